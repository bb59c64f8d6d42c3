/*
 * Tests the reel from its parts up to whole spins. The first tests place the reel by hand and call
 * the stop check, the next run the sweep coroutine from x = 0 and predict its position frame by
 * frame, and the last press the real buttons. The Windows table is the shared expectation: it ties
 * a range of reel positions to the resting place, the stored count and the picture of one prize. A
 * spin takes its price, sweeps the reel toward lower x, checks for a window once enough frames
 * have passed, stores the prize on a hit and opens the prize panel a second later.
 */
using System.Numerics;
using Tindlebrook.Engine.UI;
using Tindlebrook.Game.Content;
using Tindlebrook.Game.Menus;
using Tindlebrook.Game.Tests.Harness;

namespace Tindlebrook.Game.Tests.Menus;

/// <summary>The lucky spin through the real menu: the sweep's stepping, the six stop windows and their gaps, the machine stop
/// at every check, the prize stored at once and shown a second later, and the buttons locked while the reel turns.</summary>
public sealed class LuckySpinTests
{
    private static readonly ShopTuning Tuning = ConfigLoader.LoadShop(GameHarness.RepoPath("assets", "config", "shop.json"));
    /// <summary>
    /// Lies inside the last window (-1847 to -1551), so a reel checked at the very end of its sweep
    /// stops there and pays a freeze.
    /// </summary>
    private const float SweepEnd = -1822f;

    /// <summary>The windows of the stop check as the game is meant to have them: x strictly between the bounds stops at snap.</summary>
    private static readonly (float Low, float High, float Snap, string Key, string Icon)[] Windows =
    [
        (-243, -53, -160, "slowDown", "pu_slow"),
        (-559, -328, -455, "DoubleFishes", "pu_doublefish"),
        (-871, -634, -761, "LongPolse", "pu_size"),
        (-1184, -961, -1065, "ExtraLive", "pu_extralife"),
        (-1485, -1233, -1372, "currentCollect", "prize_fish"),
        (-1847, -1551, -1661, "FressCounter", "pu_freeze"),
    ];

    /// <summary>
    /// The last arm stands for FressCounter, the one key of Windows not named above it; a new prize
    /// needs its own arm or it would be expected to pay the freeze amount.
    /// </summary>
    private static int Amount(string key) => key switch
    {
        "slowDown" => Tuning.Prizes.SlowDowns,
        "DoubleFishes" => Tuning.Prizes.DoubleFishess,
        "LongPolse" => Tuning.Prizes.longPolses,
        "ExtraLive" => Tuning.Prizes.ExtraLives,
        "currentCollect" => Tuning.Prizes.FishCounter,
        _ => Tuning.Prizes.fressCounters,
    };

    /// <summary>
    /// Gives -1 for a gap. Both bounds are outside the window, so -242 is in window 0 while -243 is
    /// in none, and as the windows do not overlap at most one can match.
    /// </summary>
    private static int WindowOf(float x) => Array.FindIndex(Windows, w => x > w.Low && x < w.High);

    private static GameHarness AtSpin(int fish = 1000, int seed = 11)
    {
        var h = ShopSteps.AtLevelSelect(new() { ["Coins"] = fish, ["currentCollect"] = fish, ["startedCoins"] = fish }, seed: seed);
        h.Tap("luckyOpen");
        Assert.True(h.IsShown("LuckySpinPanel"));
        return h;
    }

    public static TheoryData<float, int> Stops => new()
    {
        // the reel's x at a check, the window it lies in (-1 a gap)
        { -54f, 0 }, { -160f, 0 }, { -242f, 0 }, { -400f, 1 }, { -700f, 2 }, { -1000f, 3 }, { -1372f, 4 }, { -1484f, 4 }, { -1822f, 5 }, { -1846f, 5 },
        { -53f, -1 }, { -10f, -1 }, { 0f, -1 }, { -243f, -1 }, { -300f, -1 }, { -328f, -1 }, { -600f, -1 }, { -900f, -1 }, { -1200f, -1 }, { -1520f, -1 },
    };

    [Theory]
    [MemberData(nameof(Stops))]
    public void A_stop_check_inside_a_window_pays_its_prize_at_once_and_a_gap_lets_the_reel_move_on(float x, int window)
    {
        var h = AtSpin(fish: 100);
        var shop = h.PowerUps();
        var reel = shop.contentScroll!;
        // No sweep is running here, so the check alone decides where the reel ends up.
        reel.AnchoredPosition = new Vector2(x, 0f);
        var before = h.Snapshot();

        shop.checkStopPos(reel.Object);

        Assert.Equal(1, h.PlayCount("spin_stop"));
        if (window < 0)
        {
            // A miss only makes its sound: the reel stays where it was, so that a running sweep
            // can go on from there, and the store is untouched.
            Assert.Equal(new Vector2(x, 0f), reel.AnchoredPosition);
            Assert.Equal(before, h.Snapshot());
            Assert.Empty(h.Unlocks());
            // Longer than the second a won prize takes to appear, so a panel opened by mistake
            // would be seen.
            h.RunFor(1.2f);
            Assert.False(h.IsShown("luckywinPanal"));
            return;
        }
        var w = Windows[window];
        int amount = Amount(w.Key);
        Assert.Equal(new Vector2(w.Snap, 0f), reel.AnchoredPosition);
        // The check itself charges nothing. In the fish window the count becomes 100 plus the
        // prize; in the others the prize count starts at 0 and the fish stay at 100.
        Assert.Equal((w.Key == "currentCollect" ? 100 : 0) + amount, h.Stored(w.Key));
        if (w.Key != "currentCollect") Assert.Equal(100, h.Stored("currentCollect"));
        Assert.Equal("+" + amount, shop.luckyPanalText!.Text);
        Assert.Equal(h.Rt.Rendering.Sprites.Get(w.Icon), shop.luckyImage!.Sprite);
        Assert.Equal([amount.ToString()], h.Unlocks());
        // The prize is shown a second later.
        h.RunFor(0.9f);
        Assert.False(h.IsShown("luckywinPanal"));
        h.RunFor(0.2f);
        Assert.True(h.IsShown("luckywinPanal"));
        Assert.Equal(1, h.PlayCount("reward_win"));
    }

    [Fact]
    public void Each_windows_snap_puts_its_prize_picture_under_the_marker()
    {
        var h = AtSpin();
        var shop = h.PowerUps();
        var reel = shop.contentScroll!;
        float marker = UiRect.Of(h.Shown("Marker")).ScreenRect.Center.X;
        // In the order of Windows, since both are read with the same index; the card names differ
        // from the stored keys, as with Freeze and FressCounter.
        var prizes = new[] { "SlowDown", "DoubleFish", "SizeIncrease", "ExtraLife", "Fish", "Freeze" };
        for (int i = 0; i < Windows.Length; i++)
        {
            reel.AnchoredPosition = new Vector2(Windows[i].Snap, 0f);
            var card = reel.Object.FindDescendant("Prize" + prizes[i])!;
            // The marker stands still while the reel moves, so this ties each snap value to the
            // layout: moving a card without changing its snap fails here by more than half a unit.
            Assert.Equal(marker, UiRect.Of(card).ScreenRect.Center.X, 0.5f);
            Assert.Equal(h.Rt.Rendering.Sprites.Get(Windows[i].Icon), card.FindDescendant("Icon")!.GetComponent<UiImage>()!.Sprite);
            Assert.Equal("+" + Amount(Windows[i].Key), card.FindDescendant("Amount")!.GetComponent<UiText>()!.Text);
        }
    }

    [Fact]
    public void The_sweep_steps_by_seconds_over_elapsed_frames_and_checks_only_after_about_two_seconds_at_sixty_frames()
    {
        var h = AtSpin();
        var shop = h.PowerUps();
        var reel = shop.contentScroll!;
        reel.AnchoredPosition = Vector2.Zero;
        // Not a duration in effect: it is divided by the elapsed count to give the step, so a
        // larger value makes the reel move faster.
        const float seconds = 12000f;
        shop.CorotineRef2 = shop.StartCoroutine(shop.MoveOverSpeed(reel.Object, new Vector2(SweepEnd, 0f), seconds));

        // The first step is taken at once, with nothing elapsed: all the way to the end.
        Assert.Equal(SweepEnd, reel.AnchoredPosition.X);
        float x = SweepEnd;
        int firstCheck = -1;
        for (int frame = 1; frame <= 400; frame++)
        {
            // Counted before the frame, so that a rise afterwards pins the first check to this
            // very frame.
            int checks = h.PlayCount("spin_stop");
            h.Step();
            if (firstCheck < 0 && h.PlayCount("spin_stop") > checks) firstCheck = frame;
            // Leaves before the comparison below, because a stop has already snapped the reel off
            // its predicted path.
            if (!shop.IsSpinning) break;
            // Each frame counts one (plus its frame time): back to the start once the end was reached, then at most
            // seconds / elapsed toward it.
            float elapsed = frame * (GameHarness.Dt + 1f);
            // Until elapsed passes about 6.6 (12000 / 1822) one step covers the whole sweep, so in
            // the first frames the reel restarts at 0 and lands on the end again. Later steps
            // shrink, to about 118 at frame 100.
            float from = x == SweepEnd ? 0f : x;
            // Positions are negative, so Max is what keeps the last step from running past the
            // end.
            Assert.Equal(MathF.Max(SweepEnd, from - seconds / elapsed), reel.AnchoredPosition.X, 0.05f);
            x = reel.AnchoredPosition.X;
        }
        // 116 to 120 frames are 1.93 to 2 seconds at sixty frames a second.
        Assert.InRange(firstCheck, 116, 120);
        Assert.False(shop.IsSpinning);
        // A stopped reel rests on a snap position, and each of those lies inside its own window,
        // so -1 here would mean it stopped in a gap.
        Assert.Contains(WindowOf(reel.AnchoredPosition.X), new[] { 0, 1, 2, 3, 4, 5 });
    }

    [Fact]
    public void At_thirty_frames_a_second_the_checks_wait_twice_as_long_the_sweep_counts_frames_not_seconds()
    {
        var h = AtSpin();
        var shop = h.PowerUps();
        shop.contentScroll!.AnchoredPosition = Vector2.Zero;
        shop.CorotineRef2 = shop.StartCoroutine(shop.MoveOverSpeed(shop.contentScroll.Object, new Vector2(SweepEnd, 0f), 12000f));
        // The time limit in the loop ends the wait if no check ever comes, and the range below
        // then fails.
        float start = h.Rt.Clock.Time;
        while (h.PlayCount("spin_stop") == 0 && h.Rt.Clock.Time - start < 10f) h.Rt.Frame(1f / 30f);
        // 3.7 to 4.1 s are 111 to 123 frames of a thirtieth, about the same number of frames as at
        // sixty a second, which is why the wait doubles.
        Assert.InRange(h.Rt.Clock.Time - start, 3.7f, 4.1f);
    }

    [Fact]
    public void A_reel_in_a_gap_at_its_first_check_moves_on_and_stops_in_the_next_window_with_the_stop_sound_at_each_check()
    {
        // A spin may well hit a window at its first check, which shows nothing about gaps, so the
        // test spins up to 40 times until one misses first. The balance is large because each try
        // costs the price.
        var h = AtSpin(fish: 100000);
        var shop = h.PowerUps();
        for (int spin = 0; spin < 40; spin++)
        {
            var reel = shop.contentScroll!;
            h.Tap("spinLuckyBtn");
            Assert.True(shop.IsSpinning);
            var checkedAt = new List<float>();
            for (int frame = 0; frame < 600 && shop.IsSpinning; frame++)
            {
                int before = h.PlayCount("spin_stop");
                h.Step();
                int made = h.PlayCount("spin_stop") - before;
                Assert.InRange(made, 0, 1);
                // On a hit the reel has already snapped by the time it can be read, so NaN marks
                // that the checked position is unknown. It is the last entry of the spin, which
                // the comparison below leaves out.
                if (made == 1) checkedAt.Add(shop.IsSpinning ? reel.AnchoredPosition.X : float.NaN);
            }
            Assert.False(shop.IsSpinning, "the reel never stopped");
            // Every check but the last one missed; once they start they come on every frame.
            Assert.All(checkedAt.Take(checkedAt.Count - 1), at => Assert.Equal(-1, WindowOf(at)));
            // Two or more checks mean that the first one missed.
            if (checkedAt.Count >= 2)
            {
                float gap = checkedAt[0];
                // The reel travels toward lower x, so the next window is the one with the highest
                // upper bound at or below the gap: from -300 that is the window ending at -328,
                // which snaps to -455.
                var next = Windows.Where(w => w.High <= gap).MaxBy(w => w.High);
                Assert.Equal(new Vector2(next.Snap, 0f), reel.AnchoredPosition);
                Assert.False(h.Rt.Audio.Sources.Any(s => s.IsPlaying && s.Clip?.Name == "gacha_loop"), "the spin loop still plays");
                return;
            }
            // Lets the prize panel open and closes it, since the spin button stays locked until
            // then.
            h.RunFor(1.2f);
            h.Tap("ok");
        }
        Assert.Fail("no spin in 40 had its first check in a gap");
    }

    [Fact]
    public void A_spin_spends_its_price_locks_the_ways_out_and_shows_the_prize_a_second_after_it_is_stored()
    {
        var h = AtSpin(fish: 200);
        var shop = h.PowerUps();
        var counts = () => Windows.Select(w => h.Stored(w.Key)).ToArray();
        var start = counts();

        h.Tap("spinLuckyBtn");

        // The price leaves only the power-up shop's copy of the balance; Coins keeps 200 during
        // the spin.
        Assert.Equal(200 - Tuning.priceToSpin, h.Stored("currentCollect"));
        Assert.Equal(200, h.Stored("Coins"));
        Assert.Equal(1, h.PlayCount("gacha_paw"));
        foreach (var name in new[] { "spinLuckyBtn", "backBtn", "luckyClose" }) Assert.False(h.Usable(name), name + " takes presses while the reel turns");
        h.RunFor(0.25f);
        Assert.Equal(1, h.PlayCount("gacha_loop"));

        Assert.True(h.RunUntil(() => !shop.IsSpinning, 10f));
        var won = counts();
        // Exactly one count may differ from its start once the price is allowed for. If the prize
        // is fish, currentCollect is that one; otherwise it sits at 200 less the price and another
        // count has grown.
        Assert.Equal(1, Enumerable.Range(0, Windows.Length).Count(i => won[i] != start[i] - (Windows[i].Key == "currentCollect" ? Tuning.priceToSpin : 0)));
        Assert.False(h.IsShown("luckywinPanal"));
        // The prize is already stored, but the buttons stay locked through the second before it is
        // shown.
        Assert.False(h.Usable("spinLuckyBtn"));

        h.RunFor(1.05f);
        Assert.True(h.IsShown("luckywinPanal"));
        foreach (var name in new[] { "spinLuckyBtn", "backBtn", "luckyClose" }) Assert.True(h.Usable(name), name);
        Assert.Equal(new[] { true, false, false }, shop.okbnt.Select(o => o!.ActiveSelf));
        // A double press on OK closes the prize and goes no further: the spin button under it is not pressed.
        int fish = h.Stored("currentCollect");
        h.Tap("ok");
        // The button is open again at this point, so its lock cannot be what keeps the second
        // press from starting a spin.
        Assert.True(h.Usable("spinLuckyBtn"));
        h.Click(h.Centre("spinLuckyBtn") with { Y = h.Centre("spinLuckyBtn").Y + 40f });
        Assert.False(h.IsShown("luckywinPanal"));
        Assert.Equal(1, h.PlayCount("gacha_ok"));
        Assert.False(shop.IsSpinning);
        // An unchanged balance shows that no second price was taken.
        Assert.Equal(fish, h.Stored("currentCollect"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Back_during_a_spin_stops_the_reel_keeps_the_fish_spent_and_leaves_the_panel_usable(bool backKey)
    {
        var h = AtSpin(fish: 200);
        var shop = h.PowerUps();
        h.Tap("spinLuckyBtn");
        h.RunFor(0.5f);
        Assert.True(shop.IsSpinning);

        // The back button on screen takes no presses while the reel turns, so the other case calls
        // its handler directly.
        if (backKey) MainMenuTests.PressEscape(h);
        else shop.backBtnFun();

        Assert.False(shop.IsSpinning);
        Assert.False(h.IsShown("LuckySpinPanel"));
        // Escape is used up by closing the panel and must not also ask the game to quit.
        Assert.False(h.Rt.Scenes.QuitRequested);
        Assert.Equal(200 - Tuning.priceToSpin, h.Stored("currentCollect"));
        Assert.Equal(new Vector2(PowerUpsShopReel.RestX, 0f), shop.contentScroll!.AnchoredPosition);
        // Three more seconds would let a sweep left running move the reel off its resting place.
        h.RunFor(3f);
        Assert.Equal(new Vector2(PowerUpsShopReel.RestX, 0f), shop.contentScroll.AnchoredPosition);

        h.Tap("luckyOpen");
        // No prize panel came to unlock the buttons, so going back must have done it, or the
        // reopened panel would be stuck.
        foreach (var name in new[] { "spinLuckyBtn", "backBtn", "luckyClose" }) Assert.True(h.Usable(name), name);
        h.Tap("luckyClose");
        Assert.False(h.IsShown("LuckySpinPanel"));
    }
}
