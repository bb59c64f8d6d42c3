using Raylib_cs;
using Tindlebrook.Desktop.Graphics;
using Tindlebrook.Engine.Input;

namespace Tindlebrook.Desktop.Input;

/// <summary>Feeds raylib's mouse, touch points and keys into the engine's input model before each frame, in virtual px
/// (bottom-left origin, letterbox removed). A mouse acts as finger 0 through the model's own mirroring.</summary>
internal sealed class InputPump
{
    internal static readonly (KeyboardKey Raylib, Key Engine)[] KeyMap = BuildKeyMap();

    private readonly InputState input;
    private readonly TouchPoint[] touches = new TouchPoint[InputState.MaxTouches];
    private bool focused = true;

    public InputPump(InputState input) => this.input = input;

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

    public void Pump(in ViewMapping view)
    {
        bool nowFocused = Raylib.IsWindowFocused();
        if (focused && !nowFocused) input.CancelTouches();
        focused = nowFocused;

        var pointer = view.WindowToVirtual(Raylib.GetMousePosition());
        // A click shorter than a frame still counts: feed the press, then the state now.
        bool leftPressed = Raylib.IsMouseButtonPressed(MouseButton.Left), rightPressed = Raylib.IsMouseButtonPressed(MouseButton.Right);
        if (leftPressed || rightPressed) input.FeedPointer(pointer, leftPressed || Raylib.IsMouseButtonDown(MouseButton.Left), rightPressed || Raylib.IsMouseButtonDown(MouseButton.Right));
        input.FeedPointer(pointer, Raylib.IsMouseButtonDown(MouseButton.Left), Raylib.IsMouseButtonDown(MouseButton.Right));

        int n = Math.Min(Raylib.GetTouchPointCount(), touches.Length);
        for (int i = 0; i < n; i++)
            touches[i] = new TouchPoint(Raylib.GetTouchPointId(i), view.WindowToVirtual(Raylib.GetTouchPosition(i)));
        input.FeedTouches(touches.AsSpan(0, n));

        float wheel = Raylib.GetMouseWheelMove();
        if (wheel != 0) input.FeedScroll(wheel);

        var keys = KeyMap;
        for (int i = 0; i < keys.Length; i++)
        {
            var (rk, k) = keys[i];
            if (Raylib.IsKeyPressed(rk)) input.FeedKey(k, true);
            input.FeedKey(k, Raylib.IsKeyDown(rk));
        }
    }
}
