namespace Tindlebrook.Engine.Rendering;

/// <summary>A flip-book: sprites shown one after another at a fixed rate. Shared freely between animators (never changed after creation).</summary>
public sealed class FrameAnimation
{
    private readonly Sprite[] frames;

    /// <summary>Frames per second (> 0).</summary>
    public float FramesPerSecond { get; }
    /// <summary>Starts over after the last frame; otherwise holds it.</summary>
    public bool Loop { get; }
    public IReadOnlyList<Sprite> Frames => frames;
    public int FrameCount => frames.Length;
    /// <summary>Seconds for one pass through the frames.</summary>
    public float Duration => frames.Length / FramesPerSecond;

    public FrameAnimation(float framesPerSecond, bool loop, params Sprite[] frames)
    {
        ArgumentNullException.ThrowIfNull(frames);
        if (frames.Length == 0) throw new ArgumentException("an animation needs at least one frame", nameof(frames));
        if (!(framesPerSecond > 0)) throw new ArgumentOutOfRangeException(nameof(framesPerSecond), framesPerSecond, "frames per second must be positive");
        for (int i = 0; i < frames.Length; i++)
            if (frames[i] is null) throw new ArgumentException($"frame {i} is null", nameof(frames));
        FramesPerSecond = framesPerSecond;
        Loop = loop;
        this.frames = (Sprite[])frames.Clone();
    }

    /// <summary>Builds an animation from catalogue names (missing names show the placeholder and are logged by the catalogue).</summary>
    public static FrameAnimation FromCatalogue(SpriteCatalogue catalogue, float framesPerSecond, bool loop, params string[] names)
    {
        var sprites = new Sprite[names.Length];
        for (int i = 0; i < names.Length; i++) sprites[i] = catalogue.Get(names[i]);
        return new FrameAnimation(framesPerSecond, loop, sprites);
    }

    /// <summary>The frame index shown <paramref name="seconds"/> after the start.</summary>
    public int FrameIndexAt(float seconds)
    {
        if (seconds <= 0f) return 0;
        // The small bias keeps accumulated frame times (6 × 1/60 s) from landing just short of a frame boundary.
        long i = (long)MathF.Floor(seconds * FramesPerSecond + 1e-3f);
        if (Loop) return (int)(i % frames.Length);
        return i >= frames.Length ? frames.Length - 1 : (int)i;
    }

    public Sprite FrameAt(float seconds) => frames[FrameIndexAt(seconds)];
}
