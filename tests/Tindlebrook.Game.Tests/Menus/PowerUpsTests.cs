/*
 * Exercises the in-game power-ups (freeze, slow-down, size increase, extra life, double fish) by
 * calling their button handlers on a running play scene. Build stores the counts as preferences,
 * makes one moving and one static platform, wires a PowerUps component to its texts, bars and
 * button, then steps once so the component has started. Tests then alternate presses with
 * simulated seconds and compare platform speed and scale, bar fill, button tint and the stored
 * counts. A moving platform's speed tells the state: 15 is normal, 7.5 slowed and 0 frozen.
 */
using System.Numerics;
using Tindlebrook.Engine.Objects;
using Tindlebrook.Engine.Services;
using Tindlebrook.Engine.UI;
using Tindlebrook.Game.Core;
using Tindlebrook.Game.Menus;
using Tindlebrook.Game.Players;
using Tindlebrook.Game.Tests.Player;

namespace Tindlebrook.Game.Tests.Menus;

public class PowerUpsTests
{
    /// <summary>
    /// Holds the objects a test inspects. The fields start as null and are valid only once Build
    /// has returned.
    /// </summary>
    private sealed class Scene
    {
        public PlayFixture F = null!;
        public PowerUps P = null!;
        public Platform Shuttle = null!;
        public Platform Post = null!;
        public SceneObject Button = null!;
        public UiImage FreezeBar = null!, SlowBar = null!, SizeBar = null!;
        public UiText FreezeText = null!, SlowText = null!, SizeText = null!, LifeText = null!, FishText = null!;

        /// <summary>
        /// Reads the saved preference rather than the component's own counter, so a test can tell a
        /// spent count from one that only looks spent on screen.
        /// </summary>
        public int Stored(string key) => F.Rt.Prefs.GetInt(key);
        public void Run(float seconds) => F.RunFor(seconds);
    }

    /// <summary>
    /// Counts default to 0, so a test names only the power-ups it needs. The single duration goes
    /// to freeze, slow-down and size increase alike, which lets a test with overlapping effects
    /// work out their ends from the press times.
    /// </summary>
    private static Scene Build(int freeze = 0, int slow = 0, int size = 0, int life = 0, int fish = 0, float duration = 2f)
    {
        var s = new Scene();
        s.F = PlayFixture.Build(new PlayFixture.Options
        {
            Build = (r, fx) =>
            {
                // Counts are stored before the PowerUps component is added, because it takes its
                // starting values from these keys.
                r.Prefs.SetInt("FressCounter", freeze);
                r.Prefs.SetInt("slowDown", slow);
                r.Prefs.SetInt("LongPolse", size);
                r.Prefs.SetInt("ExtraLive", life);
                r.Prefs.SetInt("DoubleFishes", fish);
                // Use r inside this callback: s.F is assigned only after PlayFixture.Build
                // returns.
                s.Shuttle = PlayFixture.AddPlatform(r, "Horizontal", new Vector2(3f, 0f), configure: p =>
                {
                    p.moveType = MoveType.PointsBased;
                    p.pointA = new Vector2(-1f, 0f);
                    p.pointB = new Vector2(1f, 0f);
                });
                // A static platform keeps speed 15 during a slow-down but still grows with the
                // size increase, so it serves as the control for speed and as a fixed subject for
                // scale.
                s.Post = PlayFixture.AddPlatform(r, "Static", new Vector2(0f, 0f));
                var o = r.CreateObject("PowerUps");
                s.P = o.AddComponent<PowerUps>();
                s.P.StopBackToMovingTimeElapse = duration;
                s.P.slowBackToMovingTimeElapse = duration;
                s.P.BackToOrigionalSizeTimeElapse = duration;
                UiText Text(string n) => r.CreateObject(n).AddComponent<UiText>();
                // Bars start full, so a later 0 or partial fill must come from a running effect.
                UiImage Bar(string n) { var i = r.CreateObject(n).AddComponent<UiImage>(); i.FillAmount = 1f; return i; }
                s.P.powerUpCounterFreezText = s.FreezeText = Text("freezeText");
                s.P.powerUpCounterSLowDownText = s.SlowText = Text("slowText");
                s.P.powerUpCounterIncreaseSizeText = s.SizeText = Text("sizeText");
                s.P.powerUpCounterLifeText = s.LifeText = Text("lifeText");
                s.P.powerUpCounterDoubeFishText = s.FishText = Text("fishText");
                s.P.fillBarFrez = s.FreezeBar = Bar("freezeBar");
                s.P.fillBarSlowDown = s.SlowBar = Bar("slowBar");
                s.P.fillBarExtension = s.SizeBar = Bar("sizeBar");
                s.Button = r.CreateObject("button");
                // Press feedback shows up as the red channel of this image, 0.95 while tinted and
                // 1 otherwise, which is how tests detect whether a press was accepted.
                s.Button.AddComponent<UiImage>();
                s.P.ButtonOnOff.Add(s.Button.AddComponent<UiButton>());
            },
        });
        // One frame lets the component start and fill its texts; tests read them straight after
        // Build.
        s.F.Step();
        return s;
    }

    [Fact]
    public void StartShowsTheStoredCountsAndHandsTheLivesToTheController()
    {
        var s = Build(freeze: 3, slow: 2, size: 1, life: 4, fish: 5);
        Assert.Equal("3", s.FreezeText.Text);
        Assert.Equal("2", s.SlowText.Text);
        Assert.Equal("1", s.SizeText.Text);
        Assert.Equal("4", s.LifeText.Text);
        Assert.Equal("5", s.FishText.Text);
        Assert.Equal(4, s.F.Gm!.PlayerLife);

        // The double-fish text follows the preference during play: changing the stored 5 to 2
        // shows up after a single frame, with no call to PowerUps.
        s.F.Rt.Prefs.SetInt("DoubleFishes", 2);
        s.F.Step();
        Assert.Equal("2", s.FishText.Text);
    }

    [Fact]
    public void NegativeStoredCountsCountAsNoneAndStayStoredAsTheyAre()
    {
        var s = Build(freeze: -1, slow: -3, size: -2, life: -2, fish: -5);
        s.F.Step();
        foreach (var text in new[] { s.FreezeText, s.SlowText, s.SizeText, s.LifeText, s.FishText }) Assert.Equal("0", text.Text);
        Assert.Equal(0, s.F.Gm!.PlayerLife);

        // Each handler is pressed with a negative stored count, and must neither start an effect
        // nor write the preference.
        s.P.StopMoving(s.Button);
        s.P.SlowDowinSpeed(s.Button);
        s.P.IncreaseSize(s.Button);
        s.P.PlayerLife(s.Button);
        // No life to spend: the death is not absorbed.
        s.F.Gm.KillPlayer();
        s.Run(0.5f);

        Assert.Equal(15f, s.Shuttle.moveSpeed);
        Assert.False(s.P.IsStopTobackSPeed || s.P.IsSlowToBackSpeed || s.F.Gm.IsSizeIncreae);
        Assert.True(s.F.Gm.gameOver);
        Assert.Equal(0, s.F.Gm.PlayerLife);
        Assert.Equal("0", s.LifeText.Text);
        // The clamp to 0 applies to what is shown and used, not to storage: -3 reads as "0" on
        // screen yet stays -3 in the preferences, even after the presses and the death.
        Assert.Equal(new[] { -1, -3, -2, -2, -5 },
            new[] { "FressCounter", "slowDown", "LongPolse", "ExtraLive", "DoubleFishes" }.Select(s.Stored));

        // Other flows write the double-fish count during play; a negative one still shows as none.
        s.F.Rt.Prefs.SetInt("DoubleFishes", 3);
        s.F.Step();
        Assert.Equal("3", s.FishText.Text);
        s.F.Rt.Prefs.SetInt("DoubleFishes", -1);
        s.F.Step();
        Assert.Equal("0", s.FishText.Text);
    }

    [Theory]
    [InlineData(2)]
    [InlineData(3)]
    public void FreezeTogglesWithinItsTimeAndSpendsOneCount(int counts)
    {
        // Starting from 2 or 3 leaves 1 or 2 after the first press, so the button stays live for
        // toggling. With a start of 1 it would go dead, which has its own test below.
        var s = Build(freeze: counts, duration: 2f);
        int left = counts - 1;
        string leftText = left.ToString(System.Globalization.CultureInfo.InvariantCulture);

        s.P.StopMoving(s.Button);
        // isTopOnOfCount is 0 with no freeze, 1 while platforms are held and 2 while the freeze is
        // toggled off but its time still runs.
        Assert.Equal(1, s.P.isTopOnOfCount);
        Assert.Equal(0f, s.Shuttle.moveSpeed);
        Assert.True(s.F.Gm!.isMovingObjectStop);
        Assert.Equal(left, s.Stored("FressCounter"));
        Assert.Equal(leftText, s.FreezeText.Text);
        s.Run(0.6f);
        Assert.Equal(0f, s.FreezeBar.FillAmount);

        // The second press, at 0.6 s, releases the platforms without ending the freeze period; the
        // third, at 1.2 s, holds them again. Neither spends a count.
        s.P.StopMoving(s.Button);
        Assert.Equal(2, s.P.isTopOnOfCount);
        Assert.Equal(15f, s.Shuttle.moveSpeed);
        s.Run(0.6f);
        Assert.Equal(1f, s.FreezeBar.FillAmount);

        s.P.StopMoving(s.Button);
        Assert.Equal(1, s.P.isTopOnOfCount);
        Assert.Equal(0f, s.Shuttle.moveSpeed);
        Assert.Equal(left, s.Stored("FressCounter"));

        // Two seconds after the first press the freeze ends by itself and the bar refills.
        s.Run(0.5f);
        Assert.True(s.P.IsStopTobackSPeed);
        s.Run(0.5f);
        Assert.False(s.P.IsStopTobackSPeed);
        Assert.Equal(0, s.P.isTopOnOfCount);
        Assert.Equal(15f, s.Shuttle.moveSpeed);
        s.Run(0.6f);
        Assert.Equal(1f, s.FreezeBar.FillAmount);
        Assert.Equal(left, s.Stored("FressCounter"));

        // Once it is over, a new freeze needs a count.
        s.P.StopMoving(s.Button);
        Assert.Equal(left > 0 ? 1 : 0, s.P.isTopOnOfCount);
        Assert.Equal(left > 0 ? 0f : 15f, s.Shuttle.moveSpeed);
    }

    [Fact]
    public void FreezeEndingDuringASlowDownLeavesPlatformsSlowedUntilTheSlowDownEnds()
    {
        // First order: slow-down at 0 s, freeze at 0.5 s, each lasting 1 s. At 1.1 s the slow-down
        // has ended while the freeze has until 1.5 s.
        var s = Build(freeze: 1, slow: 1, duration: 1f);
        s.P.SlowDowinSpeed(s.Button);
        Assert.Equal(7.5f, s.Shuttle.moveSpeed);
        s.Run(0.5f);
        s.P.StopMoving(s.Button);
        Assert.Equal(0f, s.Shuttle.moveSpeed);

        s.Run(0.6f); // slow-down over: full speed even though the freeze still runs
        Assert.False(s.P.IsSlowToBackSpeed);
        Assert.Equal(15f, s.Shuttle.moveSpeed);

        // Second order, in a new scene: freeze from 0 to 1 s, slow-down from 0.3 to 1.3 s, so the
        // freeze is the first to end.
        var t = Build(freeze: 1, slow: 1, duration: 1f);
        t.P.StopMoving(t.Button);
        t.Run(0.3f);
        t.P.SlowDowinSpeed(t.Button);
        // Forces the speed to 0 as a marker. If the end of the freeze restored speeds during the
        // slow-down, the check at 1.1 s would no longer read 0.
        t.Shuttle.StopMovingObject();
        t.Run(0.8f); // freeze over while the slow-down runs: nothing resumes
        Assert.False(t.P.IsStopTobackSPeed);
        Assert.Equal(0f, t.Shuttle.moveSpeed);
        // At 1.5 s the slow-down is over too, and its end is what brings back full speed.
        t.Run(0.4f);
        Assert.Equal(15f, t.Shuttle.moveSpeed);
    }

    [Theory]
    [InlineData(1, 0f)]
    [InlineData(2, 1f)]
    public void SlowDownLastsItsTimeAndRefillsItsBarOnlyWhileCountsRemain(int counts, float barAfter)
    {
        var s = Build(slow: counts, duration: 1f);
        s.P.SlowDowinSpeed(s.Button);
        s.P.SlowDowinSpeed(s.Button); // latched: spends nothing
        Assert.Equal(counts - 1, s.Stored("slowDown"));
        Assert.Equal(7.5f, s.Shuttle.moveSpeed);
        Assert.Equal(15f, s.Post.moveSpeed);
        Assert.True(s.F.Gm!.slowDownSpeed);

        s.Run(0.5f);
        // Compared to one decimal only: the bar drains in frame steps, so half of the 1 s duration
        // gives roughly 0.5.
        Assert.Equal(0.5f, s.SlowBar.FillAmount, 1);
        Assert.Equal(7.5f, s.Shuttle.moveSpeed);

        s.Run(0.55f);
        Assert.Equal(15f, s.Shuttle.moveSpeed);
        Assert.False(s.F.Gm.slowDownSpeed);
        // With the last count spent the bar stays where draining left it, which may be slightly
        // above 0, hence the range. With a count left it is refilled to exactly 1.
        if (counts == 1) Assert.InRange(s.SlowBar.FillAmount, 0f, 0.05f);
        else Assert.Equal(barAfter, s.SlowBar.FillAmount);
    }

    [Fact]
    public void SizeIncreaseGrowsThenShrinksAndRearmsOnlyAfterTheShrink()
    {
        var s = Build(size: 3, duration: 1f);
        s.P.IncreaseSize(s.Button);
        s.P.IncreaseSize(s.Button); // during the effect: sound and tint only
        Assert.Equal(2, s.Stored("LongPolse"));
        Assert.True(s.F.Gm!.IsSizeIncreae);
        // By 0.4 s the growth has finished at scale 1.2, and SizeIncreaseRate holds the amount
        // added, 0.2, not the scale itself.
        s.Run(0.4f);
        Assert.Equal(1.2f, s.Post.Transform.LocalScale.X, 4);
        Assert.Equal(1.2f, s.Shuttle.Transform.LocalScale.X, 4);
        Assert.Equal(0.2f, s.F.Gm.SizeIncreaseRate, 4);

        s.Run(0.65f); // effect over: shrinking
        Assert.False(s.F.Gm.IsSizeIncreae);
        s.P.IncreaseSize(s.Button); // inside the 0.3 s after the end: nothing spent
        Assert.Equal(2, s.Stored("LongPolse"));
        // Now 1.45 s after the first press: the effect ended at 1 s and the 0.3 s lockout at about
        // 1.3 s, so scale is back to 1 and the next press may spend a count.
        s.Run(0.4f);
        Assert.Equal(1f, s.Post.Transform.LocalScale.X, 4);
        Assert.Equal(0f, s.F.Gm.SizeIncreaseRate);

        s.P.IncreaseSize(s.Button);
        Assert.Equal(1, s.Stored("LongPolse"));
    }

    [Fact]
    public void MapThreeSizeIncreaseSkipsThePlatformCarryingTheCat()
    {
        var s = Build(size: 1);
        s.F.Gm!.map3woring = true;
        // Marks the static platform as the one carrying the cat. Together with the map-three flag
        // this exempts it, so it stays at exactly 1 while the other platform reaches 1.2.
        s.Post.isCurrentParetn = true;
        s.P.IncreaseSize(s.Button);
        s.Run(0.4f);
        Assert.Equal(1f, s.Post.Transform.LocalScale.X);
        Assert.Equal(1.2f, s.Shuttle.Transform.LocalScale.X, 4);
    }

    [Theory]
    [InlineData("freeze")]
    [InlineData("slow")]
    [InlineData("size")]
    [InlineData("life")]
    public void AButtonWithNoCountDoesNothingAtAll(string which)
    {
        var s = Build();
        var haptics = (NullHaptics)s.F.Rt.Services.Haptics;
        // Taken after Build, so only pulses caused by the press itself can make the later
        // comparison fail.
        int pulses = haptics.Calls.Count;
        switch (which)
        {
            case "freeze": s.P.StopMoving(s.Button); break;
            case "slow": s.P.SlowDowinSpeed(s.Button); break;
            case "size": s.P.IncreaseSize(s.Button); break;
            case "life": s.P.PlayerLife(s.Button); break;
        }
        s.Run(0.2f);

        Assert.Equal(15f, s.Shuttle.moveSpeed);
        Assert.Equal(1f, s.Post.Transform.LocalScale.X);
        Assert.Equal(pulses, haptics.Calls.Count);
        Assert.Equal(1f, s.Button.GetComponent<UiImage>()!.Color.R);
        Assert.False(s.P.IsStopTobackSPeed || s.P.IsSlowToBackSpeed || s.F.Gm!.IsSizeIncreae);
        Assert.Equal(0, s.Stored(which switch { "freeze" => "FressCounter", "slow" => "slowDown", "size" => "LongPolse", _ => "ExtraLive" }));
    }

    // The last count went into the running freeze: the button now reads 0 and, like any button at 0, does nothing at all.
    [Fact]
    public void WithItsLastCountSpentTheFreezeButtonDoesNothingWhileTheFreezeRuns()
    {
        var s = Build(freeze: 1, duration: 2f);
        var haptics = (NullHaptics)s.F.Rt.Services.Haptics;
        s.P.StopMoving(s.Button);
        s.Run(0.6f);
        Assert.Equal("0", s.FreezeText.Text);
        int pulses = haptics.Calls.Count;
        int sounds = s.F.Rt.Audio.History.Count;

        // Three presses, because a working toggle would alternate between 1 and 2. The state must
        // read 1 and the speed 0 after each one.
        for (int i = 0; i < 3; i++)
        {
            s.P.StopMoving(s.Button);
            s.F.Step();
            Assert.Equal(1, s.P.isTopOnOfCount);
            Assert.Equal(0f, s.Shuttle.moveSpeed);
            Assert.Equal(1f, s.Button.GetComponent<UiImage>()!.Color.R);
            s.Run(0.2f);
        }
        Assert.Equal(pulses, haptics.Calls.Count);
        Assert.Equal(sounds, s.F.Rt.Audio.History.Count);
        Assert.Equal(0f, s.FreezeBar.FillAmount);

        // The freeze still ends on time.
        s.Run(1f);
        Assert.False(s.P.IsStopTobackSPeed);
        Assert.Equal(15f, s.Shuttle.moveSpeed);
    }

    [Fact]
    public void PressFeedbackTintsTheButtonForATenthOfASecond()
    {
        var s = Build(slow: 1);
        s.P.SlowDowinSpeed(s.Button);
        s.F.Step();
        Assert.Equal(0.95f, s.Button.GetComponent<UiImage>()!.Color.R);
        // Longer than the 0.1 s tint, so the colour must be back to full by now.
        s.Run(0.15f);
        Assert.Equal(1f, s.Button.GetComponent<UiImage>()!.Color.R);
    }

    [Fact]
    public void ButtonsWorkOnlyWhileTheCatIsGrounded()
    {
        var s = Build(freeze: 1);
        var button = s.P.ButtonOnOff[0];
        Assert.True(button.Enabled);
        // The flag is set directly on the cat, and the button follows on the next frame, in both
        // directions.
        s.F.Cat.grounded = false;
        s.F.Step();
        Assert.False(button.Enabled);
        s.F.Cat.grounded = true;
        s.F.Step();
        Assert.True(button.Enabled);
    }

    [Fact]
    public void ADeathSpendsAStoredLife()
    {
        var s = Build(life: 2);
        // Calls the death handler directly instead of killing the player. The controller, the
        // preference and the text must all go from 2 to 1 together.
        s.P.OnDieIsPlayerLifeUse();
        Assert.Equal(1, s.F.Gm!.PlayerLife);
        Assert.Equal(1, s.Stored("ExtraLive"));
        Assert.Equal("1", s.LifeText.Text);
    }

    [Fact]
    public void TheLifeButtonGivesFeedbackWithoutChangingTheLives()
    {
        var s = Build(life: 2);
        // The press only plays feedback; a life is spent by a death, so the count stays 2
        // everywhere.
        s.P.PlayerLife(s.Button);
        s.F.Step();
        Assert.Equal(2, s.P.powerUpCounterLife);
        Assert.Equal("2", s.LifeText.Text);
        Assert.Equal(2, s.F.Gm!.PlayerLife);
        Assert.Equal(0.95f, s.Button.GetComponent<UiImage>()!.Color.R);
    }

    [Fact]
    public void SceneSwitchEndsEveryRunningEffectAtOnce()
    {
        // Five seconds is far beyond the 0.8 s this test runs, so no effect can end by its own
        // timer and the switch must be what ended them.
        var s = Build(freeze: 2, slow: 2, size: 2, duration: 5f);
        s.P.sceneSwitchMagicOff(); // nothing running: nothing changes
        Assert.Equal(15f, s.Shuttle.moveSpeed);

        s.P.SlowDowinSpeed(s.Button);
        s.P.StopMoving(s.Button);
        s.P.IncreaseSize(s.Button);
        s.Run(0.4f);

        s.P.sceneSwitchMagicOff();
        // Flags and speed are only part of the reset: platforms that have grown also need time to
        // shrink back to scale 1.
        s.Run(0.4f);

        Assert.False(s.P.IsStopTobackSPeed || s.P.IsSlowToBackSpeed || s.F.Gm!.IsSizeIncreae);
        Assert.False(s.F.Gm.slowDownSpeed || s.F.Gm.isMovingObjectStop);
        Assert.Equal(15f, s.Shuttle.moveSpeed);
        Assert.Equal(1f, s.Post.Transform.LocalScale.X, 4);
        Assert.Equal(1f, s.FreezeBar.FillAmount);
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 2)]
    public void DoubleFishSpawnsOneSecondAfterTheStartOnlyWithACount(int counts, int worth)
    {
        var s = Build(fish: counts);
        // The holder is created after Build, so its one-second wait starts here: at 0.5 s the
        // count is still 1, and at 1.1 s it is 2 if a double-fish count was stored, otherwise
        // still 1.
        var holderObj = s.F.Rt.CreateObject("holder");
        var fishTemplate = s.F.Rt.CreateTemplate("fish");
        var holder = holderObj.AddComponent<SoublingTheFishes>();
        holder.Fish = fishTemplate;
        s.Run(0.5f);
        Assert.Equal(1, holder.FishSpownCount);
        s.Run(0.6f);
        Assert.Equal(worth, holder.FishSpownCount);
    }
}
