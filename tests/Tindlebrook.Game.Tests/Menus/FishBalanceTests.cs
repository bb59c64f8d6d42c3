using Tindlebrook.Engine.Storage;
using Tindlebrook.Game.Menus;

namespace Tindlebrook.Game.Tests.Menus;

/// <summary>The fish balance over whole sessions on one save: the fish of every play are added once and every purchase in
/// either shop stays paid, whatever comes in between (plays, restarts, purchases, quits of every kind, menu visits).</summary>
public sealed class FishBalanceTests
{
    private const int Start = 500;
    private const int Bella = 300;

    private static Dictionary<string, object> Player() => new()
    {
        ["Coins"] = Start, ["currentCollect"] = Start, ["startedCoins"] = Start,
        ["firstToturial"] = 1, ["Durivu0p"] = 1, ["Durivu0s"] = 1, ["Char"] = "Durivu",
        // No rate panel in the way of the game-over buttons.
        ["isRated"] = 1,
    };

    public static TheoryData<string, int> Orders => new()
    {
        { "play +40, game over, menu", Start + 40 },
        { "play +40, game over, escape, relaunch", Start + 40 },
        { "play +25, game over, retry, +15, game over, menu", Start + 40 },
        { "play +10, pause retry, +20, pause menu", Start + 30 },
        { "buy Bella, play +30, game over, menu", Start - Bella + 30 },
        { "power-up -120, close, relaunch", Start - 120 },
        { "power-up -120, home, buy Bella, close, relaunch", Start - 120 - Bella },
        { "donate, buy Bella, home, escape, relaunch", Start + 100 - Bella },
        { "power-up -100, play +10, game over, menu", Start - 100 + 10 },
        { "play +12, next, +8, game over, store", Start + 20 },
        { "play +6, next doubled, +3, pause menu", Start + 15 },
        { "play +50, game over, menu, visits, play +5, game over, escape, relaunch", Start + 55 },
        { "play +30, game over, wait, crash, relaunch", Start + 30 },
        { "play +30, quit in play, relaunch", Start + 30 },
        { "buy Bella, crash, relaunch", Start - Bella },
    };

    [Theory]
    [MemberData(nameof(Orders))]
    public void The_balance_after(string order, int expected)
    {
        using var s = new PlaySession(Player());
        foreach (var step in order.Split(", "))
            Do(s, step);
        if (!s.InMenu) throw new InvalidOperationException("the order must end in the menu");

        var (shop, coins, collect, started) = s.MenuBalance();
        Assert.Equal(expected, shop);
        Assert.Equal((expected, expected, expected), (coins, collect, started));
        Assert.False(s.Prefs.HasKey(FishBalance.CarriedCoins.Name));

        // The next play starts from it, and leaving it again adds only what it brought.
        s.Play();
        s.Earn(4);
        s.Die();
        s.OnGameOver("menu");
        Assert.Equal(expected + 4, s.MenuBalance().Shop);
    }

    private static void Do(PlaySession s, string step)
    {
        switch (step)
        {
            case "menu": s.OnGameOver("menu"); break;
            case "store": s.OnGameOver("store"); break;
            case "retry": s.OnGameOver("retry"); break;
            case "game over": s.Die(); break;
            case "pause retry": s.FromPause("retry"); break;
            case "pause menu": s.FromPause("menu"); break;
            case "next": s.CompleteAndNext(); break;
            case "next doubled": s.CompleteAndNext(doubleFish: true); break;
            case "buy Bella": s.BuyCat(1); break;
            case "donate": s.Donate(); break;
            case "home": s.ToTitle(); break;
            case "escape": case "quit in play": s.EscapeQuitAndRelaunch(); break;
            case "close": s.CloseWindowAndRelaunch(); break;
            case "crash": s.CrashAndRelaunch(); break;
            case "relaunch": break;
            case "wait": s.H.RunFor(Tindlebrook.Engine.Runtime.PrefsAutosaveSeconds + 1f); break;
            case "visits":
                s.ToStore();
                s.ToTitle();
                s.ToLevelSelect();
                s.ToTitle();
                s.ToLevelSelect();
                s.ToStore();
                break;
            default:
                if (step.StartsWith("play +", StringComparison.Ordinal)) { s.Play(); s.Earn(int.Parse(step[6..])); }
                else if (step.StartsWith('+')) s.Earn(int.Parse(step[1..]));
                else if (step.StartsWith("power-up -", StringComparison.Ordinal)) s.BuyPowerUp(int.Parse(step[10..]));
                else throw new ArgumentException("unknown step: " + step);
                break;
        }
    }

    [Fact]
    public void A_level_started_on_a_fresh_store_brings_its_fish_to_the_first_menu()
    {
        using var s = new PlaySession(new() { ["isRated"] = 1 }, level: 0);
        s.Earn(7);
        s.Die();
        s.OnGameOver("menu");
        Assert.Equal(7, s.MenuBalance().Shop);
    }

    public static TheoryData<int?, int?, int?, int?, bool, int?> Starts => new()
    {
        // Coins, currentCollect, startedCoins, carried, grant made while the menu was built (1500 into both), expected
        { null, null, null, null, false, null },       // nothing stored: no balance yet
        { null, null, null, null, true, 1500 },        // the first-launch grant
        { null, 7, null, 7, true, 1507 },              // a level played before the first menu, then the grant
        { 400, 400, 400, null, false, 400 },
        { 400, 250, 400, null, false, 250 },           // a power-up bought, the window closed in the level select
        { 100, 400, 400, null, false, 100 },           // a cat bought, the window closed in the store
        { 500, 400, 400, null, false, 500 },           // a gift on the title
        { 9, 9, 400, 432, false, 432 },                // back from a play: the copies hold its count, the carried balance is it
        { 321, 0, null, null, false, 321 },            // a store from before the rule: the character shop's copy
    };

    [Theory]
    [MemberData(nameof(Starts))]
    public void The_balance_formed_at_the_menu_start(int? coins, int? collect, int? started, int? carried, bool grant, int? expected)
    {
        var prefs = new Preferences();
        if (coins is int c) prefs.SetInt("Coins", c);
        if (collect is int k) prefs.SetInt("currentCollect", k);
        if (started is int st) prefs.SetInt("startedCoins", st);
        if (carried is int l) prefs.SetInt(FishBalance.CarriedCoins.Name, l);

        var snapshot = FishBalance.Take(prefs);
        if (grant)
        {
            prefs.SetInt("OneTimeAllocateCoins", 1);
            prefs.SetInt("currentCollect", 1500);
            prefs.SetInt("Coins", 1500);
        }
        var formed = FishBalance.AtMenuStart(prefs, snapshot);

        Assert.Equal(expected, formed);
        if (expected is int b)
        {
            Assert.Equal((b, b, b), (prefs.GetInt("Coins"), prefs.GetInt("currentCollect"), prefs.GetInt("startedCoins")));
            Assert.False(prefs.HasKey(FishBalance.CarriedCoins.Name));
        }
        else Assert.False(prefs.HasKey("Coins"));
    }
}
