using System.Numerics;

namespace Tindlebrook.Engine.Input;

/// <summary>Pointer, touches and keys as sampled at the start of the frame. The host feeds what happened, in order, before
/// <see cref="Runtime.Frame"/>; the game reads it during the frame. Positions are virtual px, origin bottom-left.
/// No press or release is lost: when several changes of one control arrive between two frames (a tap, a double tap, a
/// press-move-release), each frame takes at most one of them and the rest follow on the next frames, in order.</summary>
public sealed class InputState
{
    /// <summary>More fingers than this are ignored.</summary>
    public const int MaxTouches = 10;
    /// <summary>Changes waiting for their frame beyond this many push the oldest out (a host stalled for a long while).</summary>
    public const int MaxPendingEvents = 64;
    private const int ButtonCount = 2;
    private static readonly int KeyCount = Enum.GetValues<Key>().Length;

    private readonly InputEventQueue queue = new(MaxPendingEvents);
    private readonly FingerTracker fingers = new();

    // What the host has fed so far, to turn state feeds into changes.
    private Vector2 fedPointer;
    private readonly bool[] fedButton = new bool[ButtonCount];
    private readonly bool[] fedKey = new bool[KeyCount];
    private readonly TouchPoint[] fedFingers = new TouchPoint[MaxTouches];
    private int fedFingerCount;
    private bool fingersFedSinceSample;
    private float fedScroll;

    // The frame's view.
    private readonly bool[] button = new bool[ButtonCount];
    private readonly bool[] buttonDown = new bool[ButtonCount];
    private readonly bool[] buttonUp = new bool[ButtonCount];
    private readonly bool[] key = new bool[KeyCount];
    private readonly bool[] keyDown = new bool[KeyCount];
    private readonly bool[] keyUp = new bool[KeyCount];

    // What this frame has taken so far (see Admits).
    private readonly bool[] keyChanged = new bool[KeyCount];
    private bool pointerMoved;
    private bool pointerButtonChanged;

    /// <summary>Pointer position this frame, virtual px (origin bottom-left).</summary>
    public Vector2 PointerPosition { get; private set; }
    /// <summary>Pointer movement since the last frame, virtual px.</summary>
    public Vector2 PointerDelta { get; private set; }
    /// <summary>Wheel movement fed since the last frame (positive: away from the user).</summary>
    public float ScrollDelta { get; private set; }
    /// <summary>Fingers this frame, including those that ended this frame.</summary>
    public int TouchCount => fingers.Count;
    /// <summary>Escape went down this frame (the device back key).</summary>
    public bool BackPressed => keyDown[(int)Key.Escape];
    /// <summary>Any key or pointer button went down this frame.</summary>
    public bool AnyKeyDown { get; private set; }
    /// <summary>Frame number of the last sample.</summary>
    public int Frame { get; private set; }
    /// <summary>Changes fed but not yet delivered to a frame.</summary>
    public int PendingEvents => queue.Count;

    // ---- host side: call before Runtime.Frame, as often as things happen ----

    /// <summary>Host: the pointer in virtual px and the state of its primary and secondary buttons now. Call it once per frame
    /// with the state, or once per change; every change of a button is kept.</summary>
    public void FeedPointer(Vector2 virtualPixels, bool primaryDown, bool secondaryDown)
    {
        FeedPointerMove(virtualPixels);
        FeedPointerButton(0, primaryDown, virtualPixels);
        FeedPointerButton(1, secondaryDown, virtualPixels);
    }

    /// <summary>Host: the pointer moved to <paramref name="virtualPixels"/>.</summary>
    public void FeedPointerMove(Vector2 virtualPixels)
    {
        if (virtualPixels == fedPointer) return;
        fedPointer = virtualPixels;
        queue.Add(new InputEvent(InputEventKind.PointerMove, 0, virtualPixels));
    }

    /// <summary>Host: pointer button <paramref name="b"/> (0 primary, 1 secondary) went down or up at <paramref name="at"/>.
    /// Feeding the state it is already in changes nothing.</summary>
    public void FeedPointerButton(int b, bool down, Vector2 at)
    {
        if ((uint)b >= ButtonCount || fedButton[b] == down) return;
        fedButton[b] = down;
        fedPointer = at;
        queue.Add(new InputEvent(down ? InputEventKind.ButtonDown : InputEventKind.ButtonUp, b, at));
    }

    /// <summary>Host: the fingers currently down (a stable id per finger); call it whenever they change, at least once per frame.
    /// Frames without any fed finger mirror the primary button as finger 0.</summary>
    public void FeedTouches(ReadOnlySpan<TouchPoint> points)
    {
        fingersFedSinceSample = true;
        int n = Math.Min(points.Length, MaxTouches);
        for (int i = 0; i < fedFingerCount; i++)
        {
            var old = fedFingers[i];
            if (IndexOf(points[..n], old.Id) < 0) queue.Add(new InputEvent(InputEventKind.FingerUp, old.Id, old.Position));
        }
        for (int i = 0; i < n; i++)
        {
            var p = points[i];
            int was = IndexOf(fedFingers.AsSpan(0, fedFingerCount), p.Id);
            if (was < 0) queue.Add(new InputEvent(InputEventKind.FingerDown, p.Id, p.Position));
            else if (fedFingers[was].Position != p.Position) queue.Add(new InputEvent(InputEventKind.FingerMove, p.Id, p.Position));
        }
        points[..n].CopyTo(fedFingers);
        fedFingerCount = n;
    }

    /// <summary>Host: the system took the fingers away (focus lost); current touches end as Canceled.</summary>
    public void CancelTouches()
    {
        fedFingerCount = 0;
        queue.Add(new InputEvent(InputEventKind.CancelFingers, 0, default));
    }

    /// <summary>Host: a key went down or up. Feeding the state it is already in changes nothing.</summary>
    public void FeedKey(Key k, bool down)
    {
        int i = (int)k;
        if ((uint)i >= (uint)KeyCount || fedKey[i] == down) return;
        fedKey[i] = down;
        queue.Add(new InputEvent(down ? InputEventKind.KeyDown : InputEventKind.KeyUp, i, default));
    }

    /// <summary>Host: wheel movement since the last frame; adds up until the next sample.</summary>
    public void FeedScroll(float delta) => fedScroll += delta;

    // ---- game side: read during the frame ----

    /// <summary>Button held this frame (0 primary, 1 secondary).</summary>
    public bool GetButton(int b) => (uint)b < ButtonCount && button[b];
    /// <summary>Button went down this frame; true for exactly one frame.</summary>
    public bool GetButtonDown(int b) => (uint)b < ButtonCount && buttonDown[b];
    /// <summary>Button went up this frame; true for exactly one frame.</summary>
    public bool GetButtonUp(int b) => (uint)b < ButtonCount && buttonUp[b];

    public bool GetKey(Key k) => (uint)k < (uint)KeyCount && key[(int)k];
    /// <summary>Key went down this frame; true for exactly one frame.</summary>
    public bool GetKeyDown(Key k) => (uint)k < (uint)KeyCount && keyDown[(int)k];
    /// <summary>Key went up this frame; true for exactly one frame.</summary>
    public bool GetKeyUp(Key k) => (uint)k < (uint)KeyCount && keyUp[(int)k];

    /// <summary>Finger <paramref name="index"/> (0 .. TouchCount-1) of this frame.</summary>
    public Touch GetTouch(int index)
    {
        if ((uint)index >= (uint)fingers.Count) throw new ArgumentOutOfRangeException(nameof(index), $"{fingers.Count} touches this frame");
        return fingers[index];
    }

    /// <summary>Step 1 of the frame: takes the waiting changes this frame can show, in order, into the frame's view.</summary>
    internal void Sample(int frame)
    {
        Frame = frame;
        // A frame without a finger feed means no finger is down.
        if (!fingersFedSinceSample && fedFingerCount > 0) FeedTouches(ReadOnlySpan<TouchPoint>.Empty);
        fingersFedSinceSample = false;

        var before = PointerPosition;
        Array.Clear(buttonDown);
        Array.Clear(buttonUp);
        Array.Clear(keyDown);
        Array.Clear(keyUp);
        Array.Clear(keyChanged);
        pointerMoved = pointerButtonChanged = false;
        AnyKeyDown = false;
        fingers.BeginFrame();

        while (queue.Count > 0)
        {
            ref readonly var e = ref queue.Peek();
            if (!Admits(e)) break;
            Apply(e);
            queue.Drop();
        }

        PointerDelta = PointerPosition - before;
        ScrollDelta = fedScroll;
        fedScroll = 0;
        fingers.Publish(button[0], buttonDown[0], buttonUp[0], PointerPosition, PointerDelta);
    }

    /// <summary>Whether the frame can still take <paramref name="e"/> without hiding a change it has already taken: one change per
    /// button, key and finger; the pointer stays where its button changed; a release after a move waits a frame, so the frame
    /// before it shows the button held where it was let go.</summary>
    private bool Admits(in InputEvent e)
    {
        if (e.IsFinger) return fingers.Admits(e);
        if (e.IsPointer)
        {
            if (pointerButtonChanged) return false;
            return !(e.Kind == InputEventKind.ButtonUp && pointerMoved);
        }
        return !keyChanged[e.Code];
    }

    private void Apply(in InputEvent e)
    {
        switch (e.Kind)
        {
            case InputEventKind.PointerMove:
                pointerMoved |= e.Position != PointerPosition;
                PointerPosition = e.Position;
                break;
            case InputEventKind.ButtonDown:
            case InputEventKind.ButtonUp:
                PointerPosition = e.Position;
                pointerButtonChanged = true;
                Change(button, buttonDown, buttonUp, e.Code, e.Kind == InputEventKind.ButtonDown);
                break;
            case InputEventKind.KeyDown:
            case InputEventKind.KeyUp:
                keyChanged[e.Code] = true;
                Change(key, keyDown, keyUp, e.Code, e.Kind == InputEventKind.KeyDown);
                break;
            default:
                fingers.Apply(e);
                break;
        }
    }

    private void Change(bool[] held, bool[] wentDown, bool[] wentUp, int i, bool down)
    {
        if (held[i] == down) return;
        held[i] = down;
        if (down) { wentDown[i] = true; AnyKeyDown = true; }
        else wentUp[i] = true;
    }

    private static int IndexOf(ReadOnlySpan<TouchPoint> points, int id)
    {
        for (int i = 0; i < points.Length; i++) if (points[i].Id == id) return i;
        return -1;
    }
}
