using Tindlebrook.Engine.Rendering;
using Tindlebrook.Engine.Storage;
using Tindlebrook.Engine.UI;
using Tindlebrook.Game.Core;

namespace Tindlebrook.Game.Menus;

/// <summary>What the power-up shop sells, gives and shows: the five power-ups and the fish balance.</summary>
public enum ShopStock { ExtraLife, DoubleFish, Freeze, SlowDown, SizeIncrease, Fish }

/// <summary>
/// The stored counts and the fish balance the power-up shop reads, adds to and shows. A negative stored value counts as 0,
/// as the game scene counts it, and an addition stops at the largest stored int instead of wrapping round; the texts show
/// the counted value as a plain integer and are rebuilt only when it changes.
/// </summary>
internal sealed class PowerUpsShopStock
{
    /// <summary>The items of the buy buttons 1 to 5, in order.</summary>
    public static IReadOnlyList<ShopStock> Purchases { get; } =
        Array.AsReadOnly([ShopStock.ExtraLife, ShopStock.DoubleFish, ShopStock.Freeze, ShopStock.SlowDown, ShopStock.SizeIncrease]);
    /// <summary>What each day of the reward week (index 0 to 6) pays.</summary>
    public static IReadOnlyList<ShopStock> DailyPays { get; } =
        Array.AsReadOnly([ShopStock.DoubleFish, ShopStock.Freeze, ShopStock.ExtraLife, ShopStock.SlowDown, ShopStock.SizeIncrease, ShopStock.Fish, ShopStock.Fish]);

    private const int Kinds = 6;
    private readonly PowerUpsShop shop;
    private readonly NumberText[] shown = new NumberText[Kinds];
    private NumberText coinsShown;

    public PowerUpsShopStock(PowerUpsShop shop) => this.shop = shop;

    private Preferences Prefs => shop.Runtime.Prefs;

    public static IntKey Key(ShopStock s) => s switch
    {
        ShopStock.ExtraLife => PrefKeys.ExtraLive,
        ShopStock.DoubleFish => PrefKeys.DoubleFishes,
        ShopStock.Freeze => PrefKeys.FressCounter,
        ShopStock.SlowDown => PrefKeys.SlowDown,
        ShopStock.SizeIncrease => PrefKeys.LongPolse,
        _ => PrefKeys.CurrentCollect,
    };

    /// <summary>The reel's prizes as stock.</summary>
    public static ShopStock Of(ReelPrize p) => p switch
    {
        ReelPrize.SlowDown => ShopStock.SlowDown,
        ReelPrize.DoubleFish => ShopStock.DoubleFish,
        ReelPrize.SizeIncrease => ShopStock.SizeIncrease,
        ReelPrize.ExtraLife => ShopStock.ExtraLife,
        ReelPrize.Fish => ShopStock.Fish,
        _ => ShopStock.Freeze,
    };

    public UiText? Text(ShopStock s) => s switch
    {
        ShopStock.ExtraLife => shop.HealthText,
        ShopStock.DoubleFish => shop.fishestext,
        ShopStock.Freeze => shop.freezText,
        ShopStock.SlowDown => shop.slowDowntext,
        ShopStock.SizeIncrease => shop.longerText,
        _ => shop.collectFishText,
    };

    public Sprite? Icon(ShopStock s) => s switch
    {
        ShopStock.ExtraLife => shop.luckyheart,
        ShopStock.DoubleFish => shop.lucky2xfishes,
        ShopStock.Freeze => shop.luckyfreez,
        ShopStock.SlowDown => shop.luckyslowdown,
        ShopStock.SizeIncrease => shop.luckylongpoles,
        _ => shop.Fishsp,
    };

    /// <summary>The stored value as the shop counts it (never below 0).</summary>
    public int Read(ShopStock s) => Math.Max(0, Prefs.Get(Key(s)));

    /// <summary>Adds <paramref name="amount"/> to the counted value, stores and shows it; returns the new value.</summary>
    public int Add(ShopStock s, int amount)
    {
        int n = (int)Math.Clamp((long)Read(s) + amount, 0L, int.MaxValue);
        Prefs.Set(Key(s), n);
        Show(s);
        return n;
    }

    /// <summary>Takes <paramref name="price"/> fish when the balance is greater than it (an equal balance is not enough).</summary>
    public bool Spend(int price)
    {
        int balance = Read(ShopStock.Fish);
        if (balance <= price) return false;
        Prefs.Set(PrefKeys.CurrentCollect, balance - price);
        Show(ShopStock.Fish);
        return true;
    }

    public void Show(ShopStock s)
    {
        int n = Read(s);
        shown[(int)s].Show(Text(s), n);
        if (s == ShopStock.Fish) coinsShown.Show(shop.CoinsValuetxt, n);
    }

    public void ShowAll()
    {
        for (int i = 0; i < Kinds; i++) Show((ShopStock)i);
    }
}
