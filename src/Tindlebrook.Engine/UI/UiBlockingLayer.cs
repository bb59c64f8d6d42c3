using Tindlebrook.Engine.Objects;

namespace Tindlebrook.Engine.UI;

/// <summary>Marks a full-screen layer (an advert, a dialog). When the player's press makes it go away (at once, or after its
/// closing animation) while the scene goes on, the pointer does not fall through to what it covered: a press still held then,
/// and presses that start within <see cref="HoldSeconds"/> of real time after, on the spot of that press (the second click of a
/// double click on its close button), reach neither the UI below nor the game. Presses elsewhere, and everything once the moment
/// has passed, go through as usual; a layer hidden by the game itself holds nothing back.</summary>
public sealed class UiBlockingLayer : Behaviour
{
    /// <summary>Longer than the gap inside a quick double click, short enough not to be felt. Seconds of real time.</summary>
    public const float DefaultHoldSeconds = 0.35f;
    /// <summary>A layer that goes within this long (real seconds) of a press on it went because of that press.</summary>
    public const float ClosingSeconds = 1f;
    /// <summary>How far from the closing press (virtual px) a following press still counts as the same spot: a double click's
    /// second press, or a finger's second tap, lands close to the first.</summary>
    public const float SameSpotRadius = 64f;

    public float HoldSeconds = DefaultHoldSeconds;

    [NonSerialized] private double touchedAt = double.NegativeInfinity;
    [NonSerialized] private System.Numerics.Vector2 touchedWhere;

    /// <summary>The UI dispatch saw a press or release land on this layer at <paramref name="where"/> (virtual px).</summary>
    internal void Touched(System.Numerics.Vector2 where)
    {
        touchedAt = Time.RealTime;
        touchedWhere = where;
    }

    protected internal override void OnDisable()
    {
        if (Time.RealTime - touchedAt <= ClosingSeconds) Runtime.Ui.HoldPointer(HoldSeconds, touchedWhere, SameSpotRadius);
        touchedAt = double.NegativeInfinity;
    }
}
