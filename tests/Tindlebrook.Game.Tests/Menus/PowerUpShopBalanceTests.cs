/*
 * Plays scripts of player actions on one save and keeps a Ledger of fish earned and spent beside
 * it. Do turns each step into presses through PlaySession and books its effect from the tuning
 * files. After every step that ends in the menu, the ledger must equal FishBalance.Current. At the
 * end the character shop's coins and the three stored balances must equal it too, so a script has
 * to finish in the menu.
 */
using Tindlebrook.Game.Content;
using Tindlebrook.Game.Menus;
using Tindlebrook.Game.Services.Local;
using Tindlebrook.Game.Tests.Harness;

namespace Tindlebrook.Game.Tests.Menus;

/// <summary>Whole sessions on one save with real purchases in both shops, spins, daily rewards, plays and menu visits: the
/// balance is always the fish earned minus the fish spent, and a purchase stays paid whatever follows it.</summary>
public sealed class PowerUpShopBalanceTests
{
    private const int Start = 500;
    private static readonly ShopTuning Tuning = ConfigLoader.LoadShop(GameHarness.RepoPath("assets", "config", "shop.json"));
    /// <summary>
    /// Single throws if the tuning lists no Bella or more than one, so a wrong price cannot slip in
    /// unnoticed.
    /// </summary>
    private static readonly int Bella = ConfigLoader.LoadMenu(GameHarness.RepoPath("assets", "config", ConfigLoader.MenuFile), GameSetup.CharacterNames)
        .Characters.Single(c => c.Name == "Bella").Price;

    private static Dictionary<string, object> Player() => new()
    {
        ["Coins"] = Start, ["currentCollect"] = Start, ["startedCoins"] = Start,
        ["firstToturial"] = 1, ["Durivu0p"] = 1, ["Durivu0s"] = 1, ["Char"] = "Durivu", ["isRated"] = 1,
        // The next daily reward is day 6, which pays fish.
        [DailyRewards.NextDay.Name] = 5,
    };

    /// <summary>
    /// Steps are separated by a comma and one space, and their order matters: "life spent" needs an
    /// earlier "buy 1". The first script should end with 500 + 20 minus the price of item 1.
    /// </summary>
    public static TheoryData<string> Orders => new()
    {
        "buy 1, play +20, life spent, game over, menu",
        "buy 2, buy 3, home, buy Bella, play +15, pause menu",
        "spin, spin, play +10, game over, store",
        "daily, buy Bella, visits, buy 5, close, relaunch",
        "spin then back, play +5, game over, menu",
        "buy 4, escape, relaunch",
        "buy 1, wait, crash, relaunch",
        "play +12, next, +8, game over, menu, spin, daily, home, close, relaunch",
        "buy Bella, buy 1, spin, play +30, pause retry, +5, life spent, game over, menu, buy 2, close, relaunch",
    };

    /// <summary>What the session has earned and spent, as the player would count it.</summary>
    private sealed class Ledger
    {
        /// <summary>
        /// Starts at the 500 fish already in the save, so both sides agree before the first step.
        /// </summary>
        public int Earned = Start, Spent;
        public int Balance => Earned - Spent;
    }

    [Theory]
    [MemberData(nameof(Orders))]
    public void Fish_earned_minus_fish_spent_is_the_balance(string order)
    {
        using var s = new PlaySession(Player());
        var book = new Ledger();
        foreach (var step in order.Split(", "))
        {
            Do(s, book, step);
            // Skipped inside a level, where Earn has raised only the level's own coinsCount while
            // the ledger has already booked the fish.
            if (s.InMenu) Assert.True(book.Balance == FishBalance.Current(s.Prefs), $"after \"{step}\": {FishBalance.Current(s.Prefs)}, counted {book.Balance}");
        }
        Assert.True(s.InMenu);
        var (shop, coins, collect, started) = s.MenuBalance();
        Assert.Equal(book.Balance, shop);
        Assert.Equal((book.Balance, book.Balance, book.Balance), (coins, collect, started));
    }

    private static void Do(PlaySession s, Ledger book, string step)
    {
        // Read again for every step, because a relaunch replaces the session's harness.
        var h = s.H;
        switch (step)
        {
            case "game over": s.Die(); break;
            case "life spent":
                // The extra life bought in the shop is the one the level spends: the fall is forgiven, the play goes on.
                int lives = h.Stored("ExtraLive");
                // Without a bought life the fall would end the game, and the script itself would
                // be wrong.
                Assert.True(lives > 0);
                h.JumpIntoGap();
                Assert.True(h.RunUntil(() => h.Stored("ExtraLive") == lives - 1, 4f), "no life was spent");
                Assert.False(s.Gm.gameOver);
                Assert.True(h.RunUntil(() => h.AtRest, 4f), "the cat never stood again");
                break;
            // The step's text is also the name of the game-over button to press.
            case "menu": case "store": s.OnGameOver(step); break;
            case "pause menu": s.FromPause("menu"); break;
            case "pause retry": s.FromPause("retry"); break;
            case "next": s.CompleteAndNext(); break;
            case "home": s.ToTitle(); break;
            case "visits": s.ToStore(); s.ToTitle(); s.ToLevelSelect(); s.ToStore(); break;
            case "close": s.CloseWindowAndRelaunch(); break;
            case "escape": s.EscapeQuitAndRelaunch(); break;
            case "crash": s.CrashAndRelaunch(); break;
            // Waits one second past the autosave interval, since the crash that follows does no
            // shutdown and keeps only what was saved before it.
            case "wait": h.RunFor(Tindlebrook.Engine.Runtime.PrefsAutosaveSeconds + 1f); break;
            // "close", "escape" and "crash" already launch the game again, so this step only adds
            // another balance check.
            case "relaunch": break;
            case "buy Bella":
                // Pages are counted but the price was looked up by name, so Bella has to stay one
                // page to the right of where the store opens.
                s.BuyCat(1);
                book.Spent += Bella;
                break;
            case "daily":
                s.ToLevelSelect();
                h.Tap("dailyOpen");
                // The index counts from 0 and the buttons from 1: a stored 5 presses "day6" and
                // books DailyRewards[5]. Indexes below 5 book no fish.
                int day = h.Daily().DayIndex;
                h.Tap("day" + (day + 1));
                if (day >= 5) book.Earned += Tuning.DailyRewards[day];
                h.Tap("ok");
                h.Tap("backBtn");
                break;
            case "spin":
            case "spin then back":
                s.ToLevelSelect();
                h.Tap("luckyOpen");
                h.Tap("spinLuckyBtn");
                // Booked at the press, before the outcome is known, because leaving in the middle
                // of a spin must not give the price back.
                book.Spent += Tuning.priceToSpin;
                if (step == "spin then back")
                {
                    h.RunFor(0.5f);
                    MainMenuTests.PressEscape(h);
                    break;
                }
                // Read after the press, so that the price paid does not hide a win: any rise from
                // here on is the fish prize.
                int fishBefore = h.Stored("currentCollect");
                Assert.True(h.RunUntil(() => !h.PowerUps().IsSpinning, 10f));
                if (h.Stored("currentCollect") > fishBefore) book.Earned += Tuning.Prizes.FishCounter;
                h.RunFor(1.1f);
                h.Tap("ok");
                h.Tap("backBtn");
                break;
            default:
                // "play +20" is cut at index 6 and gives 20; "+8" is cut at index 1 and gives 8.
                // The second form stays in the level already open.
                if (step.StartsWith("play +", StringComparison.Ordinal)) { s.Play(); Earn(s, book, int.Parse(step[6..])); }
                else if (step.StartsWith('+')) Earn(s, book, int.Parse(step[1..]));
                else if (step.StartsWith("buy ", StringComparison.Ordinal))
                {
                    // "buy Bella" has its own case above, so only a number reaches this parse.
                    // Item k is at index k - 1 of the tuning.
                    int k = int.Parse(step[4..]);
                    s.ToLevelSelect();
                    h.Tap("shopOpen");
                    h.Tap("buy" + k);
                    book.Spent += Tuning.Items[k - 1].Price;
                    h.Tap("ok");
                    h.Tap("backBtn");
                }
                else throw new ArgumentException("unknown step: " + step);
                break;
        }
    }

    /// <summary>
    /// Needs an open level, since the fish go to the current GameManager.
    /// </summary>
    private static void Earn(PlaySession s, Ledger book, int fish)
    {
        s.Earn(fish);
        book.Earned += fish;
    }
}
