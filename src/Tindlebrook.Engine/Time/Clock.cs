namespace Tindlebrook.Engine.Time;

/// <summary>Frame time, game time and real time. Game time is scaled by <see cref="TimeScale"/>; real time is not.</summary>
public sealed class Clock
{
    /// <summary>Length of one physics step, seconds of game time.</summary>
    public const float PhysicsStep = 0.02f;
    /// <summary>At most this many physics steps per frame: a slow frame slows the game instead of spiralling.</summary>
    public const int MaxPhysicsStepsPerFrame = 5;

    private float timeScale = 1f;
    internal bool inPhysicsStep;
    internal float frameDelta;

    /// <summary>Seconds since the last frame, scaled; inside a physics step it is the physics step.</summary>
    public float DeltaTime => inPhysicsStep ? PhysicsStep : frameDelta;
    /// <summary>Seconds since the last frame, unscaled.</summary>
    public float UnscaledDeltaTime { get; internal set; }
    public float FixedDeltaTime => PhysicsStep;
    /// <summary>Scaled game time since the runtime started, seconds.</summary>
    public float Time { get; internal set; }
    /// <summary>Game time at the last physics step.</summary>
    public float FixedTime { get; internal set; }
    /// <summary>Real seconds since the runtime started (not scaled, not paused).</summary>
    public float RealTime { get; internal set; }
    public float UnscaledTime => RealTime;
    public int FrameCount { get; internal set; }
    /// <summary>Game time since the active scene was loaded.</summary>
    public float TimeSinceSceneLoad => Time - SceneLoadTime;
    internal float SceneLoadTime;

    /// <summary>1 runs the game at normal speed, 0 pauses physics, scaled waits and scheduled calls.</summary>
    public float TimeScale
    {
        get => timeScale;
        set => timeScale = value < 0 ? 0 : value;
    }
}
