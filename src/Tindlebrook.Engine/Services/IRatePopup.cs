namespace Tindlebrook.Engine.Services;

/// <summary>The "rate this game" prompt and the conditions for showing it.</summary>
public interface IRatePopup
{
    /// <summary>True when the display conditions are met now.</summary>
    bool ShouldShow();
    void MarkShown();
    void MarkSeen();
    void MarkUnseen();
    /// <summary>The player asked never to be asked again.</summary>
    void MarkNeverShow();
    int CustomEventCount { get; }
    void IncrementCustomEvent();
    string StoreLink { get; }
}
