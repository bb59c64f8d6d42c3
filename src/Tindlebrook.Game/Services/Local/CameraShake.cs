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
        if (!removerRunning) StartCoroutine(RemoveAtEndOfFrame());
    }

    private IEnumerator RemoveAtEndOfFrame()
    {
        removerRunning = true;
        while (true)
        {
            yield return WaitForEndOfFrame.Instance;
            if (shaken is { IsAlive: true }) shaken.Position -= applied;
            applied = Vector2.Zero;
            if (left <= 0f) break;
        }
        removerRunning = false;
    }
}
