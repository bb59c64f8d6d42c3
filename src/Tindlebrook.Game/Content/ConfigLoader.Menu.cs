namespace Tindlebrook.Game.Content;

/// <summary>One cat of the character shop as the tuning offers it.</summary>
public sealed record CharacterOffer(string Name, int Price, bool Free, bool Selected);

/// <summary>The ad account's identifiers the direct ad controller asks for.</summary>
public sealed record AdUnits(string AppId, string Banner, string Interstitial, string RewardedVideo);

/// <summary>The menu's tuning: the shop's cats and prices, the donate gift and the ad units.</summary>
public sealed record MenuContent(IReadOnlyList<CharacterOffer> Characters, int DonateGift, AdUnits Ads);

public static partial class ConfigLoader
{
    public const string MenuFile = "menu.json";
    public const int MaxPrice = 1_000_000;

    /// <summary>Reads menu.json. Every cat must be one the game can play (<paramref name="knownCats"/>), listed once.</summary>
    public static MenuContent LoadMenu(string path, IReadOnlyList<string> knownCats)
    {
        var r = Open(path);
        var list = r.Array("characters");
        if (list.Count < 2) throw r.Fail("characters", $"must list at least 2 cats, found {list.Count}");
        var offers = new CharacterOffer[list.Count];
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            string name = c.Str("name");
            if (!knownCats.Contains(name)) throw c.Fail("name", $"'{name}' is not a cat of the game ({string.Join(", ", knownCats)})");
            if (!seen.Add(name)) throw c.Fail("name", $"'{name}' is listed twice");
            offers[i] = new CharacterOffer(name, c.Int("price", 0, MaxPrice), c.Has("free") && c.Bool("free"), c.Has("selected") && c.Bool("selected"));
        }
        var ads = r.Obj("ads");
        return new MenuContent(offers, r.Int("donateGift", 1, MaxPrice),
            new AdUnits(ads.Str("appId"), ads.Str("banner"), ads.Str("interstitial"), ads.Str("rewardedVideo")));
    }
}
