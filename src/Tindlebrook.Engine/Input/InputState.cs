using System.Numerics;

namespace Tindlebrook.Engine.Input;

/// <summary>Pointer, touches and keys as sampled at the start of the frame. The host feeds raw state before
/// <see cref="Runtime.Frame"/>; the game reads it during the frame. Positions are virtual px, origin bottom-left.</summary>
public sealed class InputState
{
    /// <summary>More fingers than this are ignored.</summary>
    public const int MaxTouches = 10;
    private const int ButtonCount = 2;
    private static readonly int KeyCount = Enum.GetValues<Key>().Length;

    // Fed by the host since the last sample. A change latches, so a press and release between two frames is still seen.
    private Vector2 fedPointer;
    private readonly bool[] fedButton = new bool[ButtonCount];
    private readonly bool[] pressLatch = new bool[ButtonCount];
    private readonly bool[] releaseLatch = new bool[ButtonCount];
    private readonly bool[] fedKey = new bool[KeyCount];
    private readonly bool[] keyPressLatch = new bool[KeyCount];
    private readonly bool[] keyReleaseLatch = new bool[KeyCount];
    private readonly TouchPoint[] fedTouches = new TouchPoint[MaxTouches];
    private int fedTouchCount;
    private bool touchesFed;
    private bool cancelTouches;
    private float fedScroll;

    // The frame's view.
    private readonly bool[] button = new bool[ButtonCount];
    private readonly bool[] buttonDown = new bool[ButtonCount];
    private readonly bool[] buttonUp = new bool[ButtonCount];
    private readonly bool[] key = new bool[KeyCount];
    private readonly bool[] keyDown = new bool[KeyCount];
    private readonly bool[] keyUp = new bool[KeyCount];
    private Touch[] touches = new Touch[MaxTouches];
    private Touch[] previousTouches = new Touch[MaxTouches];
    private int touchCount;
    private int previousTouchCount;

    /// <summary>Pointer position this frame, virtual px (origin bottom-left).</summary>
    public Vector2 PointerPosition { get; private set; }
    /// <summary>Pointer movement since the last frame, virtual px.</summary>
    public Vector2 PointerDelta { get; private set; }
    /// <summary>Wheel movement fed since the last frame (positive: away from the user).</summary>
    public float ScrollDelta { get; private set; }
    /// <summary>Fingers this frame, including those that ended this frame.</summary>
    public int TouchCount => touchCount;
    /// <summary>Escape went down this frame (the device back key).</summary>
    public bool BackPressed => keyDown[(int)Key.Escape];
    /// <summary>Any key or pointer button went down this frame.</summary>
    public bool AnyKeyDown { get; private set; }
    /// <summary>Frame number of the last sample.</summary>
    public int Frame { get; private set; }

    // ---- host side: call before Runtime.Frame ----

    /// <summary>Host: the pointer in virtual px and the state of its primary and secondary buttons.</summary>
    public void FeedPointer(Vector2 virtualPixels, bool primaryDown, bool secondaryDown)
    {
        fedPointer = virtualPixels;
        FeedButton(0, primaryDown);
        FeedButton(1, secondaryDown);
    }

    private void FeedButton(int i, bool down)
    {
        if (fedButton[i] == down) return;
        fedButton[i] = down;
        if (down) pressLatch[i] = true; else releaseLatch[i] = true;
    }

    /// <summary>Host: the fingers currently down (a stable id per finger). Frames without fed fingers mirror the primary button as finger 0.</summary>
    public void FeedTouches(ReadOnlySpan<TouchPoint> points)
    {
        int n = Math.Min(points.Length, MaxTouches);
        points[..n].CopyTo(fedTouches);
        fedTouchCount = n;
        touchesFed = n > 0;
    }

    /// <summary>Host: the system took the fingers away (focus lost); current touches end as Canceled next frame.</summary>
    public void CancelTouches() => cancelTouches = true;

    /// <summary>Host: a key went down or up.</summary>
    public void FeedKey(Key k, bool down)
    {
        int i = (int)k;
        if ((uint)i >= (uint)KeyCount || fedKey[i] == down) return;
        fedKey[i] = down;
        if (down) keyPressLatch[i] = true; else keyReleaseLatch[i] = true;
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
        if ((uint)index >= (uint)touchCount) throw new ArgumentOutOfRangeException(nameof(index), $"{touchCount} touches this frame");
        return touches[index];
    }

    /// <summary>Step 1 of the frame: turns what the host fed into this frame's view.</summary>
    internal void Sample(int frame)
    {
        Frame = frame;
        PointerDelta = fedPointer - PointerPosition;
        PointerPosition = fedPointer;
        bool any = false;
        for (int i = 0; i < ButtonCount; i++)
        {
            button[i] = fedButton[i];
            buttonDown[i] = pressLatch[i];
            buttonUp[i] = releaseLatch[i];
            any |= pressLatch[i];
            pressLatch[i] = releaseLatch[i] = false;
        }
        for (int i = 0; i < KeyCount; i++)
        {
            key[i] = fedKey[i];
            keyDown[i] = keyPressLatch[i];
            keyUp[i] = keyReleaseLatch[i];
            any |= keyPressLatch[i];
            keyPressLatch[i] = keyReleaseLatch[i] = false;
        }
        AnyKeyDown = any;
        ScrollDelta = fedScroll;
        fedScroll = 0;
        SampleTouches();
    }

    private void SampleTouches()
    {
        (previousTouches, touches) = (touches, previousTouches);
        previousTouchCount = touchCount;
        touchCount = 0;

        if (cancelTouches)
        {
            cancelTouches = false;
            touchesFed = false;
            fedTouchCount = 0;
            for (int i = 0; i < previousTouchCount; i++)
            {
                var p = previousTouches[i];
                if (IsLive(p.Phase)) touches[touchCount++] = new Touch(p.FingerId, p.Position, Vector2.Zero, TouchPhase.Canceled);
            }
            return;
        }

        bool mirror = !touchesFed;
        int rawCount = mirror ? (button[0] ? 1 : 0) : fedTouchCount;
        for (int r = 0; r < rawCount; r++)
        {
            int id = mirror ? 0 : fedTouches[r].Id;
            var pos = mirror ? PointerPosition : fedTouches[r].Position;
            int prev = FindLivePrevious(id);
            if (prev < 0)
            {
                touches[touchCount++] = new Touch(id, pos, Vector2.Zero, TouchPhase.Began);
                continue;
            }
            var delta = pos - previousTouches[prev].Position;
            touches[touchCount++] = new Touch(id, pos, delta, delta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved);
        }

        // Fingers that were down and are gone end this frame; a mirrored button ends where it was released.
        for (int i = 0; i < previousTouchCount && touchCount < MaxTouches; i++)
        {
            var p = previousTouches[i];
            if (!IsLive(p.Phase) || StillDown(p.FingerId, mirror, rawCount)) continue;
            var pos = mirror ? PointerPosition : p.Position;
            touches[touchCount++] = new Touch(p.FingerId, pos, pos - p.Position, TouchPhase.Ended);
        }
        // The host refeeds fingers every frame; a frame without a feed means none are down.
        touchesFed = false;
        fedTouchCount = 0;
    }

    private static bool IsLive(TouchPhase phase) => phase is TouchPhase.Began or TouchPhase.Moved or TouchPhase.Stationary;

    private int FindLivePrevious(int id)
    {
        for (int i = 0; i < previousTouchCount; i++)
            if (previousTouches[i].FingerId == id && IsLive(previousTouches[i].Phase)) return i;
        return -1;
    }

    private bool StillDown(int id, bool mirror, int rawCount)
    {
        if (mirror) return rawCount > 0 && id == 0;
        for (int r = 0; r < rawCount; r++) if (fedTouches[r].Id == id) return true;
        return false;
    }
}
