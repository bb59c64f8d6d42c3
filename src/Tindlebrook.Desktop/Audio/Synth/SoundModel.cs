namespace Tindlebrook.Desktop.Audio.Synth;

public enum Waveform { Sine, Triangle, Square, Saw, Noise }

/// <summary>How a slide or sweep moves between its two values over its time.</summary>
public enum SlideCurve
{
    /// <summary>Straight line in Hz.</summary>
    Linear,
    /// <summary>Straight line in pitch (equal ratios per second): sounds even to the ear.</summary>
    Exponential,
    /// <summary>Fast at first, settling at the end (in pitch).</summary>
    EaseOut,
    /// <summary>Slow at first, hurrying at the end (in pitch).</summary>
    EaseIn,
}

/// <summary>Attack and decay run while the gate is held; release follows the gate. Times in seconds, sustain 0..1.</summary>
public sealed record Envelope(double Attack, double Decay, double Sustain, double Release)
{
    public static readonly Envelope Default = new(0.005, 0.15, 0.0, 0.05);
}

/// <summary>Pitch moves from the voice's frequency to <see cref="Ratio"/> times it, after <see cref="Delay"/> s, over <see cref="Time"/> s (null: the whole gate).</summary>
public sealed record PitchSlide(double Ratio, double? TargetHz, double? Time, double Delay, SlideCurve Curve);

/// <summary>Periodic pitch wobble: depth in semitones either way.</summary>
public sealed record Vibrato(double Rate, double Depth, double Delay);

/// <summary>Periodic loudness wobble: depth 0..1 is how far the level dips.</summary>
public sealed record Tremolo(double Rate, double Depth);

/// <summary>A one-pole filter cutoff, optionally swept from <see cref="From"/> to <see cref="To"/> Hz over <see cref="Time"/> s (null: the whole voice).</summary>
public sealed record FilterSweep(double From, double To, double? Time, SlideCurve Curve);

/// <summary>Feedback delay on the whole sound: time in seconds, feedback and mix 0..1.</summary>
public sealed record Echo(double Time, double Feedback, double Mix);

/// <summary>One oscillator voice with its envelope and shaping. In an effect it plays once; as a track's instrument it plays every note.</summary>
public sealed class LayerDefinition
{
    public Waveform Wave { get; init; } = Waveform.Sine;

    /// <summary>High part of a square's cycle, 0.05..0.95.</summary>
    public double Duty { get; init; } = 0.5;

    /// <summary>Fixed frequency in Hz. In an instrument a fixed frequency ignores the note's pitch; for noise it is the sample-and-hold rate (null: white noise).</summary>
    public double? Frequency { get; init; }

    /// <summary>Multiplier on the note's (or fixed) frequency; lets an instrument stack octaves and partials.</summary>
    public double Ratio { get; init; } = 1.0;

    public double Detune { get; init; }

    /// <summary>Offset in seconds from the sound's (or note's) start.</summary>
    public double Start { get; init; }

    /// <summary>Gate time in seconds; null: the note's length in a track, attack + decay in an effect.</summary>
    public double? Length { get; init; }

    public Envelope Envelope { get; init; } = Envelope.Default;
    public PitchSlide? Slide { get; init; }
    public Vibrato? Vibrato { get; init; }
    public Tremolo? Tremolo { get; init; }
    public FilterSweep? LowPass { get; init; }
    public FilterSweep? HighPass { get; init; }
    public double Gain { get; init; } = 1.0;
}

/// <summary>A note event of a track: start and length in beats, one or more pitches (a chord), velocity 0..1.</summary>
public sealed record NoteEvent(double Beat, double Beats, IReadOnlyList<double> Frequencies, double Velocity);

public sealed class TrackDefinition
{
    public string Name { get; init; } = "";
    public IReadOnlyList<LayerDefinition> Instrument { get; init; } = [];
    public IReadOnlyList<NoteEvent> Notes { get; init; } = [];
    public double Gain { get; init; } = 1.0;

    /// <summary>Share of each note's length that is held before the release, 0.05..1.</summary>
    public double Gate { get; init; } = 0.9;

    public int Repeat { get; init; } = 1;
    public int Transpose { get; init; }

    /// <summary>Length of one pass of the notes, in beats.</summary>
    public double PassBeats { get; init; }
}

public sealed class SoundDefinition
{
    public string Name { get; init; } = "";
    public bool Loop { get; init; }

    /// <summary>Length in seconds: the loop length of a loop without tracks, or a fixed length for a one-shot. Null: worked out from the content.</summary>
    public double? Duration { get; init; }

    /// <summary>Peak the rendered sound is normalised to (linear, at most <see cref="Synthesizer.PeakLimit"/>).</summary>
    public double Volume { get; init; } = 0.6;

    public uint Seed { get; init; }
    public IReadOnlyList<LayerDefinition> Layers { get; init; } = [];
    public IReadOnlyList<TrackDefinition> Tracks { get; init; } = [];

    /// <summary>Beats per minute; a beat is one unit of the time signature's lower number.</summary>
    public double Tempo { get; init; } = 120;

    public int BeatsPerBar { get; init; } = 4;
    public int BeatUnit { get; init; } = 4;

    /// <summary>Where an off-beat half lands inside its beat: 0.5 is straight, about 0.66 a triplet swing.</summary>
    public double Swing { get; init; } = 0.5;

    /// <summary>Whole bars of the sequence; null: enough bars for the longest track.</summary>
    public int? Bars { get; init; }

    public FilterSweep? LowPass { get; init; }
    public double HighPass { get; init; } = 20;
    public Echo? Echo { get; init; }

    public double SecondsPerBeat => 60.0 / Tempo;

    /// <summary>Sequence length in beats (whole bars), 0 without tracks.</summary>
    public double SequenceBeats
    {
        get
        {
            if (Tracks.Count == 0) return 0;
            if (Bars is int bars) return bars * BeatsPerBar;
            double longest = Tracks.Max(t => t.PassBeats * t.Repeat);
            return Math.Ceiling(longest / BeatsPerBar - 1e-9) * BeatsPerBar;
        }
    }

    /// <summary>The loop length in seconds (loops only).</summary>
    public double LoopSeconds => Duration ?? SequenceBeats * SecondsPerBeat;

    /// <summary>Parses and validates a definition; <paramref name="fileName"/> is used in error messages and for the default noise seed.</summary>
    public static SoundDefinition Parse(string json, string fileName) => DefinitionParser.Parse(json, fileName);
}
