/*
 * Runs tweens on a seeded runtime and checks where values stand after a known number of fixed
 * frames. Scene builds a runtime with one object and registers a second scene to switch to. Tests
 * start tweens through rt.Tweens, and rt.Run(frames, Dt) is what moves time on. A one-second tween
 * takes ten frames here, so expected values are simple fractions of the way. Some tests run a
 * frame more than the duration needs, because summed float steps may fall just short of it.
 */
using System.Numerics;
using Tindlebrook.Engine.Objects;
using Tindlebrook.Engine.Tweening;
using Tindlebrook.Engine.UI;

namespace Tindlebrook.Engine.Tests.Tweening;

public class TweenTests
{
    private const float Dt = 0.1f;

    /// <summary>
    /// The object is created inside the scene callback, so obj stays null until LoadFirst has run
    /// it; the tuple must be built after that call.
    /// </summary>
    private static (Runtime rt, SceneObject obj) Scene()
    {
        var rt = TestRuntime.New(new RuntimeOptions { Seed = 1 });
        SceneObject obj = null!;
        rt.Scenes.Register("T", 0, r => obj = r.CreateObject("thing"));
        rt.Scenes.Register("Other", 1, r => r.CreateObject("other"));
        rt.Scenes.LoadFirst("T");
        return (rt, obj);
    }

    /// <summary>
    /// At half way InSine gives 1 - cos(45 degrees) = 0.29289 and OutQuad gives 1 - 0.5 * 0.5 =
    /// 0.75. OutBack is above 1 there, so an eased value can leave the 0..1 range on its way.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.5f)]
    [InlineData(Ease.InSine, 0.29289f)]
    [InlineData(Ease.OutSine, 0.70711f)]
    [InlineData(Ease.InOutSine, 0.5f)]
    [InlineData(Ease.OutQuad, 0.75f)]
    [InlineData(Ease.OutBack, 1.08770f)]
    public void Eases_start_at_zero_end_at_one_and_bend_in_between(Ease ease, float atHalf)
    {
        Assert.Equal(0f, Easing.Evaluate(ease, 0f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1f));
        Assert.Equal(atHalf, Easing.Evaluate(ease, 0.5f), 4);
    }

    [Fact]
    public void Move_reaches_its_target_on_time_and_completes_once()
    {
        var (rt, obj) = Scene();
        int completions = 0;
        var tw = rt.Tweens.Move(obj.Transform, new Vector2(10, 0), 1f).OnComplete(() => completions++);
        rt.Run(5, Dt);
        Assert.Equal(5f, obj.Transform.Position.X, 3);
        Assert.True(tw.IsActive);
        Assert.True(rt.Tweens.IsTweening(obj.Transform));
        // Five more frames would do on paper; the sixth covers float rounding and gives a second
        // completion the chance to show.
        rt.Run(6, Dt);
        Assert.Equal(new Vector2(10, 0), obj.Transform.Position);
        Assert.Equal(1, completions);
        Assert.False(rt.Tweens.IsTweening(obj));
    }

    /// <summary>
    /// Each swing of a PingPong counts as one loop, so two loops end back at 0 and three end at 1.
    /// At 3.2 s the endless one is 0.2 into its fourth swing, a backward one, and reads 1 - 0.2 =
    /// 0.8. The 5 s rows run past the end and check that the last value stays.
    /// </summary>
    [Theory]
    [InlineData(LoopType.PingPong, 2, 0.5f, 0.5f)]
    [InlineData(LoopType.PingPong, 2, 1.3f, 0.7f)]
    [InlineData(LoopType.PingPong, 2, 5f, 0f)]
    [InlineData(LoopType.PingPong, 3, 5f, 1f)]
    [InlineData(LoopType.PingPong, -1, 3.2f, 0.8f)]
    [InlineData(LoopType.Restart, -1, 2.3f, 0.3f)]
    [InlineData(LoopType.Restart, 2, 5f, 1f)]
    public void Loops_repeat_or_swing_back_and_end_on_the_right_side(LoopType type, int loops, float seconds, float expected)
    {
        var (rt, _) = Scene();
        float value = -1;
        rt.Tweens.Value(0, 1, 1f, v => value = v).SetLoops(loops, type);
        // Rounded, not cut, because a quotient such as 1.3 / 0.1 may land just below 13 and lose a
        // frame.
        rt.Run((int)MathF.Round(seconds / Dt), Dt);
        Assert.Equal(expected, value, 3);
    }

    [Fact]
    public void Delay_holds_the_tween_and_its_start_value_is_read_when_the_delay_ends()
    {
        var (rt, obj) = Scene();
        rt.Tweens.Move(obj.Transform, new Vector2(10, 0), 1f).SetDelay(0.5f);
        rt.Run(4, Dt);
        Assert.Equal(Vector2.Zero, obj.Transform.Position);
        // Moved at 0.4 s, before the delay is over. Half way from (0, 4) to (10, 0) is (5, 2); a
        // start value read at creation would give (5, 0).
        obj.Transform.Position = new Vector2(0, 4);
        rt.Run(6, Dt); // 0.5 s in motion
        Assert.True(Vector2.Distance(new Vector2(5, 2), obj.Transform.Position) < 1e-3f, $"at {obj.Transform.Position}");
    }

    [Fact]
    public void At_time_scale_zero_a_real_time_tween_runs_and_a_game_time_tween_waits()
    {
        var (rt, _) = Scene();
        float game = 0, real = 0;
        rt.Tweens.Value(0, 1, 1f, v => game = v);
        rt.Tweens.Value(0, 1, 1f, v => real = v).SetRealTime();
        rt.Clock.TimeScale = 0;
        rt.Run(5, Dt);
        Assert.Equal((0f, 0.5f), (game, MathF.Round(real, 3)));
        rt.Clock.TimeScale = 1;
        // Only these two frames count for the game-time tween, so it reads 0.2 and not 0.7.
        rt.Run(2, Dt);
        Assert.Equal(0.2f, game, 3);
    }

    [Fact]
    public void Destroying_the_target_or_leaving_the_scene_stops_tweens_silently()
    {
        var (rt, obj) = Scene();
        var other = rt.CreateObject("other");
        var canvas = Ui.Canvas(rt, "c").Object;
        var img = Ui.Image(canvas, "img", null, Vector2.Zero, new Vector2(10, 10));
        var survivor = rt.CreateObject("survivor");
        rt.DontDestroyOnLoad(survivor);
        bool completed = false;
        var moving = rt.Tweens.Move(obj.Transform, Vector2.One, 1f).OnComplete(() => completed = true);
        var fading = rt.Tweens.Fade(img, 0f, 1f).SetLoops(-1);
        // Ten seconds outlasts the 2.3 s this test runs, so the tween cannot end by finishing.
        var kept = rt.Tweens.Scale(survivor.Transform, new Vector2(2, 2), 10f);
        var tied = rt.Tweens.Value(0, 1, 1f, _ => { }).SetTarget(other);
        rt.Run(2, Dt);

        rt.Destroy(obj);
        // Two seconds is twice the tween's length: had it lived on, its completion would have
        // fired by now.
        rt.Run(20, Dt);
        Assert.False(moving.IsActive);
        Assert.False(completed);

        rt.Scenes.LoadScene("Other");
        rt.Run(1, Dt);
        Assert.False(fading.IsActive);
        Assert.False(tied.IsActive);
        Assert.True(kept.IsActive);
        Assert.Equal(1, rt.Tweens.ActiveCount);
    }

    [Fact]
    public void Cancel_by_target_stops_only_that_targets_tweens()
    {
        var (rt, obj) = Scene();
        var other = rt.CreateObject("other");
        rt.Tweens.Move(obj.Transform, Vector2.One, 1f);
        rt.Tweens.Rotate(obj.Transform, 90, 1f);
        var keep = rt.Tweens.Move(other.Transform, Vector2.One, 1f);
        // Takes the object although the tweens were started on its transform; both name the same
        // target. No frame has run yet, so the zero pose below shows that neither tween took a
        // step.
        rt.Tweens.Cancel(obj);
        rt.Run(3, Dt);
        Assert.False(rt.Tweens.IsTweening(obj.Transform));
        Assert.Equal((Vector2.Zero, 0f), (obj.Transform.Position, obj.Transform.LocalRotation));
        Assert.True(keep.IsActive);
    }

    [Fact]
    public void Fly_to_screen_position_lands_a_ui_rect_pivot_there()
    {
        var (rt, _) = Scene();
        var canvas = Ui.Canvas(rt, "c").Object;
        var holder = Ui.Panel(canvas, "holder", new Vector2(300, 0), new Vector2(100, 100));
        // The half-scale parent makes local and screen distances differ, so the screen target has
        // to be converted for the pivot to land on it.
        holder.Transform.LocalScale = new Vector2(0.5f, 0.5f);
        var icon = Ui.Panel(holder.Object, "icon", Vector2.Zero, new Vector2(20, 20));
        rt.Tweens.MoveUiTo(icon, new Vector2(100, 1000), 0.5f).SetEase(Ease.OutQuad);
        rt.Run(6, Dt);
        Assert.True(Vector2.Distance(new Vector2(100, 1000), icon.Position) < 0.01f, $"at {icon.Position}");
    }
}
