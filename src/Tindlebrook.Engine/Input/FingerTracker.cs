using System.Numerics;

namespace Tindlebrook.Engine.Input;

/// <summary>The fingers of one frame with their phases. Real fingers come from the host's finger events; without any, the primary
/// pointer button stands in as finger 0.</summary>
internal sealed class FingerTracker
{
    private struct Slot
    {
        public int Id;
        public Vector2 Position;
        public Vector2 FrameStart;
        public bool Used;
        public bool Live;
        public TouchPhase? Edge; // Began, Ended or Canceled this frame
        public bool Moved;
    }

    private readonly Slot[] slots = new Slot[InputState.MaxTouches];
    private readonly Touch[] view = new Touch[InputState.MaxTouches];
    private int viewCount;

    // The pointer stand-in: live while the primary button is held, unless the system took it away.
    private bool mirrorLive;
    private bool mirrorCanceled;
    private bool mirrorSuppressed;

    public int Count => viewCount;
    public Touch this[int index] => view[index];

    /// <summary>Start of a frame: fingers that ended last frame go, the rest remember where the frame began.</summary>
    public void BeginFrame()
    {
        mirrorCanceled = false;
        for (int i = 0; i < slots.Length; i++)
        {
            ref var s = ref slots[i];
            if (!s.Used) continue;
            if (!s.Live) { s = default; continue; }
            s.Edge = null;
            s.Moved = false;
            s.FrameStart = s.Position;
        }
    }

    /// <summary>False when taking <paramref name="e"/> this frame would hide an earlier change of the same finger.</summary>
    public bool Admits(in InputEvent e)
    {
        if (e.Kind == InputEventKind.CancelFingers)
        {
            for (int i = 0; i < slots.Length; i++) if (slots[i].Used && (slots[i].Edge != null || slots[i].Moved)) return false;
            return true;
        }
        int at = Find(e.Code);
        if (at < 0) return true;
        ref var s = ref slots[at];
        if (s.Edge != null) return false;
        // A lift after a move waits a frame, so the finger is seen at rest where it lifted.
        return !(e.Kind == InputEventKind.FingerUp && s.Moved);
    }

    public void Apply(in InputEvent e)
    {
        switch (e.Kind)
        {
            case InputEventKind.CancelFingers:
                for (int i = 0; i < slots.Length; i++)
                {
                    ref var c = ref slots[i];
                    if (!c.Live) continue;
                    c.Live = false;
                    c.Edge = TouchPhase.Canceled;
                }
                if (mirrorLive) { mirrorLive = false; mirrorCanceled = true; mirrorSuppressed = true; }
                return;
            case InputEventKind.FingerDown:
            {
                if (Find(e.Code) >= 0) return;
                int free = FindFree();
                if (free < 0) return;
                slots[free] = new Slot { Id = e.Code, Position = e.Position, FrameStart = e.Position, Used = true, Live = true, Edge = TouchPhase.Began };
                return;
            }
        }
        int at = Find(e.Code);
        if (at < 0 || !slots[at].Live) return;
        ref var s = ref slots[at];
        s.Position = e.Position;
        if (e.Kind == InputEventKind.FingerMove) s.Moved = true;
        else
        {
            s.Live = false;
            s.Edge = TouchPhase.Ended;
        }
    }

    /// <summary>End of sampling: builds the frame's list, from the real fingers or else from the primary button.</summary>
    public void Publish(bool primaryHeld, bool primaryDown, bool primaryUp, Vector2 pointer, Vector2 pointerDelta)
    {
        viewCount = 0;
        for (int i = 0; i < slots.Length; i++)
        {
            ref var s = ref slots[i];
            if (!s.Used) continue;
            var delta = s.Position - s.FrameStart;
            var phase = s.Edge ?? (delta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved);
            view[viewCount++] = new Touch(s.Id, s.Position, phase == TouchPhase.Began ? Vector2.Zero : delta, phase);
        }

        if (!primaryHeld) mirrorSuppressed = false;
        bool began = primaryDown && !mirrorSuppressed;
        bool ended = primaryUp && mirrorLive;
        TouchPhase? mirror = null;
        if (mirrorCanceled) mirror = TouchPhase.Canceled;
        else if (began) { mirror = TouchPhase.Began; mirrorLive = true; }
        else if (ended) { mirror = TouchPhase.Ended; mirrorLive = false; }
        else if (mirrorLive) mirror = pointerDelta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved;
        if (viewCount > 0 || mirror is not { } m) return;
        view[viewCount++] = new Touch(0, pointer, m == TouchPhase.Began ? Vector2.Zero : pointerDelta, m);
    }

    private int Find(int id)
    {
        for (int i = 0; i < slots.Length; i++) if (slots[i].Used && slots[i].Id == id && (slots[i].Live || slots[i].Edge != null)) return i;
        return -1;
    }

    private int FindFree()
    {
        for (int i = 0; i < slots.Length; i++) if (!slots[i].Used) return i;
        return -1;
    }
}
