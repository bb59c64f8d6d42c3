/*
 * Compares the stored cat, map, level progress and sound setting with what the menu can show, and
 * logs each misfit. Check runs before the views are built and stores nothing. Its warnings only
 * describe how other code treats a bad value, so a change there needs the same change here.
 */
using System.Globalization;
using Tindlebrook.Engine;
using Tindlebrook.Game.Content;
using Tindlebrook.Game.Core;
using Tindlebrook.Game.Menus;

namespace Tindlebrook.Game.Scenes.MenuScene;

/// <summary>The stored values the menu reads, checked once as the scene is built. A value out of its range is never rewritten:
/// the menu shows the nearest sensible state and says so in one log line per value.</summary>
internal static class MenuStoredValues
{
    public static void Check(Runtime rt, MenuContent content)
    {
        var prefs = rt.Prefs;
        var log = rt.Log;
        // A missing key is no misfit, so only a stored name is checked; the match is exact,
        // including case.
        if (prefs.Has(PrefKeys.Char))
        {
            string chosen = prefs.Get(PrefKeys.Char);
            bool known = false;
            foreach (var c in content.Characters) known |= c.Name == chosen;
            if (!known) log.Warn($"stored \"Char\" \"{chosen}\" names no cat; the shop shows its own choice and keeps the stored name");
        }
        if (prefs.Has(PrefKeys.MapBtn))
        {
            int map = prefs.Get(PrefKeys.MapBtn);
            if (map < 1 || map > LevelSelectView.MapCount)
                log.Warn($"stored \"mapBtn\" {N(map)} is not a map (1 to 5); the next level picked stores its own");
        }
        for (int i = 0; i < PrefKeys.LevelCount; i++)
        {
            // A stored 7 is logged as showing 3, and -2 as showing 0.
            int stars = prefs.Get(PrefKeys.LevelStar(i));
            if (stars < 0 || stars > GamePlayopen.MaxStars)
                log.Warn($"stored \"{PrefKeys.LevelStar(i).Name}\" {N(stars)} is not a star count (0 to 3); showing {N(Math.Clamp(stars, 0, GamePlayopen.MaxStars))}");
            int done = prefs.Get(PrefKeys.LevelComplete(i));
            if (done != 0 && done != 1)
                log.Warn($"stored \"{PrefKeys.LevelComplete(i).Name}\" {N(done)} is neither 0 nor 1; the level counts as not completed");
        }
        // SoundSwitch.Read gives the setting to go by, so a raw value that differs from it is out
        // of range.
        int sound = prefs.Get(PrefKeys.IsSoundOnOff);
        if (sound != SoundSwitch.Read(rt))
            log.Warn($"stored \"IsSoundOnOff\" {N(sound)} is not 0, 1 or 2; the sound is {(SoundSwitch.Read(rt) == SoundSwitch.Off ? "off" : "on")}");
    }

    private static string N(int n) => n.ToString(CultureInfo.InvariantCulture);
}
