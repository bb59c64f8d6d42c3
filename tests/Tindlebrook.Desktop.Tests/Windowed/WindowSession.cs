using System.Numerics;
using Tindlebrook.Desktop.Tests.Hosting;
using Tindlebrook.Engine.UI;

namespace Tindlebrook.Desktop.Tests.Windowed;

/// <summary>One windowed play: a display of its own, the game in its window writing its --ui-log, and a headless twin of the
/// same game for what the log does not tell (the parts inside a control, and the pulls that land the cat).</summary>
internal sealed class WindowSession : IDisposable
{
    // Each session is a game rendering on the CPU, about two cores while it plays: one session for each core and a half leaves
    // the machine (and the other tests meanwhile) responsive, and lets all the windowed tests play at once on a large one.
    // Three at a time held up on small machines too.
    private static readonly SemaphoreSlim Seats = new(Math.Clamp(Environment.ProcessorCount * 2 / 3, 3, 12));
    private bool seated;

    private readonly string root = Directory.CreateTempSubdirectory("tindlebrook-window-").FullName;
    private XDisplay? display;
    private GameWindow? window;
    private GameTwin? twin;

    public GameWindow Window => window ?? throw new InvalidOperationException("not started");
    public GameTwin Twin => twin ?? throw new InvalidOperationException("not started");
    /// <summary>The build played: this solution's, or another one's output folder named by TINDLEBROOK_WINDOW_APP (to see these
    /// tests catch a fault in an older build).</summary>
    public string App { get; private set; } = Environment.GetEnvironmentVariable("TINDLEBROOK_WINDOW_APP") is { Length: > 0 } other ? other : HostProcess.OutputFolder;

    /// <summary>Plays a copy of the game whose tuning files are edited first (file name → edit of its JSON).</summary>
    public void UseTuning(IReadOnlyDictionary<string, Action<Dictionary<string, object?>>> tuning) =>
        App = GameWindow.PatchedApp(App, Path.Combine(root, "app"), tuning);

    /// <summary>A twin of the game with other arguments, to look for a seed before the window opens; the last one built stays.</summary>
    public GameTwin TryTwin(IReadOnlyDictionary<string, object> prefs, params string[] args)
    {
        twin = GameTwin.Build(App, Path.Combine(root, "twin" + (++twins)), prefs, args);
        return twin;
    }

    private int twins;

    /// <summary>The virtual screen the window opens on.</summary>
    public string Screen { get; set; } = "1920x1080x24";

    /// <summary>Builds the twin, opens the window with the same arguments and stored values, and waits for its first frame.</summary>
    public void Start(IReadOnlyDictionary<string, object> prefs, params string[] args)
    {
        twin = GameTwin.Build(App, Path.Combine(root, "twin"), prefs, args);
        Assert.True(Seats.Wait(TimeSpan.FromMinutes(3)), "no turn for a windowed session");
        seated = true;
        for (int attempt = 1; ; attempt++)
        {
            display = XDisplay.Start(Screen);
            try
            {
                window = GameWindow.Launch(display, Path.Combine(root, "run" + attempt), App, prefs, [.. args, "--ui-log"]);
                return;
            }
            // A fresh virtual server now and then turns the window away under heavy load: that is the machine, not the game.
            catch (WindowNotOpenedException e) when (e.DisplayRefused && attempt < 3)
            {
                display.Dispose();
            }
        }
    }

    /// <summary>What can be pressed now, as the game last logged it.</summary>
    public UiSnapshot Ui => UiSnapshot.Read(Window.DataFolder);

    /// <summary>Waits until the logged controls satisfy <paramref name="ok"/>; fails the test with <paramref name="what"/> if they never do.</summary>
    public UiSnapshot AwaitUi(Func<UiSnapshot, bool> ok, string what, double seconds = 6)
    {
        UiSnapshot now = Ui;
        GameWindow.WaitUntil(() => ok(now = Ui), seconds);
        Assert.True(ok(now), $"{what}; on screen: {now}");
        return now;
    }

    public UiSnapshot AwaitControl(string name, string what, double seconds = 6) => AwaitUi(u => u.Has(name), what, seconds);

    /// <summary>Instant-clicks the middle of <paramref name="name"/> where the game says it is.</summary>
    public void Click(string name)
    {
        var ui = Ui;
        Assert.True(ui.Controls.TryGetValue(name, out var r), $"'{name}' is not there to press; on screen: {ui}");
        Window.ClickWindow(r.Center);
    }

    public void DoubleClick(string name, int gapMs = 90)
    {
        var ui = Ui;
        Assert.True(ui.Controls.TryGetValue(name, out var r), $"'{name}' is not there to press; on screen: {ui}");
        Window.DoubleClickWindow(r.Center, gapMs);
    }

    /// <summary>The window rectangle of a part the log does not list (a control's count badge, a banner), found in the twin by a
    /// path of names ("ExtraLive/Badge").</summary>
    public Rect PartRect(string path)
    {
        var names = path.Split('/');
        var o = Twin.Find(names[0]);
        foreach (var n in names.Skip(1)) o = o.FindDescendant(n) ?? throw new InvalidOperationException($"no '{n}' in {path}");
        return Window.ToWindow(UiRect.Of(o).ScreenRect);
    }

    /// <summary>Instant-clicks <paramref name="name"/> and waits until at least <paramref name="share"/> of <paramref name="area"/>
    /// (window px) looks different from just before; returns the largest share seen.</summary>
    public double ClickAndWatch(string name, Rect area, double share, double seconds = 3)
    {
        var before = Window.Shot();
        Click(name);
        double most = 0;
        // Back to back: some answers (a burst of sparkles) last only a few frames.
        var until = DateTime.UtcNow.AddSeconds(seconds);
        do most = Math.Max(most, Window.Shot().ChangedIn(before, area));
        while (most < share && DateTime.UtcNow < until);
        return most;
    }

    /// <summary>Waits for the cat to stand on the start platform, hops it into the first gap with a real drag (the pull worked out
    /// and tried in the twin), and waits for the game-over screen (its <paramref name="expect"/> button).</summary>
    public void HopToGameOver(string expect)
    {
        if (deathPull == null)
        {
            Assert.True(Twin.SettleCat(), "the twin's cat never stood");
            var pull = Twin.PullIntoTheGap();
            Assert.True(Twin.PullKills(pull), "the hop into the gap does not end the twin's play");
            deathPull = pull;
        }
        AwaitControl(Standing, "the cat never stood on a platform");
        Pull(deathPull.Value, "the hop into the gap did not launch the cat");
        AwaitControl(expect, "no game over after a hop into the gap", 8);
    }

    private Vector2? deathPull;

    /// <summary>A control listed exactly while the cat stands (a power-up).</summary>
    public static string Standing => Tindlebrook.Game.Core.PrefKeys.FressCounter.Name;

    /// <summary>Pulls the standing cat with a real drag of <paramref name="pull"/> (virtual px) and waits until it has left its
    /// platform. The drag is made once more when the first did not launch it: on a loaded machine a landing can bounce the cat
    /// off its top for a frame just as the press comes, and a press while it does not stand is no pull, for a player too.</summary>
    public void Pull(Vector2 pull, string what)
    {
        for (int attempt = 1; attempt <= 2; attempt++)
        {
            Window.Flick(GameTwin.AimFrom, GameTwin.AimFrom - pull);
            // A late launch seen as a miss costs nothing: a press while the cat is in the air is not taken.
            if (GameWindow.WaitUntil(() => !Ui.Has(Standing), attempt == 1 ? 2 : 6)) return;
        }
        Assert.Fail($"{what}; on screen: {Ui}");
    }

    /// <summary>The share button opens the share sheet with the saved picture; its close button brings back <paramref name="back"/>.</summary>
    public void ShareAndClose(string back)
    {
        Click("share");
        AwaitUi(u => u.Has("closeShare") && !u.Has(back), "share: no share sheet");
        Click("closeShare");
        AwaitUi(u => u.Has(back) && !u.Has("closeShare"), "the share sheet did not close");
    }

    /// <summary>The smallest window rectangle holding all the named controls.</summary>
    public Rect Around(params string[] names)
    {
        var ui = Ui;
        var rects = names.Select(n => ui.Controls.TryGetValue(n, out var r) ? r : throw new InvalidOperationException($"no '{n}' on screen: {ui}")).ToArray();
        return Rect.FromMinMax(new Vector2(rects.Min(r => r.XMin), rects.Min(r => r.YMin)), new Vector2(rects.Max(r => r.XMax), rects.Max(r => r.YMax)));
    }

    public static Rect Grow(Rect r, float by) => new(r.Min - new Vector2(by, by), r.Size + new Vector2(2 * by, 2 * by));

    public void Dispose()
    {
        window?.Dispose();
        display?.Dispose();
        if (seated) Seats.Release();
        seated = false;
        try { Directory.Delete(root, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}

/// <summary>A test class playing one windowed session; the session goes with the test.</summary>
public abstract class WindowTest : IDisposable
{
    private protected readonly WindowSession s = new();

    public void Dispose()
    {
        s.Dispose();
        GC.SuppressFinalize(this);
    }
}
