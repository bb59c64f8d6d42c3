using System.Numerics;

namespace Tindlebrook.Engine.Input;

/// <summary>Where a finger is in its life: Began on its first frame, Ended or Canceled on its last.</summary>
public enum TouchPhase { Began, Moved, Stationary, Ended, Canceled }

/// <summary>One raw finger as the host sees it: a stable id while the finger stays down, and its position in virtual px.</summary>
public readonly struct TouchPoint
{
    public TouchPoint(int id, Vector2 position) { Id = id; Position = position; }
    public int Id { get; }
    /// <summary>Virtual px, origin bottom-left.</summary>
    public Vector2 Position { get; }
}

/// <summary>One finger during a frame: position and movement since the last frame in virtual px (origin bottom-left).</summary>
public readonly struct Touch
{
    public Touch(int fingerId, Vector2 position, Vector2 deltaPosition, TouchPhase phase)
    {
        FingerId = fingerId; Position = position; DeltaPosition = deltaPosition; Phase = phase;
    }
    public int FingerId { get; }
    public Vector2 Position { get; }
    public Vector2 DeltaPosition { get; }
    public TouchPhase Phase { get; }
    public override string ToString() => $"#{FingerId} {Phase} {Position}";
}
