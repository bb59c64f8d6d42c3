using Tindlebrook.Engine.Objects;

namespace Tindlebrook.Engine.Audio;

/// <summary>Plays one clip at a time (plus fire-and-forget one-shots). Its state is the audio model the host follows; headless, the
/// playback clock runs on real time in the audio step near the end of the frame.</summary>
public sealed class AudioSource : Behaviour
{
    private float volume = 1f;
    private float pitch = 1f;

    /// <summary>The clip <see cref="Play"/> starts.</summary>
    public AudioClip? Clip { get; set; }
    /// <summary>Linear gain 0..1 (clamped), before the master volume. Default 1.</summary>
    public float Volume { get => volume; set => volume = value < 0 ? 0 : value > 1 ? 1 : float.IsNaN(value) ? 0 : value; }
    /// <summary>Playback rate (also raises the tone); kept ≥ 0.01. Default 1.</summary>
    public float Pitch { get => pitch; set => pitch = float.IsNaN(value) || value < 0.01f ? 0.01f : value; }
    /// <summary>Starts over at the end of the clip.</summary>
    public bool Loop { get; set; }
    /// <summary>Keeps playing (and the clock running) but silent.</summary>
    public bool Mute { get; set; }
    /// <summary>Plays the clip whenever the source is enabled (at that frame's audio step). Default false.</summary>
    public bool PlayOnAwake { get; set; }

    [NonSerialized] internal bool playing;
    [NonSerialized] internal bool paused;
    [NonSerialized] internal float time;
    [NonSerialized] internal int startFrame = -1;
    [NonSerialized] internal bool playPending;
    [NonSerialized] internal int id;

    /// <summary>Identifies this source in the host's command stream (unique within the runtime).</summary>
    public int Id => id;
    /// <summary>True from Play until the clip ends (never, looping), Stop or Pause.</summary>
    public bool IsPlaying => playing && !paused;
    /// <summary>True while paused in the middle of the clip.</summary>
    public bool IsPaused => playing && paused;

    /// <summary>Seconds into the clip. Setting it seeks (clamped to the clip).</summary>
    public new float Time
    {
        get => time;
        set
        {
            float len = Clip?.Length ?? 0f;
            time = value < 0 || float.IsNaN(value) ? 0 : value > len ? len : value;
            if (playing) System.Enqueue(AudioCommandKind.Seek, this, Clip, 1f);
        }
    }

    private AudioSystem System => Runtime.Audio;

    /// <summary>Starts <see cref="Clip"/> from the beginning (restarting it if playing). Does nothing without a clip or on a disabled source;
    /// on one not yet enabled (still being built) it starts at the audio step after it is enabled.</summary>
    public void Play()
    {
        playPending = false;
        if (Clip == null) return;
        if (!IsActiveAndEnabled)
        {
            if (!awoken) playPending = true;
            return;
        }
        playing = true;
        paused = false;
        time = 0f;
        startFrame = Runtime.Clock.FrameCount;
        System.Enqueue(AudioCommandKind.Play, this, Clip, 1f);
        System.Record(Clip);
    }

    /// <summary>Stops the clip (one-shots already started play out).</summary>
    public void Stop()
    {
        playPending = false;
        if (!playing) return;
        playing = false;
        paused = false;
        time = 0f;
        System.Enqueue(AudioCommandKind.Stop, this, Clip, 1f);
    }

    public void Pause()
    {
        if (!playing || paused) return;
        paused = true;
        System.Enqueue(AudioCommandKind.Pause, this, Clip, 1f);
    }

    public void UnPause()
    {
        if (!playing || !paused) return;
        paused = false;
        System.Enqueue(AudioCommandKind.UnPause, this, Clip, 1f);
    }

    /// <summary>Plays <paramref name="clip"/> once over whatever is playing, at Volume × <paramref name="volumeScale"/>; leaves Clip and IsPlaying alone.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip == null) return;
        System.Enqueue(AudioCommandKind.OneShot, this, clip, volumeScale < 0 ? 0 : volumeScale);
        System.Record(clip);
    }

    protected internal override void Awake() => System.AddSource(this);

    protected internal override void OnEnable()
    {
        if (PlayOnAwake) playPending = true;
    }

    protected internal override void OnDisable()
    {
        playPending = false;
        Stop();
    }

    protected internal override void OnDestroy() => System.RemoveSource(this);
}
