using Raylib_cs;
using Tindlebrook.Desktop.Graphics;
using Tindlebrook.Engine.Diagnostics;
using Tindlebrook.Engine.Input;

namespace Tindlebrook.Desktop.Input;

/// <summary>Feeds the window's mouse, touch points and keys into the engine's input model before each frame, in virtual px
/// (bottom-left origin, letterbox removed), every press and release in the order it happened. A mouse acts as finger 0
/// through the model's own mirroring.</summary>
internal sealed class InputPump : IDisposable
{
    internal static readonly (KeyboardKey Raylib, Key Engine)[] KeyMap = BuildKeyMap();
    private static readonly Key[] KeyByCode = BuildKeyIndex();

    private readonly InputState input;
    private readonly TouchPoint[] touches = new TouchPoint[InputState.MaxTouches];
    private readonly RawInputEvent[] raw = new RawInputEvent[64];
    private readonly GlfwEventHooks? hooks;
    private bool focused = true;

    /// <param name="located">The window library's functions when they were looked for ahead (they are looked for now if not).</param>
    public InputPump(InputState input, ILog log, GlfwEventHooks.Located? located = null)
    {
        this.input = input;
        string problem;
        hooks = located != null ? GlfwEventHooks.TryInstall(located, out problem) : GlfwEventHooks.TryInstall(out problem);
        if (hooks == null) log.Warn($"input: window events not hooked ({problem}); a click shorter than a frame may be missed");
    }

    /// <summary>True when presses and releases come from the window's event stream rather than per-frame state.</summary>
    public bool SeesEveryEvent => hooks != null;

    private static (KeyboardKey, Key)[] BuildKeyMap()
    {
        var map = new List<(KeyboardKey, Key)>
        {
            (KeyboardKey.Escape, Key.Escape), (KeyboardKey.Space, Key.Space), (KeyboardKey.Enter, Key.Enter),
            (KeyboardKey.Backspace, Key.Backspace), (KeyboardKey.Tab, Key.Tab),
            (KeyboardKey.Left, Key.LeftArrow), (KeyboardKey.Right, Key.RightArrow), (KeyboardKey.Up, Key.UpArrow), (KeyboardKey.Down, Key.DownArrow),
            (KeyboardKey.LeftShift, Key.LeftShift), (KeyboardKey.LeftControl, Key.LeftControl),
        };
        for (int i = 0; i < 12; i++) map.Add((KeyboardKey.F1 + i, Key.F1 + i));
        for (int i = 0; i < 26; i++) map.Add((KeyboardKey.A + i, Key.A + i));
        for (int i = 0; i < 10; i++) map.Add((KeyboardKey.Zero + i, Key.Digit0 + i));
        return map.ToArray();
    }

    // Raylib's key codes are the window library's, so one table serves the event stream and the per-frame state.
    private static Key[] BuildKeyIndex()
    {
        var index = new Key[KeyMap.Max(k => (int)k.Raylib) + 1];
        foreach (var (rk, k) in KeyMap) index[(int)rk] = k;
        return index;
    }

    internal static Key EngineKey(int code) => (uint)code < (uint)KeyByCode.Length ? KeyByCode[code] : Key.None;

    public void Pump(in ViewMapping view)
    {
        bool nowFocused = Raylib.IsWindowFocused();
        if (focused && !nowFocused) input.CancelTouches();
        focused = nowFocused;

        if (hooks != null) FeedEvents(view);
        else FeedPressedFlags(view);

        // The state now, as raylib saw it: a no-op when every event was fed, and a repair for any that were not.
        var pointer = view.WindowToVirtual(Raylib.GetMousePosition());
        input.FeedPointer(pointer, Raylib.IsMouseButtonDown(MouseButton.Left), Raylib.IsMouseButtonDown(MouseButton.Right));
        var keys = KeyMap;
        for (int i = 0; i < keys.Length; i++) input.FeedKey(keys[i].Engine, Raylib.IsKeyDown(keys[i].Raylib));

        int n = Math.Min(Raylib.GetTouchPointCount(), touches.Length);
        for (int i = 0; i < n; i++)
            touches[i] = new TouchPoint(Raylib.GetTouchPointId(i), view.WindowToVirtual(Raylib.GetTouchPosition(i)));
        input.FeedTouches(touches.AsSpan(0, n));

        float wheel = Raylib.GetMouseWheelMove();
        if (wheel != 0) input.FeedScroll(wheel);
    }

    private void FeedEvents(in ViewMapping view)
    {
        int n;
        while ((n = hooks!.Drain(raw)) > 0)
        {
            for (int i = 0; i < n; i++)
            {
                var e = raw[i];
                switch (e.Kind)
                {
                    case RawInputKind.Cursor: input.FeedPointerMove(view.WindowToVirtual(e.At)); break;
                    case RawInputKind.Button: input.FeedPointerButton(e.Code, e.Down, view.WindowToVirtual(e.At)); break;
                    default:
                        var k = EngineKey(e.Code);
                        if (k != Key.None) input.FeedKey(k, e.Down);
                        break;
                }
            }
        }
    }

    /// <summary>Without the event stream: raylib's one-frame pressed flags, and its queue of pressed keys, which holds every
    /// press even when the key is already up again.</summary>
    private void FeedPressedFlags(in ViewMapping view)
    {
        var pointer = view.WindowToVirtual(Raylib.GetMousePosition());
        if (Raylib.IsMouseButtonPressed(MouseButton.Left)) input.FeedPointerButton(0, true, pointer);
        if (Raylib.IsMouseButtonPressed(MouseButton.Right)) input.FeedPointerButton(1, true, pointer);
        int code;
        while ((code = Raylib.GetKeyPressed()) != 0)
        {
            var k = EngineKey(code);
            if (k == Key.None) continue;
            // A key pressed twice in one poll is queued twice: up in between, so the second press counts too.
            input.FeedKey(k, false);
            input.FeedKey(k, true);
        }
    }

    public void Dispose() => hooks?.Dispose();
}
