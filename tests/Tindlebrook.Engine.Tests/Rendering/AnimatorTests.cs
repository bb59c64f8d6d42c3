/*
 * Checks the Animator: frame timing, transitions by trigger or bool, timed follow-on states, and
 * what hiding and copying do to its state. Cat loads a scene with one animated object, lets the
 * test add states, and records each entered state in a list. Tests then advance frames with
 * rt.Run, mostly at 1/60 s, and compare the shown sprite, the current state and the entry list.
 * The first state added is the one an animator starts in, so the order of AddState calls matters.
 */
using Tindlebrook.Engine.Objects;
using Tindlebrook.Engine.Rendering;

namespace Tindlebrook.Engine.Tests.Rendering;

/// <summary>Stands in for a UI image: a settable Sprite without the sprite-target interface.</summary>
internal sealed class PictureOnly : Behaviour
{
    /// <summary>
    /// The Animator has to find this property from the component itself, as the class declares
    /// nothing else that would mark it as a target.
    /// </summary>
    public Sprite? Sprite { get; set; }
}

public class AnimatorTests
{
    private const float Dt = 1f / 60f;
    /// <summary>
    /// Named so that tests can tell which frame is shown by comparing Sprite.Name.
    /// </summary>
    private static readonly Sprite A = SceneFixture.Square("a"), B = SceneFixture.Square("b"), C = SceneFixture.Square("c");

    private static (Runtime rt, Animator anim, SpriteRenderer sr, List<string> entered) Cat(Action<Animator> setup)
    {
        Animator? anim = null;
        SpriteRenderer? sr = null;
        var entered = new List<string>();
        var rt = SceneFixture.Load(r =>
        {
            var o = r.CreateObject("cat");
            // Added before the renderer, so the Animator cannot have found its sprite target at
            // the moment it was added.
            anim = o.AddComponent<Animator>();
            sr = o.AddComponent<SpriteRenderer>();
            // Subscribed before setup adds any state, so that the entry into the first state is
            // recorded too.
            anim.StateEntered += entered.Add;
            setup(anim);
        });
        return (rt, anim!, sr!, entered);
    }

    [Theory]
    [InlineData(true, 0, "a")]
    [InlineData(true, 5, "a")]
    [InlineData(true, 6, "b")]
    [InlineData(true, 12, "c")]
    [InlineData(true, 18, "a")]
    [InlineData(true, 23, "a")]
    [InlineData(true, 24, "b")]
    [InlineData(false, 12, "c")]
    [InlineData(false, 60, "c")]
    public void FramesChangeAtTheAnimationsRate(bool loop, int frames, string shown)
    {
        var (rt, anim, sr, _) = Cat(a => a.AddState("Stand", new FrameAnimation(10f, loop, A, B, C)));
        // At 10 frames a second a sprite lasts 6 updates: b from 6, c from 12, and a again from 18
        // when looping. Without looping the last sprite stays.
        rt.Run(frames, Dt);
        Assert.Equal(shown, sr.Sprite!.Name);
        Assert.Equal("Stand", anim.CurrentState);
    }

    [Fact]
    public void SpeedScalesTimeAndZeroFreezesButTriggersStillSwitch()
    {
        var (rt, anim, sr, _) = Cat(a =>
        {
            a.AddState("Stand", new FrameAnimation(10f, true, A, B, C));
            a.AddState("Jump", new FrameAnimation(10f, true, C, B));
            a.AddTransition("Stand", "Jump", "jump");
        });
        anim.Speed = 2f;
        // Three updates are 0.05 s, doubled by Speed to 0.1 s of state time, exactly when b is
        // due.
        rt.Run(3, Dt);
        Assert.Equal("b", sr.Sprite!.Name);

        anim.Speed = 0f;
        rt.Run(120, Dt);
        Assert.Equal("b", sr.Sprite!.Name);
        Assert.Equal(0.1f, anim.StateTime, 4);

        // Transitions are still evaluated at zero speed, but the new state's time stands still, so
        // Jump stays on its first sprite, c.
        anim.SetTrigger("jump");
        rt.Run(60, Dt);
        Assert.Equal("Jump", anim.CurrentState);
        Assert.Equal("c", sr.Sprite!.Name);
    }

    [Fact]
    public void TriggersAreUsedOnceAndWaitForTheirState()
    {
        var (rt, anim, _, entered) = Cat(a =>
        {
            a.AddState("Idle");
            a.AddState("Aim");
            a.AddState("Fly");
            a.AddTransition("Idle", "Aim", "aim");
            a.AddTransition("Aim", "Fly", "release");
            // May fire from any state, which is how Fly gets back to Idle below although no
            // transition starts at Fly.
            a.AddTransition(Animator.AnyState, "Idle", "land");
        });
        rt.Run(1);
        anim.SetTrigger("release");           // not for Idle: it waits
        rt.Run(2);
        Assert.Equal("Idle", anim.CurrentState);
        Assert.True(anim.IsTriggerSet("release"));

        anim.SetTrigger("aim");
        // Only one transition is taken per update: release is already waiting, yet the animator
        // stops at Aim for this one.
        rt.Run(1);
        Assert.Equal("Aim", anim.CurrentState);
        rt.Run(1);                              // the waiting trigger fires now
        Assert.Equal("Fly", anim.CurrentState);
        Assert.False(anim.IsTriggerSet("release"));

        anim.SetTrigger("land");
        anim.SetTrigger("aim");
        // Taken back before any update, aim cannot fire. Left set, it would carry the animator
        // from Idle on to Aim within the three updates below.
        anim.ResetTrigger("aim");
        rt.Run(3);
        Assert.Equal("Idle", anim.CurrentState);
        Assert.Equal(new[] { "Idle", "Aim", "Fly", "Idle" }, entered);
    }

    [Fact]
    public void BoolTransitionsHoldWhileTheValueHolds()
    {
        var (rt, anim, _, entered) = Cat(a =>
        {
            a.AddState("Closed");
            a.AddState("Open");
            a.AddBoolTransition("Closed", "Open", "open", true);
            // Its condition is true from the start, since open has not been set and reads as
            // false.
            a.AddBoolTransition(Animator.AnyState, "Closed", "open", false);
        });
        rt.Run(3);
        Assert.Equal("Closed", anim.CurrentState);
        Assert.Equal(new[] { "Closed" }, entered); // an any-state bool never re-enters the state it is in

        anim.SetBool("open", true);
        // Extra updates after the switch show that a condition that stays true does not enter Open
        // again.
        rt.Run(3);
        Assert.Equal("Open", anim.CurrentState);
        Assert.True(anim.GetBool("open"));

        anim.SetBool("open", false);
        rt.Run(1);
        Assert.Equal("Closed", anim.CurrentState);
        Assert.Equal(new[] { "Closed", "Open", "Closed" }, entered);
    }

    [Fact]
    public void AStateWithANextStateMovesOnAfterItsFramesPlayOnce()
    {
        var (rt, anim, sr, entered) = Cat(a =>
        {
            a.AddState("Idle", new FrameAnimation(10f, true, A));
            a.AddState("Pop", new FrameAnimation(10f, false, B, C), next: "Idle");
            // There are no frames to give a duration, so length decides: 0.5 s is 30 updates.
            a.AddState("Wait", null, length: 0.5f, next: "Idle");
        });
        rt.Run(1, Dt);
        anim.Play("Pop");
        // Checked without an update in between: Play enters the state and shows its first sprite
        // at once.
        Assert.Equal("b", sr.Sprite!.Name);
        // Two sprites at 10 a second need 12 updates, so after 11 the second is still showing.
        rt.Run(11, Dt);
        Assert.Equal("Pop", anim.CurrentState);
        Assert.Equal("c", sr.Sprite.Name);
        rt.Run(1, Dt);                          // 0.2 s: both frames shown once
        Assert.Equal("Idle", anim.CurrentState);
        Assert.Equal("a", sr.Sprite.Name);

        anim.Play("Wait");
        rt.Run(29, Dt);
        Assert.Equal("Wait", anim.CurrentState);
        rt.Run(1, Dt);
        Assert.Equal("Idle", anim.CurrentState);
        Assert.Equal(new[] { "Idle", "Pop", "Idle", "Wait", "Idle" }, entered);
    }

    [Fact]
    public void FramesGoToAnyComponentWithASettableSprite()
    {
        PictureOnly? image = null;
        var rt = SceneFixture.Load(r =>
        {
            var o = r.CreateObject("star");
            var anim = o.AddComponent<Animator>();
            image = o.AddComponent<PictureOnly>();
            anim.AddState("Spin", new FrameAnimation(20f, true, A, B));
        });
        // At 20 a second a sprite lasts 3 updates, so after 4 the second one is showing.
        rt.Run(4, Dt);
        Assert.Equal("b", image!.Sprite!.Name);
    }

    [Fact]
    public void ShowingAgainRestartsAtTheDefaultStateUnlessToldToKeepIt()
    {
        var (rt, anim, _, entered) = Cat(a =>
        {
            a.AddState("Hidden");
            a.AddState("Shown");
            a.AddTransition("Hidden", "Shown", "show");
        });
        anim.SetTrigger("show");
        rt.Run(1);
        Assert.Equal("Shown", anim.CurrentState);

        anim.Object.SetActive(false);
        anim.Object.SetActive(true);
        // No update has run since the object was shown, so the restart happens during activation
        // itself.
        Assert.Equal("Hidden", anim.CurrentState);

        anim.KeepStateOnDisable = true;
        anim.SetTrigger("show");
        // Moves to Shown first, so that keeping the state can be told apart from restarting at
        // Hidden.
        rt.Run(1);
        anim.Object.SetActive(false);
        anim.Object.SetActive(true);
        Assert.Equal("Shown", anim.CurrentState);

        // Asked for while hidden, a state is where it starts when shown.
        anim.Object.SetActive(false);
        anim.Play("Hidden");
        // While the object is hidden, Play only notes the request; CurrentState changes when the
        // object is shown.
        Assert.Equal("Shown", anim.CurrentState);
        anim.Object.SetActive(true);
        Assert.Equal("Hidden", anim.CurrentState);
        // The third entry is the restart and the last is the postponed Play. Coming back with the
        // state kept adds no entry.
        Assert.Equal(new[] { "Hidden", "Shown", "Hidden", "Shown", "Hidden" }, entered);
    }

    [Fact]
    public void CopiesOfATemplateAnimateIndependently()
    {
        SceneObject? template = null;
        var rt = SceneFixture.Load(r =>
        {
            template = r.CreateTemplate("cat");
            var a = template.AddComponent<Animator>();
            template.AddComponent<SpriteRenderer>();
            a.AddState("Idle", new FrameAnimation(10f, true, A));
            a.AddState("Run", new FrameAnimation(10f, true, B));
            // Set up on the template only; the copies below rely on states and transitions being
            // carried over.
            a.AddBoolTransition("Idle", "Run", "running", true);
        });
        var one = rt.Instantiate(template!);
        var two = rt.Instantiate(template!);
        // Only one copy gets the value. If bools were shared between copies, the second would run
        // as well.
        one.GetComponent<Animator>()!.SetBool("running", true);
        rt.Run(2);

        Assert.Equal("Run", one.GetComponent<Animator>()!.CurrentState);
        Assert.Equal("Idle", two.GetComponent<Animator>()!.CurrentState);
        Assert.Equal("b", one.GetComponent<SpriteRenderer>()!.Sprite!.Name);
        Assert.Equal("a", two.GetComponent<SpriteRenderer>()!.Sprite!.Name);
    }

    [Theory]
    [InlineData("Nope", "Idle")]
    [InlineData("Idle", "Nope")]
    public void TransitionsToOrFromUnknownStatesAreRefused(string from, string to)
    {
        // Only Idle exists, so each row has one unknown end, and the refusal comes from
        // AddTransition itself rather than from a later update.
        var (_, anim, _, _) = Cat(a => a.AddState("Idle"));
        Assert.Throws<ArgumentException>(() => anim.AddTransition(from, to, "go"));
    }
}
