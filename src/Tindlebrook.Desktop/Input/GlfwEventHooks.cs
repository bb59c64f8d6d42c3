using System.Globalization;
using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Tindlebrook.Desktop.Input;

/// <summary>One mouse, cursor or key event as the window system delivered it. Positions are window px.</summary>
internal readonly record struct RawInputEvent(RawInputKind Kind, int Code, bool Down, Vector2 At);

internal enum RawInputKind : byte { Button, Cursor, Key }

/// <summary>Listens to the window's mouse, cursor and key events as they arrive, before raylib folds them into per-frame
/// state (where a press and release inside one poll cancel out). The events are then handed on to raylib's own handlers, so
/// everything raylib reports stays as it was.
/// The window library is linked inside raylib without exports; its functions are found in the library file's symbol table.</summary>
internal sealed unsafe class GlfwEventHooks : IDisposable
{
    private const int Capacity = 256;
    private static readonly string[] Needed =
    [
        "InitWindow", "glfwSetMouseButtonCallback", "glfwSetCursorPosCallback", "glfwSetKeyCallback",
        "glfwSetWindowUserPointer", "glfwGetWindowUserPointer", "glfwGetCursorPos",
    ];

    private readonly nint window;
    private readonly delegate* unmanaged[Cdecl]<nint, nint, nint> setMouseButton;
    private readonly delegate* unmanaged[Cdecl]<nint, nint, nint> setCursorPos;
    private readonly delegate* unmanaged[Cdecl]<nint, nint, nint> setKey;
    private readonly delegate* unmanaged[Cdecl]<nint, nint, void> setUserPointer;
    private readonly delegate* unmanaged[Cdecl]<nint, double*, double*, void> getCursorPos;
    private readonly nint previousMouseButton, previousCursorPos, previousKey;
    private GCHandle self;
    private readonly RawInputEvent[] events = new RawInputEvent[Capacity];
    private int count;
    private Vector2 cursor;
    private bool cursorKnown;

    private GlfwEventHooks(nint window, IReadOnlyDictionary<string, nint> fn)
    {
        this.window = window;
        setMouseButton = (delegate* unmanaged[Cdecl]<nint, nint, nint>)fn["glfwSetMouseButtonCallback"];
        setCursorPos = (delegate* unmanaged[Cdecl]<nint, nint, nint>)fn["glfwSetCursorPosCallback"];
        setKey = (delegate* unmanaged[Cdecl]<nint, nint, nint>)fn["glfwSetKeyCallback"];
        setUserPointer = (delegate* unmanaged[Cdecl]<nint, nint, void>)fn["glfwSetWindowUserPointer"];
        getCursorPos = (delegate* unmanaged[Cdecl]<nint, double*, double*, void>)fn["glfwGetCursorPos"];

        self = GCHandle.Alloc(this);
        setUserPointer(window, GCHandle.ToIntPtr(self));
        previousMouseButton = setMouseButton(window, (nint)(delegate* unmanaged[Cdecl]<nint, int, int, int, void>)&OnMouseButton);
        previousCursorPos = setCursorPos(window, (nint)(delegate* unmanaged[Cdecl]<nint, double, double, void>)&OnCursorPos);
        previousKey = setKey(window, (nint)(delegate* unmanaged[Cdecl]<nint, int, int, int, int, void>)&OnKey);
    }

    /// <summary>The window library's functions in raylib's code, or why they cannot be found.</summary>
    internal sealed record Located(IReadOnlyDictionary<string, nint>? Functions, string Problem);

    /// <summary>Finds the functions in raylib's file. Reading its symbol table takes tens of milliseconds and needs no
    /// window, so the host starts this on a worker before the window opens.</summary>
    public static Located Locate()
    {
        try
        {
            if (!OperatingSystem.IsLinux() || RuntimeInformation.ProcessArchitecture != Architecture.X64)
                return new(null, "only built for linux-x64");
            var library = NativeLibrary.Load("raylib", typeof(Raylib).Assembly, null);
            nint anchor = NativeLibrary.GetExport(library, "InitWindow");
            var mapping = LibraryMapping.Containing(anchor);
            if (mapping == null) return new(null, "raylib's file is not in the process map");
            var symbols = ElfSymbols.Functions(mapping.Path, Needed);
            var missing = Needed.Where(n => !symbols.ContainsKey(n)).ToArray();
            if (missing.Length > 0) return new(null, "raylib has no symbol " + string.Join(", ", missing));
            nint loadBase = anchor - (nint)symbols["InitWindow"];
            var fn = new Dictionary<string, nint>(StringComparer.Ordinal);
            foreach (var (name, offset) in symbols)
            {
                nint at = loadBase + (nint)offset;
                if (!mapping.IsCode(at)) return new(null, $"{name} falls outside raylib's code");
                fn[name] = at;
            }
            return new(fn, "");
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or IOException or InvalidDataException
                                       or UnauthorizedAccessException or KeyNotFoundException)
        {
            return new(null, e.Message);
        }
    }

    /// <summary>Hooks raylib's open window, or says why it cannot (then input falls back to raylib's per-frame state).</summary>
    public static GlfwEventHooks? TryInstall(out string problem) => TryInstall(Locate(), out problem);

    /// <summary>Like <see cref="TryInstall(out string)"/>, with the functions found already.</summary>
    public static GlfwEventHooks? TryInstall(Located located, out string problem)
    {
        problem = located.Problem;
        if (located.Functions is not { } fn) return null;
        nint window = (nint)Raylib.GetWindowHandle();
        if (window == 0) { problem = "no window"; return null; }
        var getUser = (delegate* unmanaged[Cdecl]<nint, nint>)fn["glfwGetWindowUserPointer"];
        if (getUser(window) != 0) { problem = "the window's user pointer is taken"; return null; }
        getUserPointer = getUser;
        return new GlfwEventHooks(window, fn);
    }

    /// <summary>Copies the events since the last call into <paramref name="into"/>, oldest first, and returns how many.</summary>
    public int Drain(Span<RawInputEvent> into)
    {
        int n = Math.Min(count, into.Length);
        events.AsSpan(0, n).CopyTo(into);
        // Anything beyond the caller's room stays for the next call, in order.
        if (n < count) events.AsSpan(n, count - n).CopyTo(events);
        count -= n;
        return n;
    }

    private void Record(in RawInputEvent e)
    {
        if (e.Kind == RawInputKind.Cursor && count > 0 && events[count - 1].Kind == RawInputKind.Cursor)
        {
            events[count - 1] = e;
            return;
        }
        if (count == Capacity)
        {
            // A stalled loop: the oldest go; the per-frame state check in the pump restores what they changed.
            events.AsSpan(1).CopyTo(events);
            count--;
        }
        events[count++] = e;
    }

    private Vector2 CursorNow()
    {
        if (cursorKnown) return cursor;
        double x, y;
        getCursorPos(window, &x, &y);
        return new Vector2((float)x, (float)y);
    }

    private static GlfwEventHooks? Of(nint window)
    {
        // The hooks store themselves in the window's user pointer; raylib does not use it.
        nint ptr = UserPointer(window);
        return ptr == 0 ? null : GCHandle.FromIntPtr(ptr).Target as GlfwEventHooks;
    }

    // The window library is linked once per process, so where its function lives is a process-wide fact, set at the first
    // install; the per-window state stays on the instance the window points to.
    private static delegate* unmanaged[Cdecl]<nint, nint> getUserPointer;

    private static nint UserPointer(nint window) => getUserPointer == null ? 0 : getUserPointer(window);

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnMouseButton(nint window, int button, int action, int mods)
    {
        var hooks = Of(window);
        if (hooks == null) return;
        try { hooks.Record(new RawInputEvent(RawInputKind.Button, button, action != 0, hooks.CursorNow())); }
        catch (Exception) { /* never unwind into the window library */ }
        if (hooks.previousMouseButton != 0)
            ((delegate* unmanaged[Cdecl]<nint, int, int, int, void>)hooks.previousMouseButton)(window, button, action, mods);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnCursorPos(nint window, double x, double y)
    {
        var hooks = Of(window);
        if (hooks == null) return;
        hooks.cursor = new Vector2((float)x, (float)y);
        hooks.cursorKnown = true;
        try { hooks.Record(new RawInputEvent(RawInputKind.Cursor, 0, false, hooks.cursor)); }
        catch (Exception) { /* never unwind into the window library */ }
        if (hooks.previousCursorPos != 0)
            ((delegate* unmanaged[Cdecl]<nint, double, double, void>)hooks.previousCursorPos)(window, x, y);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnKey(nint window, int key, int scancode, int action, int mods)
    {
        var hooks = Of(window);
        if (hooks == null) return;
        // Auto-repeat (2) is not a new press.
        try { if (action is 0 or 1) hooks.Record(new RawInputEvent(RawInputKind.Key, key, action == 1, default)); }
        catch (Exception) { /* never unwind into the window library */ }
        if (hooks.previousKey != 0)
            ((delegate* unmanaged[Cdecl]<nint, int, int, int, int, void>)hooks.previousKey)(window, key, scancode, action, mods);
    }

    public void Dispose()
    {
        if (!self.IsAllocated) return;
        setMouseButton(window, previousMouseButton);
        setCursorPos(window, previousCursorPos);
        setKey(window, previousKey);
        setUserPointer(window, 0);
        self.Free();
    }

    /// <summary>Where a loaded library's file lies in this process (from /proc/self/maps).</summary>
    private sealed class LibraryMapping
    {
        public string Path = "";
        public readonly List<(nint Start, nint End)> Code = new();

        public bool IsCode(nint at) => Code.Any(r => at >= r.Start && at < r.End);

        public static LibraryMapping? Containing(nint address)
        {
            var lines = File.ReadAllLines("/proc/self/maps");
            var rows = new List<(nint Start, nint End, bool Exec, string Path)>();
            foreach (var line in lines)
            {
                var parts = line.Split(' ', 6, StringSplitOptions.RemoveEmptyEntries);
                if (parts.Length < 6) continue;
                var range = parts[0].Split('-');
                if (!long.TryParse(range[0], NumberStyles.HexNumber, CultureInfo.InvariantCulture, out long start)
                    || !long.TryParse(range[1], NumberStyles.HexNumber, CultureInfo.InvariantCulture, out long end)) continue;
                rows.Add(((nint)start, (nint)end, parts[1].Contains('x'), parts[5].Trim()));
            }
            var hit = rows.FirstOrDefault(r => address >= r.Start && address < r.End);
            if (hit.Path is not { Length: > 0 } path || !path.StartsWith('/')) return null;
            var mapping = new LibraryMapping { Path = path };
            foreach (var r in rows) if (r.Exec && r.Path == path) mapping.Code.Add((r.Start, r.End));
            return mapping;
        }
    }
}
