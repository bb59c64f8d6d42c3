using System.Numerics;
using Tindlebrook.Engine.Maths;

namespace Tindlebrook.Engine.Rendering;

/// <summary>One live particle as the host draws it. Position is in the effect's simulation space (see <see cref="ParticleEffect.SimulationToWorld"/>).</summary>
public struct Particle
{
    internal Vector2 position;
    internal Vector2 velocity;
    internal float age;
    internal float lifetime;
    internal float rotation;
    internal float angularVelocity;
    internal float size;
    internal Color color;

    public readonly Vector2 Position => position;
    public readonly Vector2 Velocity => velocity;
    /// <summary>Degrees counter-clockwise.</summary>
    public readonly float Rotation => rotation;
    /// <summary>Width and height in world units.</summary>
    public readonly float Size => size;
    public readonly Color Color => color;
    public readonly float Age => age;
    public readonly float Lifetime => lifetime;
    /// <summary>0 when born, 1 when it dies.</summary>
    public readonly float NormalizedAge => lifetime > 0 ? age / lifetime : 1f;
}

/// <summary>A pooled particle emitter: a fixed number of particles simulated by the render registry after the per-frame steps.
/// No allocation while it runs (the pool is made on the first play or emit, and again only if <see cref="MaxParticles"/> changes).</summary>
public sealed class ParticleEffect : Renderer
{
    /// <summary>The picture of each particle; null draws a plain soft dot.</summary>
    public Sprite? Sprite { get; set; }
    /// <summary>Pool size; emits beyond it are dropped. Default 100.</summary>
    public int MaxParticles { get; set; } = 100;
    /// <summary>Seconds of one emission cycle. Default 1.</summary>
    public float Duration { get; set; } = 1f;
    /// <summary>Starts a new cycle (with its burst) when one ends. Default true.</summary>
    public bool Looping { get; set; } = true;
    /// <summary>Particles per second emitted continuously while playing. Default 10.</summary>
    public float EmissionRate { get; set; } = 10f;
    /// <summary>Particles emitted at once at the start of each cycle. Default 0.</summary>
    public int BurstCount { get; set; }
    public float LifetimeMin { get; set; } = 1f;
    public float LifetimeMax { get; set; } = 1f;
    /// <summary>World units per second.</summary>
    public float StartSpeedMin { get; set; } = 1f;
    public float StartSpeedMax { get; set; } = 1f;
    /// <summary>Emission direction relative to the emitter's rotation; up by default.</summary>
    public Vector2 Direction { get; set; } = Vector2.UnitY;
    /// <summary>Full width of the emission cone in degrees (360 = all around). Default 0.</summary>
    public float SpreadDegrees { get; set; }
    /// <summary>Particles start at a random point within this radius of the emitter (world units). Default 0.</summary>
    public float EmitRadius { get; set; }
    /// <summary>World units, at birth and at death (linear in between).</summary>
    public float StartSize { get; set; } = 0.2f;
    public float EndSize { get; set; } = 0.2f;
    public Color StartColor { get; set; } = Color.White;
    public Color EndColor { get; set; } = Color.White;
    /// <summary>Degrees.</summary>
    public float StartRotationMin { get; set; }
    public float StartRotationMax { get; set; }
    /// <summary>Degrees per second.</summary>
    public float AngularSpeedMin { get; set; }
    public float AngularSpeedMax { get; set; }
    /// <summary>Acceleration in units/s² in simulation space; none by default.</summary>
    public Vector2 Gravity { get; set; }
    /// <summary>Starts playing whenever the effect is enabled. Default true.</summary>
    public bool PlayOnAwake { get; set; } = true;
    /// <summary>Particles stay where they were emitted when the emitter moves (default); otherwise they move with it.</summary>
    public bool SimulateInWorldSpace { get; set; } = true;
    /// <summary>Runs on real time, so it goes on while the game is paused. Default false.</summary>
    public bool UseRealTime { get; set; }

    [NonSerialized] private Particle[]? pool;
    [NonSerialized] private int alive;
    [NonSerialized] private bool emitting;
    [NonSerialized] private float cycleTime;
    [NonSerialized] private float emitCarry;
    [NonSerialized] private bool playPending;
    [NonSerialized] internal int effectSlot = -1;

    /// <summary>True while emitting or while any particle is alive.</summary>
    public bool IsPlaying => emitting || alive > 0;
    /// <summary>True between Play and the end of emission (Stop, or the end of a non-looping cycle).</summary>
    public bool IsEmitting => emitting;
    public int AliveCount => alive;
    /// <summary>Seconds into the current emission cycle.</summary>
    public float CycleTime => cycleTime;

    /// <summary>The live particles, for drawing; valid until the next simulation step.</summary>
    public ReadOnlySpan<Particle> Particles => pool == null ? ReadOnlySpan<Particle>.Empty : new ReadOnlySpan<Particle>(pool, 0, alive);

    /// <summary>Maps particle positions to world: identity in world space, else the emitter's local-to-world matrix.</summary>
    public Matrix3x2 SimulationToWorld => SimulateInWorldSpace ? Matrix3x2.Identity : Transform.LocalToWorld;

    /// <summary>World position of live particle <paramref name="index"/>.</summary>
    public Vector2 GetWorldPosition(int index) => Vector2.Transform(Particles[index].position, SimulationToWorld);

    /// <summary>Starts (or restarts) emission: a new cycle, with its burst at once. Live particles are kept.</summary>
    public void Play()
    {
        EnsurePool();
        playPending = false;
        emitting = true;
        cycleTime = 0f;
        emitCarry = 0f;
        if (BurstCount > 0) Emit(BurstCount);
    }

    /// <summary>Stops emitting; live particles finish their lives unless <paramref name="clear"/>.</summary>
    public void Stop(bool clear = false)
    {
        emitting = false;
        playPending = false;
        if (clear) alive = 0;
    }

    /// <summary>Emits <paramref name="count"/> particles now (as many as the pool has room for). Returns how many were emitted.</summary>
    public int Emit(int count)
    {
        if (count <= 0) return 0;
        EnsurePool();
        int room = pool!.Length - alive;
        int n = count < room ? count : room;
        if (n <= 0) return 0;
        var rng = Runtime.Rendering.EffectsRandom;
        var tf = Transform;
        Vector2 origin = SimulateInWorldSpace ? tf.Position : Vector2.Zero;
        float baseAngle = MathF.Atan2(Direction.Y, Direction.X) + (SimulateInWorldSpace ? tf.Rotation * Mathf.Deg2Rad : 0f);
        float halfSpread = SpreadDegrees * 0.5f * Mathf.Deg2Rad;
        for (int i = 0; i < n; i++)
        {
            ref var p = ref pool[alive++];
            float a = baseAngle + (halfSpread > 0 ? rng.Range(-halfSpread, halfSpread) : 0f);
            float speed = rng.Range(StartSpeedMin, StartSpeedMax);
            p.position = origin;
            if (EmitRadius > 0)
            {
                float ra = rng.Range(0f, MathF.PI * 2f);
                float rr = EmitRadius * MathF.Sqrt(rng.Value);
                p.position += new Vector2(MathF.Cos(ra), MathF.Sin(ra)) * rr;
            }
            p.velocity = new Vector2(MathF.Cos(a), MathF.Sin(a)) * speed;
            p.age = 0f;
            p.lifetime = MathF.Max(1e-4f, rng.Range(LifetimeMin, LifetimeMax));
            p.rotation = rng.Range(StartRotationMin, StartRotationMax);
            p.angularVelocity = rng.Range(AngularSpeedMin, AngularSpeedMax);
            p.size = StartSize;
            p.color = StartColor;
        }
        return n;
    }

    private void EnsurePool()
    {
        int cap = Math.Max(0, MaxParticles);
        if (pool != null && pool.Length == cap) return;
        var next = new Particle[cap];
        if (pool != null)
        {
            alive = Math.Min(alive, cap);
            Array.Copy(pool, next, alive);
        }
        pool = next;
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        Runtime.Rendering.AddEffect(this);
        // Deferred to the next simulation step so a scene builder can finish setting the effect up first.
        if (PlayOnAwake) playPending = true;
    }

    protected internal override void OnDisable()
    {
        base.OnDisable();
        Runtime.Rendering.RemoveEffect(this);
    }

    /// <summary>One step, called by the render registry after the per-frame steps.</summary>
    internal void Simulate()
    {
        if (playPending) Play();
        var clock = Runtime.Clock;
        float dt = UseRealTime ? clock.UnscaledDeltaTime : clock.DeltaTime;
        if (dt <= 0f || pool == null) return;

        var g = Gravity;
        var startC = StartColor;
        var endC = EndColor;
        float s0 = StartSize, s1 = EndSize;
        int i = 0;
        while (i < alive)
        {
            ref var p = ref pool[i];
            p.age += dt;
            if (p.age >= p.lifetime)
            {
                pool[i] = pool[--alive];
                continue;
            }
            p.velocity += g * dt;
            p.position += p.velocity * dt;
            p.rotation += p.angularVelocity * dt;
            float t = p.age / p.lifetime;
            p.size = s0 + (s1 - s0) * t;
            p.color = Color.LerpUnclamped(startC, endC, t);
            i++;
        }

        if (!emitting) return;
        cycleTime += dt;
        emitCarry += EmissionRate * dt;
        int due = (int)emitCarry;
        emitCarry -= due;
        if (due > 0) Emit(due);
        if (cycleTime >= Duration)
        {
            if (Looping && Duration > 0f)
            {
                cycleTime -= Duration;
                if (BurstCount > 0) Emit(BurstCount);
            }
            else emitting = false;
        }
    }
}
