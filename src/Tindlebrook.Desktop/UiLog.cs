/*
 * Records as JSON lines which controls a player could press, for scripts to read. After a frame,
 * Observe refills the shared entry list by walking down from each root canvas, hashes the scene
 * name and the list into a signature, and has Write add a line only if that signature is new. The
 * list and the line builder are reused from frame to frame without a lock, so calls must not
 * overlap. If the file cannot be opened, the writer stays null and Observe does nothing.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using Tindlebrook.Desktop.Graphics;
using Tindlebrook.Engine;
using Tindlebrook.Engine.Diagnostics;
using Tindlebrook.Engine.Objects;
using Tindlebrook.Engine.UI;

namespace Tindlebrook.Desktop;

/// <summary>--ui-log: after every frame in which the set of controls a player can press changed (or one moved), one JSON line
/// in ui.jsonl: the scene and, for each interactable button, slider and toggle that is shown and not covered by another
/// layer, its object's name, its kind and its rectangle in window pixels (x, y from the top left of the window's client
/// area, then width and height). Scripts find a control by name and press the middle of its rectangle with real input.</summary>
internal sealed class UiLog : IDisposable
{
    public const string FileName = "ui.jsonl";

    private readonly Runtime rt;
    private readonly ILog log;
    private readonly StreamWriter? writer;
    private readonly List<Entry> entries = new();
    private readonly StringBuilder line = new();
    private int lastSignature;
    /// <summary>
    /// Needed because lastSignature starts at 0, which a real hash could also be: the first
    /// observed frame writes its line whatever its signature.
    /// </summary>
    private bool wroteOnce;

    /// <summary>
    /// A record struct hashes by its values, which is what lets Signature notice a renamed, moved
    /// or resized control.
    /// </summary>
    private readonly record struct Entry(string Name, string Kind, int X, int Y, int W, int H);

    public UiLog(Runtime rt, string dataFolder, ILog log)
    {
        this.rt = rt;
        this.log = log;
        string path = Path.Combine(dataFolder, FileName);
        try
        {
            // Append keeps the lines of earlier runs, and the sharing mode lets a script read the
            // file while the game writes it.
            var stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
            // Flushing after each write puts a line within a script's reach at once. No byte order
            // mark is written, as it would stand in front of the first line's JSON.
            writer = new StreamWriter(stream, new UTF8Encoding(false)) { AutoFlush = true };
            log.Info($"ui log: writing the controls on screen to {path}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warn($"ui log: cannot write {path} ({e.Message}); no ui log this run");
        }
    }

    /// <summary>After a frame: writes a line when what can be pressed changed.</summary>
    public void Observe(in ViewMapping view)
    {
        if (writer == null) return;
        entries.Clear();
        var canvases = rt.Ui.Canvases;
        for (int i = 0; i < canvases.Count; i++)
        {
            var c = canvases[i];
            // A canvas nested in another enabled one is reached by the walk from its root;
            // starting there too would list its controls twice.
            if (c.IsActiveAndEnabled && IsRoot(c)) Walk(c.Object, view, true);
        }
        int signature = Signature();
        if (wroteOnce && signature == lastSignature) return;
        wroteOnce = true;
        lastSignature = signature;
        Write();
    }

    /// <summary>The controls as the last observed frame found them (tests).</summary>
    internal IReadOnlyList<(string Name, string Kind, int X, int Y, int W, int H)> Current
    {
        get
        {
            var list = new List<(string, string, int, int, int, int)>(entries.Count);
            foreach (var e in entries) list.Add((e.Name, e.Kind, e.X, e.Y, e.W, e.H));
            return list;
        }
    }

    private static bool IsRoot(UiCanvas c)
    {
        for (var t = c.Transform.Parent; t != null; t = t.Parent)
            if (t.Object.GetComponent<UiCanvas>() is { IsActiveAndEnabled: true }) return false;
        return true;
    }

    /// <summary>
    /// Depth first, parents before children. The usable flag is passed by value, so a group affects
    /// its own object and what lies below it, not its siblings.
    /// </summary>
    private void Walk(SceneObject o, in ViewMapping view, bool usable)
    {
        if (!o.ActiveInHierarchy || !o.IsAlive) return;
        var components = o.Components;
        // Groups are read in a pass of their own, so that they count for a control on the same
        // object whichever component comes first. A group that lets raycasts through drops its
        // whole subtree, and once one is not interactable, no group further down can turn usable
        // back on.
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not UiCanvasGroup { IsActiveAndEnabled: true } g) continue;
            if (!g.BlocksRaycasts) return;
            usable &= g.Interactable;
        }
        // The raycast in Uncovered comes last, so it is made only for controls that passed the
        // cheaper tests.
        for (int i = 0; i < components.Count; i++)
            if (components[i] is UiSelectable { IsActiveAndEnabled: true } s && usable && s.Interactable && KindOf(s) is { } kind && Uncovered(s))
                Add(s, kind, view);
        var t = o.Transform;
        for (int i = 0; i < t.ChildCount; i++) Walk(t.GetChild(i).Object, view, usable);
    }

    /// <summary>
    /// The order decides: a UiButton subclass with Toggle in its type name is still a button. A
    /// null kind keeps the control out of the log.
    /// </summary>
    private static string? KindOf(UiSelectable s) => s switch
    {
        UiButton => "button",
        UiSlider => "slider",
        _ when s.GetType().Name.Contains("Toggle", StringComparison.Ordinal) => "toggle",
        _ => null,
    };

    /// <summary>True when a press in the middle of the control reaches it: nothing drawn above takes it first.</summary>
    private bool Uncovered(UiSelectable s)
    {
        var centre = UiRect.Of(s.Object).ScreenRect.Center;
        var hit = rt.Ui.Raycast(centre);
        if (hit == null) return false;
        // The hit may be a part of the control, such as a label on a button, so the climb goes up
        // to the nearest enabled selectable, and that one must be this control.
        for (var t = hit.Transform; t != null; t = t.Parent)
        {
            var control = t.Object.GetComponent<UiSelectable>();
            if (control is { IsActiveAndEnabled: true }) return ReferenceEquals(control, s);
        }
        return false;
    }

    private void Add(UiSelectable s, string kind, in ViewMapping view)
    {
        var r = UiRect.Of(s.Object).ScreenRect;
        // Y grows upwards in the virtual screen, so the top edge is Y + Height: a control at Y 100
        // with height 40 has its top at 140.
        var topLeft = view.VirtualToWindow(new Vector2(r.X, r.Y + r.Height));
        // Sizes only need the scale: a width of 200 at scale 1.5 is logged as 300.
        entries.Add(new Entry(s.Object.Name, kind, (int)MathF.Round(topLeft.X), (int)MathF.Round(topLeft.Y),
            (int)MathF.Round(r.Width * view.Scale), (int)MathF.Round(r.Height * view.Scale)));
    }

    /// <summary>
    /// HashCode is seeded anew in each process, so signatures compare only within one run. Entries
    /// hold whole pixels, so a movement that rounds away writes no line.
    /// </summary>
    private int Signature()
    {
        var h = new HashCode();
        h.Add(rt.Scenes.ActiveSceneName);
        h.Add(entries.Count);
        foreach (var e in entries) h.Add(e);
        return h.ToHashCode();
    }

    private void Write()
    {
        line.Clear();
        line.Append("{\"scene\": ");
        Str(rt.Scenes.ActiveSceneName);
        line.Append(", \"controls\": [");
        for (int i = 0; i < entries.Count; i++)
        {
            var e = entries[i];
            if (i > 0) line.Append(", ");
            line.Append("{\"name\": ");
            Str(e.Name);
            line.Append(", \"kind\": ");
            Str(e.Kind);
            line.Append(", \"rect\": [").Append(e.X.ToString(CultureInfo.InvariantCulture)).Append(", ")
                .Append(e.Y.ToString(CultureInfo.InvariantCulture)).Append(", ").Append(e.W.ToString(CultureInfo.InvariantCulture))
                .Append(", ").Append(e.H.ToString(CultureInfo.InvariantCulture)).Append("]}");
        }
        line.Append("]}");
        // The writer is not null here, since Observe returns early without one. A failed write
        // costs a line of the log, not the game.
        try { writer!.WriteLine(line.ToString()); }
        catch (IOException e) { log.Warn($"ui log: write failed ({e.Message})"); }
    }

    private void Str(string s)
    {
        line.Append('"');
        foreach (char c in s)
        {
            switch (c)
            {
                case '"': line.Append("\\\""); break;
                case '\\': line.Append("\\\\"); break;
                default:
                    if (c < ' ') line.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));
                    else line.Append(c);
                    break;
            }
        }
        line.Append('"');
    }

    public void Dispose() => writer?.Dispose();
}
