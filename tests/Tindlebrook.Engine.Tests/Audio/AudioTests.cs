/*
 * Checks the audio side of the engine without a sound device: time moves only when a test runs
 * frames, and what a host would play is read back as queued commands, history entries and source
 * state. Most tests build a one-source scene through a shared helper, act on the source, run a
 * counted number of frames and then look at the source or at the runtime's audio system. The
 * catalogue tests need no scene unless a clip must also play. Each test builds its own runtime or
 * catalogue, so no state passes between them.
 */
using Tindlebrook.Engine.Audio;
using Tindlebrook.Engine.Diagnostics;

namespace Tindlebrook.Engine.Tests.Audio;

public class AudioTests
{
    private const float Dt = 1f / 64f; // exact in binary, so frame counts land on clip lengths

    /// <summary>
    /// The setup action runs inside the scene's build callback, so whatever it sets or calls comes
    /// before the first frame. The source is handed back after LoadFirst, which has to run that
    /// callback before returning or the result would be null.
    /// </summary>
    private static (Runtime rt, AudioSource src) Source(Action<AudioSource>? setup = null, Log? log = null)
    {
        AudioSource? src = null;
        var rt = TestRuntime.New(new RuntimeOptions { Seed = 1, Log = log ?? new Log() });
        rt.Scenes.Register("T", 0, r =>
        {
            src = r.CreateObject("speaker").AddComponent<AudioSource>();
            setup?.Invoke(src);
        });
        rt.Scenes.LoadFirst("T");
        return (rt, src!);
    }

    /// <summary>
    /// The rows sit on both sides of the end: 0.5 s at pitch 2 lasts 0.25 s, which is 16 frames of
    /// 1/64 s, so frame 15 still plays and frame 16 does not. The looping row runs 3.125 s, past
    /// six lengths of the clip.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 1f, false, 31, true)]
    [InlineData(0.5f, 1f, false, 32, false)]
    [InlineData(0.5f, 2f, false, 15, true)]
    [InlineData(0.5f, 2f, false, 16, false)]
    [InlineData(0.5f, 0.5f, false, 63, true)]
    [InlineData(0.5f, 0.5f, false, 64, false)]
    [InlineData(0.5f, 1f, true, 200, true)]
    public void PlaysForItsLengthOverPitchInRealTime(float length, float pitch, bool loop, int frames, bool playing)
    {
        var (rt, src) = Source(s => { s.Clip = new AudioClip("boing", length); s.Pitch = pitch; s.Loop = loop; });
        rt.Clock.TimeScale = 0f; // the pause screen does not cut sounds short
        src.Play();
        rt.Run(frames, Dt);
        Assert.Equal(playing, src.IsPlaying);
        if (loop) Assert.InRange(src.Time, 0f, length);
    }

    [Fact]
    public void PauseHoldsThePositionAndStopEndsIt()
    {
        var (rt, src) = Source(s => s.Clip = new AudioClip("tune", 2f));
        src.Play();
        rt.Run(16, Dt);
        src.Pause();
        rt.Run(100, Dt);
        Assert.False(src.IsPlaying);
        Assert.True(src.IsPaused);
        // 16 frames are 0.25 s; the 100 paused frames add nothing, and the next 16 bring the
        // position to 0.5 s.
        Assert.Equal(0.25f, src.Time, 5);

        src.UnPause();
        rt.Run(16, Dt);
        Assert.True(src.IsPlaying);
        Assert.Equal(0.5f, src.Time, 5);

        src.Stop();
        Assert.False(src.IsPlaying);
        Assert.False(src.IsPaused);
    }

    [Fact]
    public void CommandsReachTheHostInOrderAndOneShotsLeaveTheClipAlone()
    {
        var music = new AudioClip("music_map1", 30f, isMusic: true);
        var jump = new AudioClip("jump", 0.3f);
        var (rt, src) = Source(s => { s.Clip = music; s.Loop = true; });
        var got = new List<AudioCommand>();

        // No frame runs between these calls and the drain, so all five commands are still waiting,
        // in call order.
        src.Play();
        src.PlayOneShot(jump, 0.5f);
        src.Pause();
        src.UnPause();
        src.Stop();
        rt.Audio.DrainCommands(got);

        Assert.Equal(new[] { AudioCommandKind.Play, AudioCommandKind.OneShot, AudioCommandKind.Pause, AudioCommandKind.UnPause, AudioCommandKind.Stop },
            got.ConvertAll(c => c.Kind));
        Assert.Same(jump, got[1].Clip);
        Assert.Equal(0.5f, got[1].VolumeScale);
        Assert.All(got, c => Assert.Equal(src.Id, c.SourceId));
        Assert.Same(music, src.Clip);
        // Draining hands the commands over and empties the queue as well.
        Assert.Equal(0, rt.Audio.PendingCommandCount);
    }

    /// <summary>
    /// With nobody draining, 50 one-shots over 50 frames must leave at most two commands, so older
    /// ones have to be dropped as frames pass.
    /// </summary>
    [Fact]
    public void UndrainedCommandsDoNotPileUpHeadless()
    {
        var (rt, src) = Source(s => s.Clip = new AudioClip("tick", 0.1f));
        for (int i = 0; i < 50; i++)
        {
            src.PlayOneShot(src.Clip);
            rt.Run(1);
        }
        Assert.InRange(rt.Audio.PendingCommandCount, 1, 2);
    }

    [Fact]
    public void HistoryTellsWhatPlayedWhenAndKeepsTheLast256()
    {
        var score = new AudioClip("coin_collect", 0.4f);
        var (rt, src) = Source();
        rt.Run(30, Dt);
        src.PlayOneShot(score);
        rt.Run(19, Dt);
        src.Clip = score;
        src.Play();

        Assert.Equal(2, rt.Audio.PlayCount("coin_collect"));
        Assert.Equal(0, rt.Audio.PlayCount("jump"));
        var h = rt.Audio.History;
        Assert.Equal(2, h.Count);
        Assert.Equal(("coin_collect", 30 * Dt), h[0]);
        // The gap is the 19 frames between the two plays: 19 / 64 = 0.296875 s. PlayOneShot and
        // Play both enter the history.
        Assert.Equal(0.296875f, h[1].time - h[0].time, 5);

        // These bring the plays to 302, so the oldest 46 fall out: both coin_collect entries and
        // n0 to n43. The list fetched earlier must show this without being fetched again, and
        // PlayCount still knows n0 after its entry has gone.
        for (int i = 0; i < 300; i++) src.PlayOneShot(new AudioClip("n" + i, 0.1f));
        Assert.Equal(AudioSystem.HistoryCapacity, h.Count);
        Assert.Equal("n44", h[0].clip);
        Assert.Equal("n299", h[^1].clip);
        Assert.Equal(1, rt.Audio.PlayCount("n0"));
    }

    [Fact]
    public void HidingASourceStopsItAndPlayOnAwakeStartsItWhenShown()
    {
        var (rt, src) = Source(s => { s.Clip = new AudioClip("gacha_loop", 1f); s.Loop = true; s.PlayOnAwake = true; });
        rt.Run(1);
        Assert.True(src.IsPlaying);

        src.Object.SetActive(false);
        Assert.False(src.IsPlaying);
        // A hidden source stays registered; only destroying its object takes it off the list,
        // checked one frame later.
        Assert.Contains(src, rt.Audio.Sources);

        // With PlayOnAwake off, showing the object again must not bring the loop back, so hiding
        // counts as a stop and not as a pause.
        src.PlayOnAwake = false;
        src.Object.SetActive(true);
        rt.Run(1);
        Assert.False(src.IsPlaying);

        rt.Destroy(src.Object);
        rt.Run(1);
        Assert.DoesNotContain(src, rt.Audio.Sources);
    }

    /// <summary>
    /// Play called during the build is kept until the source is enabled and then counts once. Play
    /// on a disabled source is dropped, not postponed: enabling it later starts nothing and the
    /// count stays at 1.
    /// </summary>
    [Fact]
    public void PlayDuringTheSceneBuildStartsOnceEnabledButADisabledSourceStaysQuiet()
    {
        var (rt, src) = Source(s => { s.Clip = new AudioClip("music_map1", 5f); s.Play(); });
        rt.Run(1);
        Assert.True(src.IsPlaying);
        Assert.Equal(1, rt.Audio.PlayCount("music_map1"));

        src.Enabled = false;
        src.Play();
        rt.Run(1);
        src.Enabled = true;
        rt.Run(1);
        Assert.False(src.IsPlaying);
        Assert.Equal(1, rt.Audio.PlayCount("music_map1"));
    }

    [Fact]
    public void TheHostCanEndASoundEarlyAndMeasuredLengthsReachPlayingSources()
    {
        var log = new Log();
        var cat = new AudioCatalogue(log);
        cat.Register(new AudioClip("jump", AudioCatalogue.UnmeasuredLength));
        var (rt, src) = Source(s => s.Clip = cat.Get("jump"));
        src.Play();
        // The length arrives after Play, so the playing source must follow the new value: 16
        // frames are exactly 0.25 s.
        cat.SetLength("jump", 0.25f);
        rt.Run(16, Dt);
        Assert.False(src.IsPlaying);

        src.Play();
        // No frame runs here, so the report itself has to end the sound.
        rt.Audio.ReportFinished(src);
        Assert.False(src.IsPlaying);
    }

    [Fact]
    public void AMissingClipIsASilentPlaceholderLoggedOnce()
    {
        var log = new Log();
        var cat = new AudioCatalogue(log);
        var a = cat.Get("no_such_sound");
        var b = cat.Get("no_such_sound");

        // The placeholder is remembered under its name, which is why the second request logs
        // nothing more.
        Assert.Same(a, b);
        Assert.True(a.IsPlaceholder);
        Assert.Equal(0.2f, a.Length);
        Assert.Single(log.Recent, l => l.Contains("no_such_sound"));
    }

    [Fact]
    public void FromFolderListsSoundsAndMusicByFileName()
    {
        var dir = Directory.CreateTempSubdirectory("tindle-audio-").FullName;
        try
        {
            var sounds = Directory.CreateDirectory(Path.Combine(dir, "sounds")).FullName;
            var music = Directory.CreateDirectory(Path.Combine(dir, "music")).FullName;
            File.WriteAllText(Path.Combine(sounds, "jump.json"), "{}");
            File.WriteAllText(Path.Combine(sounds, "notes.txt"), "");
            File.WriteAllText(Path.Combine(music, "music_map1.json"), "{}");
            var log = new Log();

            var cat = AudioCatalogue.FromFolder(sounds, music, log);

            // The text file is passed over, and names come from the files without their extension.
            Assert.Equal(new[] { "jump", "music_map1" }, cat.Names.Order().ToArray());
            Assert.False(cat.Get("jump").IsMusic);
            Assert.True(cat.Get("music_map1").IsMusic);
            Assert.Equal(AudioCatalogue.UnmeasuredLength, cat.Get("jump").Length);
            Assert.Equal(Path.Combine(sounds, "jump.json"), cat.FileFor("jump"));
            Assert.Empty(log.Recent);

            // A missing folder costs one log line and does not stop the other folder from being
            // listed.
            var missingDir = AudioCatalogue.FromFolder(Path.Combine(dir, "nope"), music, log);
            Assert.Single(missingDir.Names);
            Assert.Single(log.Recent, l => l.Contains("nope"));
        }
        finally { Directory.Delete(dir, true); }
    }

    /// <summary>
    /// NaN has its own row because an ordinary clamp lets it through, as its comparisons with both
    /// bounds are false.
    /// </summary>
    [Theory]
    [InlineData(-0.5f, 0f)]
    [InlineData(0.3f, 0.3f)]
    [InlineData(4f, 1f)]
    [InlineData(float.NaN, 0f)]
    public void VolumesStayWithinZeroToOne(float set, float expected)
    {
        var (rt, src) = Source();
        rt.Audio.MasterVolume = set;
        src.Volume = set;
        Assert.Equal(expected, rt.Audio.MasterVolume);
        Assert.Equal(expected, src.Volume);
    }
}
