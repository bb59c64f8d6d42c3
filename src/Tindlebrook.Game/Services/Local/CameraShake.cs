using System.Collections;
using System.Numerics;
using Tindlebrook.Engine.Objects;
using Tindlebrook.Engine.Time;

namespace Tindlebrook.Game.Services.Local;

/// <summary>A short decaying jolt of the main camera, on real time. The offset is added just before drawing and taken off at
/// the end of the frame, so the camera follow never sees it.</summary>
public sealed class CameraShake : Behaviour
{
    [NonSerialized] private float amplitude;
    [NonSerialized] private float duration;
    [NonSerialized] private float left;
    [NonSerialized] private Vector2 applied;
    [NonSerialized] private Transform? shaken;
    [NonSerialized] private bool removerRunning;
    // Every shake starts the remover again: the same routine in the same sequence, so a shake makes nothing.
    [NonSerialized] private Remover? remover;
    [NonSerialized] private Sequence? removerRun;

    public bool IsShaking => left > 0f;
    public Vector2 CurrentOffset => applied;

    public void Pulse(float strength, float seconds)
    {
        // A weaker pulse never cuts a stronger one short.
        if (left > 0f && amplitude * (left / duration) > strength) return;
        amplitude = strength;
        duration = seconds;
        left = seconds;
    }

    protected override void LateUpdate()
    {
        if (left <= 0f) return;
        var cam = Runtime.MainCamera;
        if (cam == null) { left = 0f; return; }
        left -= Time.UnscaledDeltaTime;
        float k = MathF.Max(0f, left / duration);
        float a = amplitude * k * k;
        float t = Time.RealTime * 70f;
        applied = new Vector2(MathF.Sin(t) * a, MathF.Cos(t * 1.3f) * a * 0.6f);
        shaken = cam.Transform;
        shaken.Position += applied;
        if (!removerRunning)
        {
            removerRunning = true;
            removerRun = StartCoroutine((remover ??= new Remover(this)).Again(), removerRun);
        }
    }

    /// <summary>Waits for the end of the frame, takes the offset off, and goes on so every frame until the shake is over. Written
    /// out rather than as an iterator so that one routine serves every shake.</summary>
    private sealed class Remover(CameraShake shake) : IEnumerator
    {
        private bool waiting;

        public Remover Again()
        {
            waiting = false;
            return this;
        }

        public object Current => WaitForEndOfFrame.Instance;

        public bool MoveNext()
        {
            if (!waiting) return waiting = true;
            if (shake.shaken is { IsAlive: true }) shake.shaken.Position -= shake.applied;
            shake.applied = Vector2.Zero;
            if (shake.left > 0f) return true;
            shake.removerRunning = false;
            return false;
        }

        public void Reset() => waiting = false;
    }
}
