/*
 * Renders a SoundDefinition by flattening its layers and notes into voices, adding each voice into
 * one buffer, then running filters and echo over the sum and scaling the peak. CollectVoices fixes
 * every voice's pitch, timing, gain and noise seed up front, so RenderVoice needs no knowledge of
 * tracks. A loop has its overhanging tails folded back before the master chain, so that filters
 * and echo hear them too. Normalising comes last because each earlier step can change the peak.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Tindlebrook.Desktop.Audio.Synth;

/// <summary>Renders sound definitions to mono samples. Deterministic: the same definition and rate give the same samples.</summary>
public static class Synthesizer
{
    /// <summary>Highest peak a rendered sound reaches (-3 dBFS).</summary>
    public const float PeakLimit = 0.707f;

    /// <summary>
    /// Slides, wobbles and sweeps are recomputed once per block rather than per sample. Keep it a
    /// power of two, because the master chain finds block starts with a bit mask.
    /// </summary>
    private const int ControlBlock = 32;
    private const int SineTableSize = 4096;
    /// <summary>
    /// The table's 4096 entries take 12 bits of the 32-bit phase, leaving 20 for the fraction; size
    /// and shift must change together.
    /// </summary>
    private const int SineShift = 20;
    private const uint SineFracMask = (1u << SineShift) - 1;
    private const float SineFracScale = 1f / (1 << SineShift);
    /// <summary>
    /// Even an attack of 0 rises over a millisecond, so a voice does not begin with a jump.
    /// </summary>
    private const double MinAttack = 0.001;
    /// <summary>
    /// Used in both Voice.End and RenderVoice, which must agree or the buffer would cut releases
    /// short.
    /// </summary>
    private const double MinRelease = 0.005;
    private const double EndFade = 0.004;
    /// <summary>
    /// Limits how long a one-shot without a set duration waits for its echo to die away.
    /// </summary>
    private const double MaxTail = 4.0;

    private static readonly float[] SineTable = BuildSineTable();

    /// <summary>
    /// One layer playing one pitch. Times are in seconds, and Hz is the pitch before the layer's
    /// ratio and detune.
    /// </summary>
    private readonly record struct Voice(LayerDefinition Layer, double Hz, double Start, double Gate, double Gain, uint Seed)
    {
        public double End => Start + Gate + Math.Max(Layer.Envelope.Release, MinRelease);
    }

    /// <summary>
    /// Mono samples in [-1, 1], normalised so the peak equals the definition's volume (never above <see cref="PeakLimit"/>).
    /// A loop comes out exactly one period long: the sample after the last one is the first.
    /// </summary>
    public static float[] Render(SoundDefinition def, int sampleRate = 44100)
    {
        var samples = Render(def, sampleRate, out int length);
        // Only a loop with tails past its end has spare samples to cut off; otherwise the rendered
        // buffer is returned without a copy.
        return samples.Length == length ? samples : samples[..length];
    }

    /// <summary>Like <see cref="Render(SoundDefinition, int)"/>, the sound being the first <paramref name="length"/> samples of
    /// the buffer returned: a loop is folded onto its own start in the buffer it was rendered into, instead of into a second
    /// one as long as the music.</summary>
    internal static float[] Render(SoundDefinition def, int sampleRate, out int length)
    {
        ArgumentNullException.ThrowIfNull(def);
        ArgumentOutOfRangeException.ThrowIfLessThan(sampleRate, 8000);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(sampleRate, 192000);

        var voices = CollectVoices(def);
        double contentEnd = voices.Count == 0 ? 0 : voices.Max(v => v.End);
        double effectTail = EchoTail(def.Echo);

        int dryLength;
        if (def.Loop)
        {
            // Four beats at 120 per minute last 2 seconds, or 88200 samples at 44100 Hz.
            length = Math.Max(1, (int)Math.Round(def.LoopSeconds * sampleRate));
            // Room past the loop end catches the tails that are folded back below; the extra
            // sample allows for rounding.
            dryLength = Math.Max(length, (int)Math.Ceiling(contentEnd * sampleRate) + 1);
        }
        else
        {
            // Content ending at 0.5 s with a 6 s echo tail gives 0.5 + 4 + 0.01 = 4.51 s. An
            // explicit duration wins and may cut voices off.
            double seconds = def.Duration ?? Math.Min(contentEnd + effectTail, contentEnd + MaxTail) + 0.01;
            length = Math.Max(1, (int)Math.Ceiling(seconds * sampleRate));
            dryLength = length;
        }

        var dry = new float[dryLength];
        foreach (var v in voices)
            RenderVoice(dry, v, sampleRate);

        if (def.Loop)
        {
            // Tails that run past the loop end belong at its start: that is what the listener hears on the second pass.
            for (int offset = length; offset < dryLength; offset += length)
            {
                // With a loop of 100 samples and 250 rendered, the passes add samples 100 to 199
                // and then 200 to 249 onto the start.
                var part = dry.AsSpan(offset, Math.Min(length, dryLength - offset));
                var into = dry.AsSpan(0, part.Length);
                for (int i = 0; i < part.Length; i++) into[i] += part[i];
            }
            // The extra 0.05 s gives the filters time to settle even when there is no echo.
            int warmUp = (int)Math.Ceiling((Math.Min(effectTail, 8.0) + 0.05) * sampleRate);
            ApplyMasterChain(def, dry, length, sampleRate, warmUp);
        }
        else
        {
            ApplyMasterChain(def, dry, length, sampleRate, 0);
            int fade = Math.Min(length, (int)(EndFade * sampleRate));
            // The last sample becomes exactly zero, so a sound cut off by its duration does not
            // end in a click.
            for (int i = 0; i < fade; i++) dry[length - 1 - i] *= (float)i / fade;
        }

        // Volume is capped again because a definition built in code has not been through the
        // parser's range check.
        Normalise(dry.AsSpan(0, length), (float)Math.Min(def.Volume, PeakLimit));
        return dry;
    }

    /// <summary>
    /// The running index gives each voice its own noise seed, so reordering layers or tracks
    /// changes how their noise sounds.
    /// </summary>
    private static List<Voice> CollectVoices(SoundDefinition def)
    {
        var voices = new List<Voice>();
        uint index = 0;
        foreach (var layer in def.Layers)
        {
            // With the default envelope this is 0.005 + 0.15 = 0.155 s.
            double gate = layer.Length ?? Math.Max(layer.Envelope.Attack, MinAttack) + layer.Envelope.Decay;
            voices.Add(new Voice(layer, layer.Frequency ?? 0, layer.Start, gate, layer.Gain, Mix(def.Seed, index++)));
        }

        double spb = def.SecondsPerBeat;
        foreach (var track in def.Tracks)
        {
            double transpose = Math.Pow(2, track.Transpose / 12.0);
            for (int r = 0; r < track.Repeat; r++)
            {
                double offset = r * track.PassBeats;
                foreach (var note in track.Notes)
                {
                    // Start and end are both warped, so lengths follow the swing. At 0.66, the
                    // second half of a beat lasts 0.34 beats instead of 0.5.
                    double start = Swing(offset + note.Beat, def.Swing) * spb;
                    double end = Swing(offset + note.Beat + note.Beats, def.Swing) * spb;
                    double gate = Math.Max(0.005, (end - start) * track.Gate);
                    // A three-note chord on a two-layer instrument makes six voices. A layer's
                    // fixed frequency replaces the note's and is not transposed.
                    foreach (double hz in note.Frequencies)
                        foreach (var layer in track.Instrument)
                            voices.Add(new Voice(layer, layer.Frequency ?? hz * transpose, start + layer.Start, layer.Length ?? gate,
                                layer.Gain * track.Gain * note.Velocity, Mix(def.Seed, index++)));
                }
            }
        }
        return voices;
    }

    // Off-beat halves move to the swing point; the rest of the beat stretches or squeezes to fit.
    private static double Swing(double beat, double swing)
    {
        if (swing == 0.5) return beat;
        // A beat that summed to just under a whole number counts as that number, instead of as the
        // very end of the beat before.
        double whole = Math.Floor(beat + 1e-9);
        // The nudge above can leave a tiny negative remainder, which is clamped.
        double frac = Math.Max(0, beat - whole);
        // Two straight pieces meet at the swing point: with 0.66, a position of 0.25 moves to 0.33
        // and 0.75 to 0.83.
        double warped = frac <= 0.5 ? frac / 0.5 * swing : swing + (frac - 0.5) / 0.5 * (1 - swing);
        return whole + warped;
    }

    /// <summary>
    /// Adds one voice to what the buffer already holds. The start must not be negative, as it is
    /// used directly as a buffer position; the parser's ranges ensure that.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void RenderVoice(float[] buffer, in Voice v, int sampleRate)
    {
        var layer = v.Layer;
        var env = layer.Envelope;
        double sr = sampleRate;
        int start = (int)Math.Round(v.Start * sr);
        if (start >= buffer.Length || v.Gain <= 0) return;

        // Each stage lasts at least one sample, since the envelope functions divide by the attack,
        // decay and release counts.
        int attackN = Math.Max(1, (int)Math.Round(Math.Max(env.Attack, MinAttack) * sr));
        int decayN = Math.Max(1, (int)Math.Round(env.Decay * sr));
        int gateN = Math.Max(1, (int)Math.Round(v.Gate * sr));
        int releaseN = Math.Max(1, (int)Math.Round(Math.Max(env.Release, MinRelease) * sr));
        double sustain = env.Sustain;
        int voiceN = gateN + releaseN;
        // A percussive voice is silent once its decay is over, however long the note is held.
        if (sustain <= 0 && gateN > attackN + decayN) voiceN = attackN + decayN;
        // A voice running past the buffer is cut there.
        int total = Math.Min(voiceN, buffer.Length - start);
        // The release starts from the level reached when the gate closes, even in mid-attack or
        // mid-decay, so there is no jump.
        double gateLevel = HeldLevel(gateN, attackN, decayN, sustain);

        double baseHz = v.Hz * layer.Ratio * Math.Pow(2, layer.Detune / 1200.0);
        // Holds the phase step to 0.45 cycles or less. Blep's two edge zones then cannot overlap,
        // and a single subtraction is enough to wrap the phase.
        double nyquistGuard = sr * 0.45;
        double duty = layer.Duty;
        // The average of an uneven square: -0.5 at a duty of 0.25. Subtracting it centres the wave
        // on zero.
        double dcOffset = 2 * duty - 1;
        var wave = layer.Wave;
        bool holdNoise = wave == Waveform.Noise && layer.Frequency is not null;
        // A zero state would stay zero in NextNoise and give silence.
        uint rng = v.Seed == 0 ? 0x9E3779B9u : v.Seed;
        double held = NextNoise(ref rng);
        double holdPhase = 0;
        double phase = 0;
        uint sinePhase = 0;
        double lp = 0, hpLow = 0;
        // Uses the full gate and release even if voiceN was shortened, so an untimed sweep is
        // paced by the held note.
        double voiceSeconds = (gateN + releaseN) / sr;
        bool useLp = layer.LowPass is not null;
        bool useHp = layer.HighPass is not null;
        // A fixed cutoff keeps the coefficient computed below and skips the per-block update.
        bool lpSweeps = layer.LowPass is { } lps && lps.From != lps.To;
        bool hpSweeps = layer.HighPass is { } hps && hps.From != hps.To;
        double lpA = useLp ? OnePole(layer.LowPass!.From, sr) : 1.0;
        double hpA = useHp ? OnePole(layer.HighPass!.From, sr) : 0.0;
        var table = SineTable;
        Span<double> osc = stackalloc double[ControlBlock];
        double levelA = Level(0, gateN, attackN, decayN, sustain, gateLevel, releaseN);

        for (int block = 0; block < total; block += ControlBlock)
        {
            int count = Math.Min(ControlBlock, total - block);
            double t = block / sr;
            double slide = SlideFactor(layer.Slide, t, v.Gate);
            double hz = baseHz * slide;
            if (layer.Vibrato is { } vib && t >= vib.Delay)
            {
                // Vibrato grows in over 80 ms after its delay instead of starting at full depth.
                double ramp = Math.Min(1, (t - vib.Delay) / 0.08);
                hz *= Math.Pow(2, vib.Depth * ramp / 12.0 * Math.Sin(2 * Math.PI * vib.Rate * (t - vib.Delay)));
            }
            // Cycles per sample: 440 Hz at 44100 is about 0.00998.
            double dt = Math.Min(hz, nyquistGuard) / sr;

            switch (wave)
            {
                case Waveform.Sine:
                {
                    // 32-bit fixed-point phase: wraps by itself, top bits index the table.
                    uint step = (uint)(dt * 4294967296.0);
                    // Reads without bounds checks. The index reaches 4095 at most, and i + 1 then
                    // lands on the table's extra last entry.
                    ref float t0 = ref MemoryMarshal.GetArrayDataReference(table);
                    for (int k = 0; k < count; k++)
                    {
                        int i = (int)(sinePhase >> SineShift);
                        float a = Unsafe.Add(ref t0, i);
                        float b = Unsafe.Add(ref t0, i + 1);
                        osc[k] = a + (b - a) * ((sinePhase & SineFracMask) * SineFracScale);
                        sinePhase += step;
                    }
                    break;
                }
                case Waveform.Triangle:
                    for (int k = 0; k < count; k++)
                    {
                        // Starts at +1, falls to -1 at half a cycle and rises back.
                        osc[k] = 4 * Math.Abs(phase - 0.5) - 1;
                        phase += dt;
                        if (phase >= 1) phase -= 1;
                    }
                    break;
                case Waveform.Square:
                    for (int k = 0; k < count; k++)
                    {
                        // The rise at phase 0 and the fall at the duty point are smoothed
                        // separately, each by its distance from its own edge.
                        double s = (phase < duty ? 1 : -1) + Blep(phase, dt);
                        double fall = phase - duty;
                        // Wrapping makes positions just before the falling edge read as nearly 1,
                        // where Blep smooths the approach.
                        if (fall < 0) fall += 1;
                        osc[k] = s - Blep(fall, dt) - dcOffset;
                        phase += dt;
                        if (phase >= 1) phase -= 1;
                    }
                    break;
                case Waveform.Saw:
                    for (int k = 0; k < count; k++)
                    {
                        // The saw drops where the phase wraps, so its correction is subtracted.
                        osc[k] = 2 * phase - 1 - Blep(phase, dt);
                        phase += dt;
                        if (phase >= 1) phase -= 1;
                    }
                    break;
                default:
                    if (holdNoise)
                    {
                        // At 4410 Hz and a rate of 44100 a new value is drawn about every 10
                        // samples; a step of 1 renews it on every sample. Slides apply here,
                        // vibrato does not.
                        double holdStep = Math.Min(1.0, baseHz * slide / sr);
                        for (int k = 0; k < count; k++)
                        {
                            holdPhase += holdStep;
                            if (holdPhase >= 1)
                            {
                                holdPhase -= 1;
                                held = NextNoise(ref rng);
                            }
                            osc[k] = held;
                        }
                    }
                    else
                    {
                        for (int k = 0; k < count; k++) osc[k] = NextNoise(ref rng);
                    }
                    break;
            }

            if (lpSweeps) lpA = OnePole(SweepAt(layer.LowPass!, t, voiceSeconds), sr);
            if (hpSweeps) hpA = OnePole(SweepAt(layer.HighPass!, t, voiceSeconds), sr);
            // Begins at full level and dips to 1 - depth halfway through each cycle.
            double trem = layer.Tremolo is { } tr ? 1 - tr.Depth * (0.5 - 0.5 * Math.Cos(2 * Math.PI * tr.Rate * t)) : 1.0;
            double gain = v.Gain * trem;

            // The envelope is linear within a control block: exact for the attack, close enough for the curves.
            double levelB = Level(block + count, gateN, attackN, decayN, sustain, gateLevel, releaseN);
            double level = levelA * gain;
            double levelStep = (levelB - levelA) * gain / count;
            // The next block starts from the envelope level at which this one ends.
            levelA = levelB;

            var target = buffer.AsSpan(start + block, count);
            for (int k = 0; k < count; k++)
            {
                double s = osc[k];
                if (useLp)
                {
                    lp += lpA * (s - lp);
                    s = lp;
                }
                if (useHp)
                {
                    // The high-pass is the signal minus its own low-passed copy. Filter state
                    // carries over between blocks.
                    hpLow += hpA * (s - hpLow);
                    s -= hpLow;
                }
                target[k] += (float)(s * level);
                level += levelStep;
            }
        }
    }

    /// <summary>
    /// Envelope level at sample n. The release falls along a square, so halfway through it a
    /// quarter of the gate level is left; past its end the level is 0.
    /// </summary>
    private static double Level(int n, int gateN, int attackN, int decayN, double sustain, double gateLevel, int releaseN)
    {
        if (n < gateN) return HeldLevel(n, attackN, decayN, sustain);
        double r = Math.Max(0, 1 - (double)(n - gateN) / releaseN);
        return gateLevel * r * r;
    }

    /// <summary>
    /// A straight attack to 1, then a squared decay: with a sustain of 0.5, the level halfway
    /// through the decay is 0.5 + 0.5 * 0.25 = 0.625.
    /// </summary>
    private static double HeldLevel(int n, int attackN, int decayN, double sustain)
    {
        if (n < attackN) return (double)n / attackN;
        int d = n - attackN;
        if (d >= decayN) return sustain;
        double x = 1 - (double)d / decayN;
        return sustain + (1 - sustain) * x * x;
    }

    private static double SlideFactor(PitchSlide? slide, double t, double gate)
    {
        if (slide is null || t <= slide.Delay) return 1;
        // The lower limit keeps the divisor positive when the delay outlasts the gate.
        double time = slide.Time ?? Math.Max(0.001, gate - slide.Delay);
        double x = Math.Min(1, (t - slide.Delay) / time);
        return Interpolate(1, slide.Ratio, x, slide.Curve);
    }

    /// <summary>
    /// Without its own time the sweep lasts as long as the caller says: the voice, or the whole
    /// sound in the master chain.
    /// </summary>
    private static double SweepAt(FilterSweep sweep, double t, double voiceSeconds)
    {
        if (sweep.From == sweep.To) return sweep.From;
        double x = Math.Min(1, t / (sweep.Time ?? voiceSeconds));
        return Interpolate(sweep.From, sweep.To, x, sweep.Curve);
    }

    /// <summary>
    /// Both ends must be positive for the pitch-based curves. Halfway from 1 to 4, linear gives
    /// 2.5, exponential 2, ease-out about 2.83 and ease-in about 1.41.
    /// </summary>
    private static double Interpolate(double from, double to, double x, SlideCurve curve) => curve switch
    {
        SlideCurve.Linear => from + (to - from) * x,
        SlideCurve.EaseOut => from * Math.Pow(to / from, 1 - (1 - x) * (1 - x)),
        SlideCurve.EaseIn => from * Math.Pow(to / from, x * x),
        _ => from * Math.Pow(to / from, x),
    };

    /// <summary>
    /// Share of the remaining distance a one-pole filter covers per sample: about 0.133 for 1000 Hz
    /// at 44100.
    /// </summary>
    private static double OnePole(double cutoff, double sr) =>
        1 - Math.Exp(-2 * Math.PI * Math.Min(cutoff, sr * 0.45) / sr);

    // Band-limits the steps of square and saw so high notes stay soft instead of fizzing.
    private static double Blep(double t, double dt)
    {
        if (dt <= 0) return 0;
        // Just after an edge the correction runs from -1 to 0 over one step, so a square passes
        // through the middle instead of jumping.
        if (t < dt)
        {
            t /= dt;
            return t + t - t * t - 1;
        }
        // The mirror image just before the edge, rising from 0 towards +1.
        if (t > 1 - dt)
        {
            t = (t - 1) / dt;
            return t * t + t + t + 1;
        }
        return 0;
    }

    private static double EchoTail(Echo? echo)
    {
        if (echo is null || echo.Mix <= 0) return 0;
        // With next to no feedback there is a single repeat, and the logarithm of zero is avoided.
        if (echo.Feedback <= 0.001) return echo.Time;
        // Until the repeats have fallen 60 dB below the dry sound.
        double repeats = Math.Max(1, 1 + Math.Log(0.001 / echo.Mix) / Math.Log(echo.Feedback));
        // A mix and feedback of 0.3 need about 5.7 repeats, so a 0.2 s echo lasts about 1.15 s.
        return echo.Time * repeats;
    }

    // Stateful chain. A loop first runs it over its own last stretch (warmUp samples, as often round as needed), so the
    // filters and echo begin in the state the end of the loop leaves them: what a listener hears on every later pass.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void ApplyMasterChain(SoundDefinition def, float[] samples, int n, int sampleRate, int warmUp)
    {
        double hpA = OnePole(def.HighPass, sampleRate);
        var lpf = def.LowPass;
        double lpA = lpf is null ? 1 : OnePole(lpf.From, sampleRate);
        bool sweeping = lpf is not null && lpf.From != lpf.To;
        var echo = def.Echo;
        int delayN = echo is null ? 1 : Math.Max(1, (int)Math.Round(echo.Time * sampleRate));
        double feedback = echo?.Feedback ?? 0, mix = echo?.Mix ?? 0;
        var delay = new float[delayN];
        int delayPos = 0;
        double hpLow = 0, lp = 0;
        double totalSeconds = (double)n / sampleRate;

        // Warm-up output goes here, leaving the samples untouched for the real pass.
        float discard = 0;
        // Picks the start so that the warm-up ends exactly at the wrap: with n = 100 and warmUp =
        // 250 it starts at 50.
        int i = (int)((n - (long)warmUp % n) % n);
        for (int w = 0; w < warmUp; w++)
        {
            Step(samples[i], ref discard);
            if (++i == n) i = 0;
        }
        for (i = 0; i < n; i++) Step(samples[i], ref samples[i]);

        // Also reads the captured i to place the sweep, so both loops above must advance that same
        // variable.
        void Step(float input, ref float output)
        {
            if (sweeping && (i & (ControlBlock - 1)) == 0)
                lpA = OnePole(SweepAt(lpf!, (double)i / sampleRate, totalSeconds), sampleRate);
            double x = input;
            hpLow += hpA * (x - hpLow);
            x -= hpLow;
            if (lpf is not null)
            {
                lp += lpA * (x - lp);
                x = lp;
            }
            if (echo is not null)
            {
                // The old value is read before its slot is overwritten, which gives a delay of
                // exactly delayN samples. Feedback goes into the line at full level; mix only
                // scales what is heard.
                double delayed = delay[delayPos];
                delay[delayPos] = (float)(x + delayed * feedback);
                if (++delayPos == delayN) delayPos = 0;
                x += delayed * mix;
            }
            output = (float)x;
        }
    }

    /// <summary>
    /// Scales quiet sounds up as well as loud ones down, until the highest absolute sample equals
    /// the target.
    /// </summary>
    private static void Normalise(Span<float> span, float target)
    {
        // A view onto the same memory, so writes through it change the span. With 8 lanes, 100
        // samples make 12 vectors, and the scalar loops handle the last 4.
        var vectors = MemoryMarshal.Cast<float, Vector<float>>(span);
        var peakV = Vector<float>.Zero;
        foreach (var v in vectors) peakV = Vector.Max(peakV, Vector.Abs(v));
        float peak = 0;
        for (int i = 0; i < Vector<float>.Count; i++) peak = MathF.Max(peak, peakV[i]);
        for (int i = vectors.Length * Vector<float>.Count; i < span.Length; i++) peak = MathF.Max(peak, MathF.Abs(span[i]));
        // Silence is left alone; dividing by its peak would blow up.
        if (peak < 1e-9f) return;
        float scale = target / peak;
        for (int i = 0; i < vectors.Length; i++) vectors[i] *= scale;
        for (int i = vectors.Length * Vector<float>.Count; i < span.Length; i++) span[i] *= scale;
    }

    /// <summary>
    /// A xorshift generator: the state must not be zero. Reading it as a signed integer spreads the
    /// result over about -1 to 1.
    /// </summary>
    private static float NextNoise(ref uint state)
    {
        state ^= state << 13;
        state ^= state >> 17;
        state ^= state << 5;
        return (int)state * (1f / 2147483648f);
    }

    /// <summary>
    /// Scrambles seed and index in the manner of SplitMix64, so neighbouring voices get unrelated
    /// noise. Zero becomes 1 because NextNoise cannot leave it.
    /// </summary>
    private static uint Mix(uint seed, uint index)
    {
        ulong z = seed + (ulong)index * 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        uint r = (uint)(z ^ (z >> 31));
        return r == 0 ? 1u : r;
    }

    private static float[] BuildSineTable()
    {
        // The extra entry closes the cycle, so interpolating from the last step needs no wrap.
        var table = new float[SineTableSize + 1];
        for (int i = 0; i <= SineTableSize; i++) table[i] = (float)Math.Sin(2 * Math.PI * i / SineTableSize);
        return table;
    }
}
