using System.Globalization;
using Tindlebrook.Engine;
using Tindlebrook.Engine.Diagnostics;
using Tindlebrook.Game.Core;
using Tindlebrook.Game.Scenes.GameScene;

namespace Tindlebrook.Game.Scenes;

/// <summary>What the game scene is built for, read from the store before any behaviour runs. Unusable values are never
/// rewritten: the level starts anyway (its own look, the first cat, a count of 0) and each one gets one log line.</summary>
internal readonly record struct StoredValues(int Map, string Character, bool CharacterKnown)
{
    private static readonly IntKey[] PowerUpCounts = [PrefKeys.FressCounter, PrefKeys.SlowDown, PrefKeys.LongPolse, PrefKeys.DoubleFishes, PrefKeys.ExtraLive];

    // The map number is reported by the map dressing itself; the other two are only visible here.
    public static StoredValues Check(Runtime rt)
    {
        var prefs = rt.Prefs;
        int map = prefs.Get(PrefKeys.MapBtn);
        string character = prefs.Get(PrefKeys.Char);
        bool known = Array.IndexOf(CatTemplates.Names, character) >= 0;
        if (!known && character.Length > 0)
            rt.Log.Warn($"stored \"Char\" {LogText.Quote(character)} names no cat; playing as {CatTemplates.Names[0]}");
        foreach (var key in PowerUpCounts)
        {
            int n = prefs.Get(key);
            if (n < 0) rt.Log.Warn($"stored power-up count \"{key.Name}\" is {n.ToString(CultureInfo.InvariantCulture)}; it counts as 0");
            else if (n >= Menus.PowerUpsShopStoredValues.Absurd)
                rt.Log.Warn($"stored power-up count \"{key.Name}\" is {n.ToString(CultureInfo.InvariantCulture)}, beyond anything play gives; it is kept and its button shows {NumberStrings.Many}");
        }
        int tutorial = prefs.Get(PrefKeys.Tutorial);
        if (tutorial < 0 || tutorial > Players.TouchSwipe.Seen)
            rt.Log.Warn($"stored \"tutorial\" is {tutorial.ToString(CultureInfo.InvariantCulture)}; the tutorial counts as "
                        + (tutorial < 0 ? "never seen" : "seen"));
        return new StoredValues(map, character, known);
    }
}
