using System.Globalization;
using Tindlebrook.Engine;
using Tindlebrook.Game.Core;

namespace Tindlebrook.Game.Menus;

/// <summary>The stored values the power-up shop counts with, checked once as the menu is built. Nothing is rewritten: a
/// negative count or balance counts as 0 (as the game scene counts a negative count), a value beyond anything play can
/// give is kept and additions to it stop at the largest stored int, and each such value gets one log line.</summary>
public static class PowerUpsShopStoredValues
{
    /// <summary>No count or balance reaches this by play (a few fish a play, a power-up a purchase).</summary>
    public const int Absurd = 1_000_000;

    public static void Check(Runtime rt)
    {
        var prefs = rt.Prefs;
        foreach (var s in PowerUpsShopStock.Purchases) Report(rt, "power-up count \"" + PowerUpsShopStock.Key(s).Name + "\"", prefs.Get(PowerUpsShopStock.Key(s)));
        Report(rt, "fish balance", FishBalance.Current(prefs));
    }

    private static void Report(Runtime rt, string what, int n)
    {
        if (n < 0) rt.Log.Warn($"stored {what} is {N(n)}; the power-up shop counts it as 0");
        else if (n >= Absurd) rt.Log.Warn($"stored {what} is {N(n)}, beyond anything play gives; it is kept, and additions stop at {N(int.MaxValue)}");
    }

    private static string N(int n) => n.ToString(CultureInfo.InvariantCulture);
}
