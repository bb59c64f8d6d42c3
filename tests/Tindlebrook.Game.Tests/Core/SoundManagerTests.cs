/*
 * Exercises the sound manager's playback, muting and duplicate handling on real audio sources in a
 * headless scene. Add builds the manager with its own source and a child source for the
 * background, and Build wraps that in a scene and runs one frame before handing the parts over.
 * The tests then call the manager and read the state of the two sources. Only the click and spin
 * clips are filled in, which the empty-clip test depends on.
 */
using Tindlebrook.Engine;
using Tindlebrook.Engine.Audio;
using Tindlebrook.Game.Services;

namespace Tindlebrook.Game.Tests.Core;

public class SoundManagerTests
{
    private static SoundManager Add(Runtime r)
    {
        var o = r.CreateObject("SoundManager");
        o.AddComponent<AudioSource>();
        var m = o.AddComponent<SoundManager>();
        m.buttonClickSound = new AudioClip("ui_click", 0.2f);
        m.SpinMachineSound = new AudioClip("spin_ratchet", 1f);
        // The background source must be the manager's first child, since the background mute acts
        // on child 0.
        var bg = r.CreateObject("bg", o);
        bg.AddComponent<AudioSource>();
        return m;
    }

    private static (Runtime rt, SoundManager m, AudioSource own) Build()
    {
        SoundManager? m = null;
        var rt = CoreFixture.Scene(r => m = Add(r));
        rt.Frame(CoreFixture.Frame);
        return (rt, m!, m!.Object.GetComponent<AudioSource>()!);
    }

    [Fact]
    public void A_second_manager_from_a_later_scene_destroys_itself()
    {
        SoundManager? first = null, second = null;
        var rt = TestRuntime.New();
        rt.Scenes.Register("Menu", 0, r => first = Add(r));
        rt.Scenes.Register("Game", 1, r => second = Add(r));
        rt.Scenes.LoadFirst("Menu");
        rt.Scenes.LoadScene("Game");
        // The frames after the second load give the duplicate time to be destroyed before the
        // checks.
        rt.Run(2);
        Assert.True(first!.IsAlive);
        Assert.False(second!.IsAlive);
        Assert.Same(first, SoundManager.Instance);
    }

    [Fact]
    public void A_muted_manager_still_sets_and_starts_the_clip()
    {
        var (_, m, own) = Build();
        m.PlayMuteSound();
        m.PlayButtonClickSound();
        // Muting silences the source but does not skip playback, so the clip is set and running
        // while Mute is true.
        Assert.True(own.Mute);
        Assert.Same(m.buttonClickSound, own.Clip);
        Assert.True(own.IsPlaying);
        m.PlayUnMuteSound();
        Assert.False(own.Mute);
        Assert.True(m.isSound);
    }

    [Fact]
    public void An_empty_clip_field_plays_nothing()
    {
        var (_, m, own) = Build();
        m.PlayButtonClickSound();
        // The lock clip was never assigned, so this call must leave the earlier click clip on the
        // source.
        m.PlayLockSound();
        Assert.Same(m.buttonClickSound, own.Clip);
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void Stopping_the_machine_stops_whatever_plays_when_the_spin_clip_is_set(bool spinClipSet, bool stillPlaying)
    {
        var (_, m, own) = Build();
        if (!spinClipSet) m.SpinMachineSound = null;
        // The click is what plays here, not the spin: with the spin clip set, stopping ends it
        // anyway, and with the clip null it plays on.
        m.PlayButtonClickSound();
        m.PlayStopMachineSound();
        Assert.Equal(stillPlaying, own.IsPlaying);
    }

    [Fact]
    public void Spin_sound_loops_and_background_mute_goes_to_the_first_child()
    {
        var (_, m, own) = Build();
        m.PlaySpinMachineSound();
        Assert.True(own.Loop);
        var bg = m.Object.GetChild(0).GetComponent<AudioSource>()!;
        m.BackgroundSoundOf();
        Assert.True(bg.Mute);
        Assert.False(own.Mute);
        m.BackgroundSoundOn();
        Assert.False(bg.Mute);
    }
}
