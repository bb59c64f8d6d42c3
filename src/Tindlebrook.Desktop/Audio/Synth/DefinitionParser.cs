/*
 * Turns the JSON text of a sound into a SoundDefinition, checking ranges and field names on the
 * way and reporting problems as SoundDefinitionException. Parse wraps the document's root in a
 * Node and hands its children to the small Parse methods, which read values through Node's typed
 * getters. A Node carries its path and file name along with the element, so a failure deep inside
 * a track can still say where it happened. RequireObject has to run on a node before its fields
 * are read. The result holds plain values only, because the JsonDocument is disposed when Parse
 * returns.
 */
using System.Globalization;
using System.Text.Json;

namespace Tindlebrook.Desktop.Audio.Synth;

internal static class DefinitionParser
{
    /// <summary>
    /// RequireObject rejects names missing from these lists, so a new field must be added here as
    /// well as read in the matching parse method.
    /// </summary>
    private static readonly string[] RootFields =
    [
        "description", "loop", "duration", "volume", "seed", "layers", "tracks", "tempo", "timeSignature",
        "swing", "bars", "lowpass", "highpass", "echo",
    ];

    /// <summary>
    /// Shared by effect layers and track instruments; ParseLayer's inInstrument flag carries the
    /// differences.
    /// </summary>
    private static readonly string[] LayerFields =
    [
        "wave", "duty", "freq", "ratio", "detune", "start", "length", "envelope", "slide", "vibrato", "tremolo",
        "lowpass", "highpass", "gain",
    ];

    private static readonly string[] TrackFields = ["name", "instrument", "notes", "gain", "gate", "repeat", "transpose"];

    /// <summary>
    /// Reads the pieces first, checks the rules that span several fields, builds the definition,
    /// and last compares track lengths with the bar count, which needs the finished object.
    /// </summary>
    public static SoundDefinition Parse(string json, string fileName)
    {
        JsonDocument doc;
        try
        {
            // Comments and trailing commas are accepted, so hand-written definitions may contain
            // both.
            doc = JsonDocument.Parse(json, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
        }
        catch (JsonException e)
        {
            // LineNumber counts from zero, hence the + 1. The empty field makes the message say
            // "(root)".
            throw new SoundDefinitionException(fileName, "", $"not valid JSON (line {e.LineNumber + 1}): {e.Message}", e);
        }

        using (doc)
        {
            // The empty path makes top-level fields appear under their bare names, such as
            // "tempo".
            var root = new Node(doc.RootElement, "", fileName);
            root.RequireObject(RootFields);

            // ToList forces the parsing to run here, while the document is still open. A lazy
            // sequence would read disposed elements later.
            var layers = root.Has("layers") ? root.Array("layers", allowEmpty: false).Select(l => ParseLayer(l, inInstrument: false)).ToList() : [];
            int beatsPerBar = 4, beatUnit = 4;
            if (root.Has("timeSignature")) (beatsPerBar, beatUnit) = ParseTimeSignature(root.Child("timeSignature"));
            var tracks = root.Has("tracks") ? root.Array("tracks", allowEmpty: false).Select(ParseTrack).ToList() : [];
            // Array has already refused empty lists, so this catches a definition in which both
            // fields are absent.
            if (layers.Count == 0 && tracks.Count == 0)
                throw root.Error("layers", "a sound needs at least one layer or one track");
            // The fallback of 120 further down therefore only reaches sounds without tracks, which
            // have no beats to time.
            if (tracks.Count > 0 && !root.Has("tempo"))
                throw root.Error("tempo", "required when there are tracks");

            bool loop = root.Bool("loop", false);
            // Null is kept apart from a number because it tells the renderer to work the length
            // out from the content.
            double? duration = root.Has("duration") ? root.Number("duration", 0, 0.01, 120) : null;
            // Without tracks SequenceBeats is 0, so LoopSeconds would have nothing but the
            // duration to go by.
            if (loop && duration is null && tracks.Count == 0)
                throw root.Error("duration", "a loop without tracks needs its length");

            // Without a seed the noise is seeded from the file name, so renaming a file changes
            // its noise while rendering it again does not.
            var def = new SoundDefinition
            {
                Name = Path.GetFileNameWithoutExtension(fileName),
                Loop = loop,
                Duration = duration,
                Volume = root.Number("volume", 0.6, 0.01, Synthesizer.PeakLimit),
                Seed = root.Has("seed") ? (uint)root.Integer("seed", 0, 0, int.MaxValue) : StableHash(fileName),
                Layers = layers,
                Tracks = tracks,
                Tempo = root.Number("tempo", 120, 20, 1200),
                BeatsPerBar = beatsPerBar,
                BeatUnit = beatUnit,
                Swing = root.Number("swing", 0.5, 0.5, 0.8),
                Bars = root.Has("bars") ? root.Integer("bars", 1, 1, 256) : null,
                LowPass = root.Has("lowpass") ? ParseFilter(root.Child("lowpass")) : null,
                HighPass = root.Number("highpass", 20, 10, 20000),
                Echo = root.Has("echo") ? ParseEcho(root.Child("echo")) : null,
            };

            // Needed only for an explicit bar count; without one, SequenceBeats grows to fit the
            // longest track.
            if (def.Bars is not null)
            {
                double bars = def.SequenceBeats;
                for (int i = 0; i < tracks.Count; i++)
                {
                    // Two bars of 3/4 hold 6 beats, so a 4-beat pass repeated twice needs 8 and is
                    // refused.
                    double beats = tracks[i].PassBeats * tracks[i].Repeat;
                    // The small tolerance forgives rounding in sums of lengths such as 1/3.
                    if (beats > bars + 1e-9)
                        throw root.Error($"tracks[{i}].notes", $"{Fmt(beats)} beats do not fit in {def.Bars} bars ({Fmt(bars)} beats)");
                }
            }
            return def;
        }
    }

    /// <summary>
    /// An instrument layer may omit "freq" because it takes its pitch from each note; a tonal
    /// effect layer has no other source of pitch and must give one.
    /// </summary>
    private static LayerDefinition ParseLayer(Node n, bool inInstrument)
    {
        n.RequireObject(LayerFields);
        var wave = n.Enum("wave", Waveform.Sine, new()
        {
            ["sine"] = Waveform.Sine, ["triangle"] = Waveform.Triangle, ["square"] = Waveform.Square,
            ["saw"] = Waveform.Saw, ["noise"] = Waveform.Noise,
        });
        // Null has two meanings downstream: follow the note in an instrument, or plain white noise
        // for a noise layer.
        double? freq = n.Has("freq") ? ParsePitch(n.Child("freq")) : null;
        if (freq is null && wave != Waveform.Noise && !inInstrument)
            throw n.Error("freq", "required for a tonal layer (Hz or a note name such as \"A4\")");

        // Parts left out keep their own default: {"sustain": 0.5} still has an attack of 0.005, a
        // decay of 0.15 and a release of 0.05.
        var envelope = Envelope.Default;
        if (n.Has("envelope"))
        {
            var e = n.Child("envelope");
            e.RequireObject(["attack", "decay", "sustain", "release"]);
            envelope = new Envelope(
                e.Number("attack", Envelope.Default.Attack, 0, 30),
                e.Number("decay", Envelope.Default.Decay, 0, 30),
                e.Number("sustain", Envelope.Default.Sustain, 0, 1),
                e.Number("release", Envelope.Default.Release, 0, 30));
        }

        // Optional parts stay null when absent, and the renderer relies on that: a null Length
        // derives the gate time, and a null filter or wobble is skipped.
        return new LayerDefinition
        {
            Wave = wave,
            Duty = n.Number("duty", 0.5, 0.05, 0.95),
            Frequency = freq,
            Ratio = n.Number("ratio", 1, 0.01, 64),
            Detune = n.Number("detune", 0, -1200, 1200),
            Start = n.Number("start", 0, 0, 60),
            Length = n.Has("length") ? n.Number("length", 0, 0.001, 120) : null,
            Envelope = envelope,
            Slide = n.Has("slide") ? ParseSlide(n.Child("slide"), freq, inInstrument) : null,
            Vibrato = n.Has("vibrato") ? ParseVibrato(n.Child("vibrato")) : null,
            Tremolo = n.Has("tremolo") ? ParseTremolo(n.Child("tremolo")) : null,
            LowPass = n.Has("lowpass") ? ParseFilter(n.Child("lowpass")) : null,
            HighPass = n.Has("highpass") ? ParseFilter(n.Child("highpass")) : null,
            Gain = n.Number("gain", 1, 0, 4),
        };
    }

    /// <summary>
    /// Reduces both ways of writing a slide to a ratio, which is what the renderer applies.
    /// </summary>
    private static PitchSlide ParseSlide(Node n, double? layerFreq, bool inInstrument)
    {
        n.RequireObject(["to", "ratio", "time", "delay", "curve"]);
        // The two flags are equal when both fields are present or both are missing, so one test
        // covers both mistakes.
        if (n.Has("to") == n.Has("ratio"))
            throw n.Error("to", "give exactly one of \"to\" (Hz or note) and \"ratio\"");
        double ratio;
        double? target = null;
        if (n.Has("to"))
        {
            target = ParsePitch(n.Child("to"));
            // A fixed target can only become a ratio against a known start, so an instrument layer
            // may use "to" only if it has its own "freq".
            if (layerFreq is null)
                throw n.Error("to", inInstrument
                    ? "an instrument follows the note's pitch: slide by \"ratio\" instead"
                    : "a slide to a fixed pitch needs the layer's \"freq\"");
            // From 880 Hz to 440 Hz gives 0.5, an octave down.
            ratio = target.Value / layerFreq.Value;
        }
        else
        {
            ratio = n.Number("ratio", 1, 0.01, 64);
        }
        // A null time lets the slide fill whatever remains of the gate after the delay.
        return new PitchSlide(ratio, target, n.Has("time") ? n.Number("time", 0, 0.001, 60) : null, n.Number("delay", 0, 0, 60), ParseCurve(n));
    }

    /// <summary>
    /// An empty object is enough to switch vibrato on, at 5 Hz and 0.3 semitones.
    /// </summary>
    private static Vibrato ParseVibrato(Node n)
    {
        n.RequireObject(["rate", "depth", "delay"]);
        return new Vibrato(n.Number("rate", 5, 0.01, 60), n.Number("depth", 0.3, 0, 24), n.Number("delay", 0, 0, 60));
    }

    private static Tremolo ParseTremolo(Node n)
    {
        n.RequireObject(["rate", "depth"]);
        return new Tremolo(n.Number("rate", 5, 0.01, 60), n.Number("depth", 0.5, 0, 1));
    }

    /// <summary>
    /// Accepts a bare number for a fixed cutoff or an object for a sweep. Equal ends are how the
    /// renderer recognises a cutoff that never moves.
    /// </summary>
    private static FilterSweep ParseFilter(Node n)
    {
        if (n.Element.ValueKind == JsonValueKind.Number)
        {
            double hz = n.Self(10, 22050);
            return new FilterSweep(hz, hz, null, SlideCurve.Exponential);
        }
        n.RequireObject(["from", "to", "time", "curve"]);
        // "to" falls back to "from", so {"from": 800} is the same fixed filter as the number 800.
        double from = n.Number("from", 1000, 10, 22050);
        return new FilterSweep(from, n.Number("to", from, 10, 22050), n.Has("time") ? n.Number("time", 0, 0.001, 60) : null, ParseCurve(n));
    }

    /// <summary>
    /// Feedback stops at 0.9, below 1, so the repeats die away and EchoTail can compute a finite
    /// length.
    /// </summary>
    private static Echo ParseEcho(Node n)
    {
        n.RequireObject(["time", "feedback", "mix"]);
        return new Echo(n.Number("time", 0.2, 0.005, 2), n.Number("feedback", 0.3, 0, 0.9), n.Number("mix", 0.3, 0, 1));
    }

    /// <summary>
    /// The field is optional, and callers must list "curve" among their known fields.
    /// </summary>
    private static SlideCurve ParseCurve(Node n) => n.Enum("curve", SlideCurve.Exponential, new()
    {
        ["linear"] = SlideCurve.Linear, ["exp"] = SlideCurve.Exponential,
        ["ease-out"] = SlideCurve.EaseOut, ["ease-in"] = SlideCurve.EaseIn,
    });

    private static (int, int) ParseTimeSignature(Node n)
    {
        // Anything but a string becomes empty text, which splits into one part and so reaches the
        // error below.
        string text = n.Element.ValueKind == JsonValueKind.String ? n.Element.GetString()! : "";
        var parts = text.Split('/');
        // "6/8" gives (6, 8), while "4/3" fails because the lower number must be 2, 4, 8 or 16.
        if (parts.Length == 2 && int.TryParse(parts[0], out int top) && int.TryParse(parts[1], out int bottom)
            && top is >= 1 and <= 16 && bottom is 2 or 4 or 8 or 16)
            return (top, bottom);
        throw n.Error("", $"expected a time signature such as \"4/4\" or \"6/8\", got {n.Raw}");
    }

    /// <summary>
    /// Notes are laid out for a single pass, with starts in beats from the beginning of the track;
    /// repeats and transposition are left to the renderer.
    /// </summary>
    private static TrackDefinition ParseTrack(Node n)
    {
        n.RequireObject(TrackFields);
        var instrumentNode = n.Child("instrument");
        // A single object is shorthand for a one-layer instrument. The array form goes through
        // n.Array so that each layer gets an indexed path.
        List<LayerDefinition> instrument = instrumentNode.Element.ValueKind == JsonValueKind.Array
            ? n.Array("instrument", allowEmpty: false).Select(l => ParseLayer(l, inInstrument: true)).ToList()
            : [ParseLayer(instrumentNode, inInstrument: true)];

        var notesNode = n.Child("notes");
        // Each line keeps its own path, so a bad note in the third line of the first track is
        // reported at tracks[0].notes[2].
        var lines = new List<(string Text, string Path)>();
        if (notesNode.Element.ValueKind == JsonValueKind.String)
            lines.Add((notesNode.Element.GetString()!, notesNode.Path));
        else if (notesNode.Element.ValueKind == JsonValueKind.Array)
        {
            foreach (var line in n.Array("notes", allowEmpty: false))
                lines.Add((line.Element.ValueKind == JsonValueKind.String ? line.Element.GetString()! : throw line.Error("", $"expected a string of notes, got {line.Raw}"), line.Path));
        }
        else throw notesNode.Error("", $"expected a string (or array of strings) of notes, got {notesNode.Raw}");

        var events = new List<NoteEvent>();
        // Carries on across lines, so breaking the notes into several strings does not affect
        // timing.
        double beat = 0;
        foreach (var (text, path) in lines)
        {
            // Bar lines count as white space and are for the reader only; they are not checked
            // against the time signature.
            foreach (var token in text.Split((char[])[' ', '\t', '\n', '\r', '|'], StringSplitOptions.RemoveEmptyEntries))
            {
                // "C4+E4:1/2:0.8" splits into a chord, half a beat and a velocity of 0.8.
                var fields = token.Split(':');
                if (fields.Length is < 2 or > 3)
                    throw new SoundDefinitionException(notesNode.File, path, $"note \"{token}\" should read NOTE:BEATS or NOTE:BEATS:VELOCITY");
                double beats = ParseBeats(fields[1]) ?? throw new SoundDefinitionException(notesNode.File, path, $"note \"{token}\": bad length \"{fields[1]}\" (beats such as 1, 0.5 or 1/3)");
                double velocity = 1;
                if (fields.Length == 3 && (!double.TryParse(fields[2], NumberStyles.Float, CultureInfo.InvariantCulture, out velocity) || velocity is < 0 or > 1))
                    throw new SoundDefinitionException(notesNode.File, path, $"note \"{token}\": velocity must be 0..1");
                // A rest adds no event but still moves the beat on below.
                if (fields[0] is not ("R" or "r" or "-"))
                {
                    var pitches = new List<double>();
                    // A stray plus sign, as in "C4+", leaves an empty name, which is too short for
                    // TryFrequency and ends in the error.
                    foreach (var name in fields[0].Split('+'))
                    {
                        // "x" suits layers that ignore the note's pitch, such as white noise or a
                        // fixed "freq". A layer that does follow the note plays 440 Hz, shifted by
                        // the track's transpose.
                        double hz = name is "x" or "X" ? 440 : NoteNames.TryFrequency(name)
                            ?? throw new SoundDefinitionException(notesNode.File, path, $"note \"{token}\": unknown note name \"{name}\"");
                        pitches.Add(hz);
                    }
                    events.Add(new NoteEvent(beat, beats, pitches, velocity));
                }
                // Chord notes share one start, since the beat moves on only once per token.
                beat += beats;
            }
        }
        // Reached when the text is blank or holds nothing but rests.
        if (events.Count == 0) throw notesNode.Error("", "a track needs at least one note");

        // PassBeats includes trailing rests: "C4:1 R:3" repeats every 4 beats, not every beat.
        return new TrackDefinition
        {
            Name = n.Has("name") ? n.String("name") : "",
            Instrument = instrument,
            Notes = events,
            Gain = n.Number("gain", 1, 0, 4),
            Gate = n.Number("gate", 0.9, 0.05, 1),
            Repeat = n.Integer("repeat", 1, 1, 256),
            Transpose = n.Integer("transpose", 0, -48, 48),
            PassBeats = beat,
        };
    }

    /// <summary>
    /// Returns null for anything unusable and leaves the error to the caller, which knows the whole
    /// token.
    /// </summary>
    private static double? ParseBeats(string text)
    {
        var slash = text.Split('/');
        var inv = CultureInfo.InvariantCulture;
        double value;
        if (slash.Length == 1)
        {
            if (!double.TryParse(text, NumberStyles.Float, inv, out value)) return null;
        }
        else if (slash.Length == 2 && double.TryParse(slash[0], NumberStyles.Float, inv, out double a)
                 && double.TryParse(slash[1], NumberStyles.Float, inv, out double b) && b > 0)
            value = a / b;
        else return null;
        // NaN fails both comparisons, so it is refused along with zero, negative lengths and
        // anything over 64 beats.
        return value is > 0 and <= 64 ? value : null;
    }

    /// <summary>
    /// Text is looked up as a note name and a number is taken as Hz; the range applies to the
    /// number form.
    /// </summary>
    private static double ParsePitch(Node n)
    {
        if (n.Element.ValueKind == JsonValueKind.String)
            return NoteNames.TryFrequency(n.Element.GetString()!) ?? throw n.Error("", $"unknown note name {n.Raw}");
        return n.Self(10, 20000);
    }

    /// <summary>
    /// An FNV-1a style hash over the UTF-16 characters. string.GetHashCode would not do, because
    /// .NET randomises it per process and the default noise would differ on every run.
    /// </summary>
    private static uint StableHash(string text)
    {
        uint h = 2166136261;
        foreach (char c in text) h = (h ^ c) * 16777619;
        return h == 0 ? 1 : h;
    }

    /// <summary>
    /// Invariant culture keeps the decimal point in messages whatever the user's locale; 13/3 reads
    /// "4.333".
    /// </summary>
    private static string Fmt(double v) => v.ToString("0.###", CultureInfo.InvariantCulture);

    /// <summary>
    /// Wraps an element of the open document, so a Node must not outlive the using block in Parse.
    /// </summary>
    private readonly struct Node(JsonElement element, string path, string file)
    {
        public JsonElement Element { get; } = element;
        public string Path { get; } = path;
        public string File { get; } = file;

        /// <summary>
        /// GetRawText throws on an undefined element, so that case gets a word of its own.
        /// </summary>
        public string Raw => Element.ValueKind == JsonValueKind.Undefined ? "nothing" : Element.GetRawText();

        /// <summary>
        /// An empty field name means the node itself rather than one of its children.
        /// </summary>
        public SoundDefinitionException Error(string field, string problem) => new(File, Join(field), problem);

        /// <summary>
        /// "tracks[1]" and "notes" join to "tracks[1].notes"; an index is attached without a dot.
        /// </summary>
        private string Join(string field) => field.Length == 0 ? Path : Path.Length == 0 ? field : field.StartsWith('[') ? Path + field : $"{Path}.{field}";

        /// <summary>
        /// Has and Child call TryGetProperty, which throws InvalidOperationException on a
        /// non-object, so this check comes first.
        /// </summary>
        public void RequireObject(string[] known)
        {
            if (Element.ValueKind != JsonValueKind.Object)
                throw Error("", $"expected an object, got {Raw}");
            // A misspelt field is an error rather than a silent fallback to the default.
            foreach (var p in Element.EnumerateObject())
                if (System.Array.IndexOf(known, p.Name) < 0)
                    throw Error(p.Name, $"unknown field (known: {string.Join(", ", known)})");
        }

        /// <summary>
        /// An explicit null counts as present, so "duration": null fails the number check instead
        /// of meaning "absent".
        /// </summary>
        public bool Has(string name) => Element.TryGetProperty(name, out _);

        public Node Child(string name)
        {
            if (!Element.TryGetProperty(name, out var child))
                throw Error(name, "required");
            return new Node(child, Join(name), File);
        }

        /// <summary>
        /// Builds the list at once, giving each item a path ending in its index for later errors.
        /// </summary>
        public IEnumerable<Node> Array(string name, bool allowEmpty)
        {
            var n = Child(name);
            if (n.Element.ValueKind != JsonValueKind.Array)
                throw n.Error("", $"expected an array, got {n.Raw}");
            if (!allowEmpty && n.Element.GetArrayLength() == 0)
                throw n.Error("", "must not be empty");
            var list = new List<Node>();
            int i = 0;
            foreach (var item in n.Element.EnumerateArray())
                list.Add(new Node(item, $"{n.Path}[{i++}]", File));
            return list;
        }

        /// <summary>
        /// Both bounds are inclusive. The finite check covers literals too large for a double.
        /// </summary>
        public double Self(double min, double max)
        {
            if (Element.ValueKind != JsonValueKind.Number || !Element.TryGetDouble(out double v) || !double.IsFinite(v))
                throw Error("", $"expected a number, got {Raw}");
            if (v < min || v > max)
                throw Error("", $"{Fmt(v)} is out of range {Fmt(min)}..{Fmt(max)}");
            return v;
        }

        /// <summary>
        /// The fallback is not held to the range; "duration" passes 0 although its minimum is 0.01.
        /// </summary>
        public double Number(string name, double fallback, double min, double max) =>
            Has(name) ? Child(name).Self(min, max) : fallback;

        public int Integer(string name, int fallback, int min, int max)
        {
            if (!Has(name)) return fallback;
            var n = Child(name);
            // Fractions such as 2.5 and values beyond 32 bits both end up here.
            if (n.Element.ValueKind != JsonValueKind.Number || !n.Element.TryGetInt32(out int v))
                throw n.Error("", $"expected a whole number, got {n.Raw}");
            if (v < min || v > max)
                throw n.Error("", $"{v} is out of range {min}..{max}");
            return v;
        }

        public bool Bool(string name, bool fallback)
        {
            if (!Has(name)) return fallback;
            var n = Child(name);
            return n.Element.ValueKind switch
            {
                JsonValueKind.True => true,
                JsonValueKind.False => false,
                _ => throw n.Error("", $"expected true or false, got {n.Raw}"),
            };
        }

        public string String(string name)
        {
            var n = Child(name);
            return n.Element.ValueKind == JsonValueKind.String ? n.Element.GetString()! : throw n.Error("", $"expected a string, got {n.Raw}");
        }

        /// <summary>
        /// Matching is case-sensitive, as the dictionaries use the default comparer: "Sine" is
        /// refused.
        /// </summary>
        public T Enum<T>(string name, T fallback, Dictionary<string, T> names)
        {
            if (!Has(name)) return fallback;
            var n = Child(name);
            if (n.Element.ValueKind == JsonValueKind.String && names.TryGetValue(n.Element.GetString()!, out var value))
                return value;
            throw n.Error("", $"expected one of {string.Join(", ", names.Keys.Select(k => $"\"{k}\""))}, got {n.Raw}");
        }
    }
}
