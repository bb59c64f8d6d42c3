/*
 * Turns the command line into one settings object, or into a one-line error. TryParse is the way
 * in: it calls Parse, which walks the arguments once, collects values in locals, then refuses
 * combinations that contradict each other and fills in defaults. A bad argument anywhere below
 * throws a private exception, which TryParse turns into its error text. The properties are
 * init-only and are set together at the end, so a caller never gets a half-read command line.
 * Options meant for the game are also stored as text under their names.
 */
using System.Globalization;

namespace Tindlebrook.Desktop;

/// <summary>What the command line asked for. Game options are kept both typed and by name, so the game can read new ones
/// without the host changing.</summary>
internal sealed class LaunchOptions
{
    /// <summary>
    /// Also written out as a plain number in the usage text, which has to be changed along with it.
    /// </summary>
    public const int DefaultScreenshotFrames = 30;

    public bool Help { get; init; }
    public string? DataDir { get; init; }
    public string? ScreenshotPath { get; init; }
    /// <summary>The frame (1-based) saved by --screenshot.</summary>
    public int ScreenshotFrames { get; init; } = DefaultScreenshotFrames;
    public bool Mute { get; init; }
    /// <summary>
    /// Null when no seed was asked for, so 0 and negative numbers remain usable seeds.
    /// </summary>
    public int? Seed { get; init; }
    public bool BenchDraw { get; init; }
    /// <summary>The same measurement on the game scene itself (the level of --level).</summary>
    public bool BenchGame { get; init; }
    /// <summary>The window frame against a bare raylib replay of the same picture, in turns (the game, or the demo with --demo).</summary>
    public bool BenchVsBare { get; init; }
    /// <summary>Sprites the demo's draw benchmark adds (--bench-sprites N).</summary>
    public int BenchSprites { get; init; } = DefaultBenchSprites;
    public const int DefaultBenchSprites = 300;
    /// <summary>The demo's added sprites stand still (--bench-still): no behaviour of theirs runs, only the drawing is measured.</summary>
    public bool BenchStill { get; init; }
    /// <summary>
    /// Covers the three drawing measurements only; BenchStart is left out and has to be tested by
    /// itself.
    /// </summary>
    public bool Benchmark => BenchDraw || BenchGame || BenchVsBare;
    /// <summary>Print the time from process start to the first finished frame and the peak memory, then exit.</summary>
    public bool BenchStart { get; init; }
    public bool Demo { get; init; }
    /// <summary>The window's size at start (--window WxH); null for the host's default.</summary>
    public (int Width, int Height)? Window { get; init; }
    /// <summary>Writes the controls on screen to ui.jsonl in the data folder whenever they change.</summary>
    public bool UiLog { get; init; }

    /// <summary>The level as the screen counts it, 1 to 15; null opens the title menu.</summary>
    public int? Level { get; init; }
    /// <summary>
    /// Spelled as in the game's own name list, whatever letter case was typed; null when not given.
    /// </summary>
    public string? Character { get; init; }
    public bool NoVideo { get; init; }
    public bool NoHaptics { get; init; }
    /// <summary>The game's options by name without the dashes ("level" → "3", "no-video" → "true").</summary>
    public IReadOnlyDictionary<string, string> GameOptions { get; init; } = new Dictionary<string, string>();

    /// <summary>
    /// Fixed text: the defaults, the level range and the cat names are typed in here, not taken
    /// from the constants or lists the parser checks against. A change there, or a new case in
    /// Parse, needs a matching edit here.
    /// </summary>
    public const string Usage =
        """
        Usage: Tindlebrook [options]
          --help                 show this text
          --data-dir DIR         where preferences and the log live (default: the per-user data folder)
          --screenshot FILE      save frame N (see --frames) as a PNG and exit
          --frames N             the frame saved by --screenshot (default 30)
          --mute                 start with the master volume at 0
          --seed N               seed the game's random numbers
          --level N              start level N (1-15, as the level select counts them) instead of the title menu
          --character NAME       play as this cat (Durivu, Bella, Simba, Coco or Shadow)
          --no-video             rewarded videos are never available
          --no-haptics           no haptic pulses
          --ui-log               append the pressable controls on screen to ui.jsonl in the data folder as they change
          --demo                 run the built-in demo scene instead of the game
          --bench-draw           draw benchmark: 600 frames of the demo at 300 sprites, vsync off
          --bench-game           draw benchmark: 600 frames of the game scene, vsync off
          --bench-start          print the time to the first finished frame and the peak memory, then exit
          --bench-vs-bare        the window frame against raylib alone drawing the same picture, in turns
          --bench-sprites N      sprites the demo adds for --bench-draw or --demo --bench-vs-bare (default 300)
          --bench-still          the sprites the demo adds stand still (no behaviour runs on them)
          --window WxH           open the window at W x H pixels (default 1280x720; shrunk to fit a smaller screen)
        """;
}

/// <summary>Turns arguments into <see cref="LaunchOptions"/>; errors are one readable line.</summary>
internal static class LaunchOptionsParser
{
    /// <summary>
    /// Options that take no value. Parse uses the set to refuse forms like "--mute=1"; a valueless
    /// option added to the switch but not here would have its "=..." part silently dropped.
    /// </summary>
    private static readonly HashSet<string> Flags = new(StringComparer.Ordinal)
        { "--help", "-h", "--mute", "--bench-draw", "--bench-game", "--bench-start", "--bench-vs-bare", "--bench-still", "--demo", "--no-video", "--no-haptics", "--ui-log" };

    /// <summary>
    /// On failure options is a fresh object holding the defaults, not null and not partly filled,
    /// and error holds the message; on success error is empty. Only OptionException is caught, so
    /// any other exception still reaches the caller.
    /// </summary>
    public static bool TryParse(IReadOnlyList<string> args, out LaunchOptions options, out string error)
    {
        try
        {
            options = Parse(args);
            error = "";
            return true;
        }
        catch (OptionException e)
        {
            options = new LaunchOptions();
            error = e.Message;
            return false;
        }
    }

    /// <summary>
    /// Marks mistakes in the arguments. Being its own type, it keeps TryParse from passing off a
    /// programming error as bad user input.
    /// </summary>
    private sealed class OptionException(string message) : Exception(message);

    /// <summary>
    /// Both limits are themselves allowed, and they apply to width and height alike.
    /// </summary>
    private const int MinWindowSide = 64, MaxWindowSide = 16384;

    private static (int, int) WindowSize(string arg, string text)
    {
        // For "1920x1080" the separator is at index 4, giving "1920" and "1080". An index of -1
        // (no separator) or 0 (no width) is refused. NumberStyles.None allows digits only, so
        // signs and spaces fail, as does a second separator: "1x2x3" leaves "2x3" as the height. A
        // number too big for an int fails here too, with the same message.
        int x = text.IndexOfAny(['x', 'X']);
        if (x <= 0 || !int.TryParse(text.AsSpan(0, x), NumberStyles.None, CultureInfo.InvariantCulture, out int w)
            || !int.TryParse(text.AsSpan(x + 1), NumberStyles.None, CultureInfo.InvariantCulture, out int h))
            throw new OptionException($"option {arg} needs a size like 1920x1080, not '{text}'");
        if (w < MinWindowSide || h < MinWindowSide || w > MaxWindowSide || h > MaxWindowSide)
            throw new OptionException($"option {arg} needs each side between {MinWindowSide} and {MaxWindowSide}, not '{text}'");
        return (w, h);
    }

    /// <summary>The cat's own spelling; a name that is no cat is refused before anything is stored.</summary>
    private static string CatName(string asked)
    {
        // Letter case is ignored in the match, but the list's entry is returned, so later code can
        // compare names exactly.
        foreach (var cat in Tindlebrook.Game.GameSetup.CharacterNames)
            if (string.Equals(cat, asked, StringComparison.OrdinalIgnoreCase)) return cat;
        throw new OptionException($"option --character: '{asked}' is not a cat (choose {string.Join(", ", Tindlebrook.Game.GameSetup.CharacterNames)})");
    }

    private static LaunchOptions Parse(IReadOnlyList<string> args)
    {
        bool help = false, mute = false, bench = false, benchGame = false, benchStart = false, vsBare = false, still = false, demo = false, noVideo = false, noHaptics = false, uiLog = false;
        string? dataDir = null, screenshot = null, character = null;
        // Null means "not given", which differs from giving the default: "--frames 30" without
        // --screenshot is still refused below.
        int? frames = null, seed = null, level = null, benchSprites = null;
        (int, int)? window = null;
        var game = new Dictionary<string, string>(StringComparer.Ordinal);

        // The index is shared with Value(), which moves it on when it takes the following
        // argument, so that argument is not read again as an option.
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            string? inline = null;
            int eq = arg.IndexOf('=');
            // Splits at the first "=" only: "--data-dir=a=b" gives the option "--data-dir" and the
            // value "a=b". Requiring eq > 2 means a name must follow the dashes, so "--=x" stays
            // whole and ends up as an unknown option.
            if (arg.StartsWith("--", StringComparison.Ordinal) && eq > 2)
            {
                inline = arg[(eq + 1)..];
                arg = arg[..eq];
            }
            if (inline != null && Flags.Contains(arg)) throw new OptionException($"option {arg} takes no value");

            // Takes the text after "=", or else consumes the next argument, so call it once per
            // option. A next argument starting with "--" counts as a missing value, while a single
            // dash passes, which lets "--seed -5" work. A value that itself starts with "--" can
            // only be given in the "=" form.
            string Value()
            {
                string? value = inline;
                if (value == null)
                {
                    if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                        throw new OptionException($"option {arg} needs a value");
                    value = args[++i];
                }
                // Reached by "--seed=" as well as by an empty argument of its own.
                if (value.Length == 0) throw new OptionException($"option {arg} needs a non-empty value");
                return value;
            }

            // Both min and max are allowed. A leading sign is accepted, but spaces, decimals and
            // digit grouping are not; text beyond the int range is reported as not a whole number,
            // before the range check.
            int Number(int min, int max)
            {
                string text = Value();
                if (!int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int n))
                    throw new OptionException($"option {arg} needs a whole number, not '{text}'");
                if (n < min || n > max) throw new OptionException($"option {arg} must be between {min} and {max}, not {n}");
                return n;
            }

            // Both ways of writing a value arrive here with the bare option name. A repeated
            // option overwrites the earlier one, so the last wins.
            switch (arg)
            {
                // Does not end the parsing: a mistake elsewhere on the line still makes the whole
                // parse fail.
                case "--help" or "-h": help = true; break;
                case "--mute": mute = true; break;
                case "--bench-draw": bench = true; break;
                case "--bench-game": benchGame = true; break;
                case "--bench-start": benchStart = true; break;
                case "--bench-vs-bare": vsBare = true; break;
                case "--bench-sprites": benchSprites = Number(0, 100_000); break;
                case "--bench-still": still = true; break;
                case "--demo": demo = true; break;
                case "--ui-log": uiLog = true; break;
                case "--no-video": noVideo = true; game["no-video"] = "true"; break;
                case "--no-haptics": noHaptics = true; game["no-haptics"] = "true"; break;
                case "--data-dir": dataDir = Value(); break;
                case "--screenshot": screenshot = Value(); break;
                case "--character":
                    character = CatName(Value());
                    game["character"] = character;
                    break;
                case "--frames": frames = Number(1, 1_000_000); break;
                case "--seed": seed = Number(int.MinValue, int.MaxValue); break;
                case "--window": window = WindowSize(arg, Value()); break;
                case "--level":
                    level = Number(1, Tindlebrook.Game.GameSetup.LevelCount);
                    // Stores the parsed number, not the typed text, so "+03" reaches the game as
                    // "3".
                    game["level"] = level.Value.ToString(CultureInfo.InvariantCulture);
                    break;
                // Quotes the argument as typed, including any "=value" part that was cut from arg;
                // no value has been consumed at this point, so the index still points to it.
                default: throw new OptionException($"unknown option '{args[i]}' (see --help)");
            }
        }

        // The combination checks wait until the loop has ended, so the order of options on the
        // command line does not matter.
        if (frames != null && screenshot == null) throw new OptionException("option --frames only makes sense with --screenshot FILE");
        if ((bench || benchGame) && screenshot != null) throw new OptionException("a benchmark and --screenshot cannot be combined");
        // Counts the chosen drawing benchmarks: one gives 1 and passes, --bench-draw with
        // --bench-game gives 2 and is refused.
        if ((bench ? 1 : 0) + (benchGame ? 1 : 0) + (vsBare ? 1 : 0) > 1)
            throw new OptionException("--bench-draw, --bench-game and --bench-vs-bare cannot be combined");
        if (vsBare && screenshot != null) throw new OptionException("a benchmark and --screenshot cannot be combined");
        if (benchStart && (bench || benchGame || vsBare || screenshot != null))
            throw new OptionException("--bench-start cannot be combined with another benchmark or --screenshot");

        // Defaults are filled in only now, after the checks that need to see null; seed, level,
        // window and the names stay null for the caller to interpret.
        return new LaunchOptions
        {
            Help = help,
            DataDir = dataDir,
            ScreenshotPath = screenshot,
            ScreenshotFrames = frames ?? LaunchOptions.DefaultScreenshotFrames,
            Mute = mute,
            Seed = seed,
            BenchDraw = bench,
            BenchGame = benchGame,
            BenchStart = benchStart,
            BenchVsBare = vsBare,
            BenchSprites = benchSprites ?? LaunchOptions.DefaultBenchSprites,
            BenchStill = still,
            Demo = demo,
            Window = window,
            UiLog = uiLog,
            Level = level,
            Character = character,
            NoVideo = noVideo,
            NoHaptics = noHaptics,
            GameOptions = game,
        };
    }
}
