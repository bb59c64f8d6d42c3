namespace Tindlebrook.Game.Content;

/// <summary>One item of the power-up shop as the tuning offers it.</summary>
public sealed record ShopItemOffer(string Item, int Amount, int Price);

/// <summary>The six prizes of the lucky spin's reel.</summary>
public sealed record ReelPrizes(int SlowDowns, int DoubleFishess, int longPolses, int ExtraLives, int fressCounters, int FishCounter);

/// <summary>The power-up shop's tuning: the first-launch fish grant, the five items, the lucky spin and the seven daily rewards.</summary>
public sealed record ShopTuning(bool isAllocateCoins, int InitialCoinsAllocate, IReadOnlyList<ShopItemOffer> Items, int priceToSpin,
    ReelPrizes Prizes, IReadOnlyList<int> DailyRewards);

public static partial class ConfigLoader
{
    public const string ShopFile = "shop.json";
    public const int MaxAmount = 1000;

    /// <summary>The shop's items, in the order its buy buttons count them (1 to 5).</summary>
    public static IReadOnlyList<string> ShopItems { get; } = Array.AsReadOnly(["extraLife", "doubleFish", "freeze", "slowDown", "sizeIncrease"]);
    public const int DailyRewardDays = 7;

    public static ShopTuning LoadShop(string path)
    {
        var r = Open(path);
        var list = r.Array("shopItemsAndPrice");
        if (list.Count != ShopItems.Count)
            throw r.Fail("shopItemsAndPrice", $"must list {ShopItems.Count} items ({string.Join(", ", ShopItems)}), found {list.Count}");
        var items = new ShopItemOffer[list.Count];
        for (int i = 0; i < list.Count; i++)
        {
            var it = list[i];
            string name = it.Str("item");
            if (name != ShopItems[i]) throw it.Fail("item", $"must be \"{ShopItems[i]}\" (the items are listed in buy-button order), found \"{name}\"");
            items[i] = new ShopItemOffer(name, it.Int("AmountOfItemToAllocateAferShop", 1, MaxAmount), it.Int("Price", 1, MaxPrice));
        }

        var spin = r.Obj("luckySpin");
        var prizes = new ReelPrizes(spin.Int("SlowDowns", 1, MaxAmount), spin.Int("DoubleFishess", 1, MaxAmount), spin.Int("longPolses", 1, MaxAmount),
            spin.Int("ExtraLives", 1, MaxAmount), spin.Int("fressCounters", 1, MaxAmount), spin.Int("FishCounter", 1, MaxPrice));

        var daily = r.Ints("dailyRewards", 1, MaxPrice);
        if (daily.Length != DailyRewardDays) throw r.Fail("dailyRewards", $"must list {DailyRewardDays} amounts (day 1 to day 7), found {daily.Length}");

        var grant = r.Obj("firstLaunch");
        return new ShopTuning(grant.Bool("isAllocateCoins"), grant.Int("InitialCoinsAllocate", 0, MaxPrice), items,
            spin.Int("priceToSpin", 1, MaxPrice), prizes, daily);
    }
}
