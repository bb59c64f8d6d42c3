using System.Numerics;

namespace Tindlebrook.Engine.Input;

/// <summary>One thing the host saw happen, in the order it happened.</summary>
internal enum InputEventKind : byte { PointerMove, ButtonDown, ButtonUp, KeyDown, KeyUp, FingerDown, FingerMove, FingerUp, CancelFingers }

/// <summary>An input event waiting for its frame. <see cref="Code"/> is the button, key or finger id; <see cref="Position"/>
/// is in virtual px (pointer events: where the pointer was when it happened).</summary>
internal readonly struct InputEvent
{
    public InputEvent(InputEventKind kind, int code, Vector2 position) { Kind = kind; Code = code; Position = position; }
    public InputEventKind Kind { get; }
    public int Code { get; }
    public Vector2 Position { get; }
    public bool IsPointer => Kind is InputEventKind.PointerMove or InputEventKind.ButtonDown or InputEventKind.ButtonUp;
    public bool IsFinger => Kind is InputEventKind.FingerDown or InputEventKind.FingerMove or InputEventKind.FingerUp or InputEventKind.CancelFingers;
}

/// <summary>A fixed ring of waiting events. Consecutive pointer moves fold into one; when it is full the oldest event goes,
/// so the newest (the state the device is in now) always arrives.</summary>
internal sealed class InputEventQueue
{
    private readonly InputEvent[] ring;
    private int head;

    public InputEventQueue(int capacity) => ring = new InputEvent[capacity];

    public int Count { get; private set; }
    public int Capacity => ring.Length;

    public void Add(in InputEvent e)
    {
        if (Count > 0 && e.Kind == InputEventKind.PointerMove)
        {
            int last = (head + Count - 1) % ring.Length;
            if (ring[last].Kind == InputEventKind.PointerMove)
            {
                ring[last] = e;
                return;
            }
        }
        if (Count == ring.Length)
        {
            head = (head + 1) % ring.Length;
            Count--;
        }
        ring[(head + Count) % ring.Length] = e;
        Count++;
    }

    public ref readonly InputEvent Peek() => ref ring[head];

    public void Drop()
    {
        head = (head + 1) % ring.Length;
        Count--;
    }
}
