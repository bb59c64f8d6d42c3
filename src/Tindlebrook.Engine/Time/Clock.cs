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

    // Kept in doubles: a float sum of 1/60 s steps drifts after hours and stops advancing at about 145 hours, which would
    // stop every wait and scheduled call. The game's float views are taken from these.
    internal double time, fixedTime, realTime, sceneLoadTime;

    /// <summary>Scaled game time since the runtime started, seconds.</summary>
    public float Time => (float)time;
    /// <summary>As <see cref="Time"/>, at full precision.</summary>
    public double TimeAsDouble => time;
    /// <summary>Game time at the last physics step.</summary>
    public float FixedTime => (float)fixedTime;
    /// <summary>Real seconds since the runtime started (not scaled, not paused).</summary>
    public float RealTime => (float)realTime;
    /// <summary>As <see cref="RealTime"/>, at full precision.</summary>
    public double RealTimeAsDouble => realTime;
    public float UnscaledTime => RealTime;
    public int FrameCount { get; internal set; }
    /// <summary>Game time since the active scene was loaded.</summary>
    public float TimeSinceSceneLoad => (float)(time - sceneLoadTime);

    /// <summary>1 runs the game at normal speed, 0 pauses physics, scaled waits and scheduled calls.</summary>
    public float TimeScale
    {
        get => timeScale;
        set => timeScale = value < 0 ? 0 : value;
    }
}
