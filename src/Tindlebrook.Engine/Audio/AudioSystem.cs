using System.Collections;
using Tindlebrook.Engine.Maths;

namespace Tindlebrook.Engine.Audio;

public enum AudioCommandKind { Play, Stop, Pause, UnPause, OneShot, Seek }

/// <summary>One request for the host's sound output, queued in the order game code made it.</summary>
public readonly struct AudioCommand
{
    internal AudioCommand(AudioCommandKind kind, AudioSource source, AudioClip? clip, float volumeScale, float time, int frame)
    {
        Kind = kind; Source = source; SourceId = source.id; Clip = clip; VolumeScale = volumeScale; Time = time; Frame = frame;
    }

    public AudioCommandKind Kind { get; }
    /// <summary>The source (it may be destroyed by the time the host reads a Stop).</summary>
    public AudioSource Source { get; }
    public int SourceId { get; }
    /// <summary>The clip to play (Play, OneShot) or the one playing (others).</summary>
    public AudioClip? Clip { get; }
    /// <summary>One-shots: multiplies the source's volume; 1 otherwise.</summary>
    public float VolumeScale { get; }
    /// <summary>Seek: the new position in seconds.</summary>
    public float Time { get; }
    /// <summary>The frame the request was made in.</summary>
    public int Frame { get; }
}

/// <summary>The audio model: live sources, the global volume and the command queue the host turns into sound. Runs its step after the tweens.</summary>
public sealed class AudioSystem
{
    /// <summary>How many plays <see cref="History"/> keeps.</summary>
    public const int HistoryCapacity = 256;

    private readonly Runtime runtime;
    private readonly List<AudioSource> sources = new();
    private readonly List<AudioCommand> commands = new();
    private readonly Dictionary<string, int> playCounts = new(StringComparer.Ordinal);
    private readonly PlayHistory history = new(HistoryCapacity);
    private float masterVolume = 1f;
    private int nextId = 1;

    internal AudioSystem(Runtime runtime, AudioCatalogue clips)
    {
        this.runtime = runtime;
        Clips = clips;
    }

    public AudioCatalogue Clips { get; }

    /// <summary>Global linear gain 0..1 (clamped) applied on top of every source. Default 1.</summary>
    public float MasterVolume { get => masterVolume; set => masterVolume = float.IsNaN(value) || value < 0 ? 0 : value > 1 ? 1 : value; }

    /// <summary>Set by the host when there is no sound device: the model still runs, nothing is heard.</summary>
    public bool Silent { get; set; }

    /// <summary>Every live source (awoken and not destroyed), enabled or not; the host reads volume, pitch, mute and pause from them each frame.</summary>
    public IReadOnlyList<AudioSource> Sources => sources;

    /// <summary>Plays (Play and PlayOneShot) so far, oldest first, the last 256 kept: clip name and game time in seconds.</summary>
    public IReadOnlyList<(string clip, float time)> History => history;

    /// <summary>How many times a clip was played (Play or PlayOneShot) since the runtime started.</summary>
    public int PlayCount(string clipName) => playCounts.TryGetValue(clipName, out int n) ? n : 0;

    /// <summary>Forgets the play counts and history (tests).</summary>
    public void ClearHistory()
    {
        playCounts.Clear();
        history.Clear();
    }

    /// <summary>Moves the queued commands into <paramref name="into"/> (appended, oldest first) and empties the queue. Requests the host
    /// has not drained within a frame are dropped, so a headless run never piles them up.</summary>
    public void DrainCommands(List<AudioCommand> into)
    {
        for (int i = 0; i < commands.Count; i++) into.Add(commands[i]);
        commands.Clear();
    }

    /// <summary>Commands waiting for the host.</summary>
    public int PendingCommandCount => commands.Count;

    /// <summary>Host: the sound of <paramref name="source"/> really ended (it knows better than the headless clock).</summary>
    public void ReportFinished(AudioSource source)
    {
        if (source.Loop) return;
        source.playing = false;
        source.paused = false;
        source.time = 0f;
    }

    /// <summary>Host: the real playback position of <paramref name="source"/> in seconds.</summary>
    public void ReportPosition(AudioSource source, float seconds)
    {
        if (source.playing && float.IsFinite(seconds) && seconds >= 0) source.time = seconds;
    }

    internal void AddSource(AudioSource s)
    {
        if (s.id == 0) s.id = nextId++;
        if (!sources.Contains(s)) sources.Add(s);
    }

    internal void RemoveSource(AudioSource s) => sources.Remove(s);

    internal void Enqueue(AudioCommandKind kind, AudioSource source, AudioClip? clip, float volumeScale)
    {
        if (source.id == 0) source.id = nextId++;
        commands.Add(new AudioCommand(kind, source, clip, volumeScale, source.time, runtime.Clock.FrameCount));
    }

    internal void Record(AudioClip clip)
    {
        playCounts[clip.Name] = PlayCount(clip.Name) + 1;
        history.Add((clip.Name, runtime.Clock.Time));
    }

    /// <summary>The audio step: pending play-on-enable starts, then the playback clocks advance by real time × pitch.</summary>
    internal void Advance()
    {
        var clock = runtime.Clock;
        int frame = clock.FrameCount;
        DropStale(frame);
        float dt = clock.UnscaledDeltaTime;
        for (int i = 0; i < sources.Count; i++)
        {
            var s = sources[i];
            if (s.playPending && s.IsActiveAndEnabled) s.Play();
            if (!s.playing || s.paused || s.startFrame == frame) continue;
            var clip = s.Clip;
            if (clip == null) { s.playing = false; continue; }
            s.time += dt * s.Pitch;
            float len = clip.Length;
            if (s.time < len) continue;
            if (s.Loop) s.time = len > 0 ? Mathf.Repeat(s.time, len) : 0f;
            else { s.playing = false; s.time = 0f; }
        }
    }

    private void DropStale(int frame)
    {
        // Requests from the previous frame's end (destructions, scene loads) are still fresh for this frame's drain.
        int w = 0;
        for (int r = 0; r < commands.Count; r++)
            if (commands[r].Frame >= frame - 1) commands[w++] = commands[r];
        if (w < commands.Count) commands.RemoveRange(w, commands.Count - w);
    }

    private sealed class PlayHistory : IReadOnlyList<(string clip, float time)>
    {
        private readonly (string clip, float time)[] ring;
        private int start, count;

        public PlayHistory(int capacity) => ring = new (string, float)[capacity];

        public int Count => count;

        public (string clip, float time) this[int index]
        {
            get
            {
                if ((uint)index >= (uint)count) throw new ArgumentOutOfRangeException(nameof(index));
                return ring[(start + index) % ring.Length];
            }
        }

        public void Add((string clip, float time) item)
        {
            if (count < ring.Length) ring[(start + count++) % ring.Length] = item;
            else { ring[start] = item; start = (start + 1) % ring.Length; }
        }

        public void Clear() { start = 0; count = 0; Array.Clear(ring); }

        public IEnumerator<(string clip, float time)> GetEnumerator()
        {
            for (int i = 0; i < count; i++) yield return this[i];
        }

        IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
    }
}
