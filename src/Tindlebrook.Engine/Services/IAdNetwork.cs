namespace Tindlebrook.Engine.Services;

/// <summary>The ad network under the ads service, as a direct ad controller drives it: it hands out banner and interstitial
/// units and one shared rewarded-video unit.</summary>
public interface IAdNetwork
{
    /// <summary>Starts the network for the game's account; units may be asked for before or after.</summary>
    void Initialize(string appId);
    IAdUnit CreateBanner(string unitId);
    IAdUnit CreateInterstitial(string unitId);
    /// <summary>The network's one rewarded-video unit (the same object on every read).</summary>
    IAdUnit RewardedVideo { get; }
}

/// <summary>One advert slot. A load request is answered later on the game thread, never inside <see cref="Load"/>, by
/// <see cref="Loaded"/> or by <see cref="FailedToLoad"/> with the network's message.</summary>
public interface IAdUnit
{
    /// <summary>The unit identifier of the last load request ("" before one).</summary>
    string UnitId { get; }
    bool IsLoaded { get; }
    event Action? Loaded;
    event Action<string>? FailedToLoad;
    /// <summary>Rewarded videos: the video was watched to the end.</summary>
    event Action? Rewarded;
    /// <summary>A plain request for <paramref name="unitId"/>.</summary>
    void Load(string unitId);
    /// <summary>Shows a loaded advert (a banner stays up until <see cref="Destroy"/>); does nothing while none is loaded.</summary>
    void Show();
    /// <summary>Takes the unit down; it answers nothing afterwards.</summary>
    void Destroy();
}
