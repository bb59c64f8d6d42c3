/*
 * Turns the game's selection and failure pulses into calls on a camera shake, each with its own
 * fixed strength and duration, and does nothing while switched off.
 */
using Tindlebrook.Engine.Services;

namespace Tindlebrook.Game.Services.Local;

/// <summary>The desktop has no vibration motor: pulses become a small screen shake.</summary>
public sealed class LocalHaptics : IHaptics
{
    public const float SelectionStrength = 0.05f, SelectionSeconds = 0.12f;
    public const float FailureStrength = 0.22f, FailureSeconds = 0.4f;

    private readonly CameraShake shake;

    internal LocalHaptics(CameraShake shake, bool enabled)
    {
        this.shake = shake;
        Enabled = enabled;
    }

    public bool Enabled { get; set; }

    public void Selection()
    {
        // Enabled is read on each call, so a change applies from the next pulse.
        if (Enabled && shake.IsAlive) shake.Pulse(SelectionStrength, SelectionSeconds);
    }

    public void Failure()
    {
        if (Enabled && shake.IsAlive) shake.Pulse(FailureStrength, FailureSeconds);
    }
}
