/*
 * Checks the particle effect's life cycle: emission up to its capacity, ageing, stopping, movement
 * and steady running without allocation. Most tests build one effect through One, whose setup
 * action runs while the scene is built, so the settings are in place before the first frame. They
 * then either call Emit directly, with PlayOnAwake off, or let frames drive the emission. Time
 * passes only through Run and Frame, which makes the expected counts and positions computable from
 * the number of steps.
 */
using System.Numerics;
using Tindlebrook.Engine.Rendering;

namespace Tindlebrook.Engine.Tests.Rendering;

public class ParticleEffectTests
{
    private const float Dt = 1f / 64f; // exact in binary, so step counts land on whole seconds

    /// <summary>
    /// Hands back the runtime along with the effect, because the caller needs it to advance time.
    /// </summary>
    private static (Runtime rt, ParticleEffect fx) One(Action<ParticleEffect> setup)
    {
        ParticleEffect? fx = null;
        var rt = SceneFixture.Load(r =>
        {
            fx = r.CreateObject("fx").AddComponent<ParticleEffect>();
            setup(fx);
        });
        return (rt, fx!);
    }

    [Theory]
    [InlineData(10, 5, 5, 5)]
    [InlineData(10, 10, 10, 10)]
    [InlineData(10, 25, 10, 10)]
    [InlineData(0, 3, 0, 0)]
    public void EmittingBeyondTheCapacityIsCapped(int capacity, int asked, int emitted, int alive)
    {
        // No frame runs in this test, so nothing expires between the calls and the count depends
        // on capacity alone.
        var (_, fx) = One(f => { f.MaxParticles = capacity; f.PlayOnAwake = false; f.LifetimeMin = f.LifetimeMax = 5f; });
        Assert.Equal(emitted, fx.Emit(asked));
        Assert.Equal(alive, fx.AliveCount);
        Assert.Equal(alive, fx.Particles.Length);
        // One more fits only if there is room left: after 5 of 10 it returns 1, and when full or
        // with capacity 0 it returns 0.
        Assert.Equal(capacity > alive ? 1 : 0, fx.Emit(1));
    }

    [Fact]
    public void ANonLoopingBurstLivesItsLifetimeThenStops()
    {
        var (rt, fx) = One(f =>
        {
            f.Looping = false; f.Duration = 0.5f; f.EmissionRate = 0; f.BurstCount = 8;
            f.LifetimeMin = f.LifetimeMax = 1f;
            f.StartSize = 1f; f.EndSize = 0f;
            f.StartColor = Color.White; f.EndColor = Color.White.WithAlpha(0f);
        });
        // The burst comes out in the first frame, all 8 at once, as the rate of 0 adds nothing.
        rt.Run(1, Dt);
        Assert.Equal(8, fx.AliveCount);
        Assert.True(fx.IsPlaying);

        // These make 32 steps in all, 0.5 s. That is half the lifetime, so size on its way from 1
        // to 0 reads 0.5, and it is also the full Duration, so emission has ended while the living
        // particles keep the effect playing.
        rt.Run(31, Dt); // half a second in: half grown, half faded
        Assert.Equal(0.5f, fx.Particles[0].Size, 3);
        Assert.Equal(0.5f, fx.Particles[0].Color.A, 3);
        Assert.False(fx.IsEmitting);
        Assert.True(fx.IsPlaying);

        // Brings the total to 65 steps, one past the lifetime of 64 steps, so the particles are
        // gone and the effect stops by itself.
        rt.Run(33, Dt);
        Assert.Equal(0, fx.AliveCount);
        Assert.False(fx.IsPlaying);
    }

    [Fact]
    public void ContinuousEmissionFollowsTheRateAndStopCanClear()
    {
        var (rt, fx) = One(f => { f.EmissionRate = 32f; f.LifetimeMin = f.LifetimeMax = 10f; f.MaxParticles = 500; });
        rt.Run(64, Dt);
        // One second at 32 per second. The range leaves room for the last particle falling due
        // right at the boundary; the long lifetime and large capacity keep other limits out of the
        // count.
        Assert.InRange(fx.AliveCount, 31, 32);

        // A plain stop ends emission only: another second adds none, and the living particles keep
        // the effect playing.
        fx.Stop();
        rt.Run(64, Dt);
        Assert.InRange(fx.AliveCount, 31, 32);
        Assert.True(fx.IsPlaying);

        // Clearing takes effect at once, without a frame.
        fx.Stop(clear: true);
        Assert.Equal(0, fx.AliveCount);
        Assert.False(fx.IsPlaying);
    }

    [Fact]
    public void WorldSpaceParticlesStayBehindWhenTheEmitterMovesLocalOnesFollow()
    {
        ParticleEffect? world = null, local = null;
        var rt = SceneFixture.Load(r =>
        {
            foreach (var inWorld in new[] { true, false })
            {
                var fx = r.CreateObject(inWorld ? "world" : "local").AddComponent<ParticleEffect>();
                fx.PlayOnAwake = false;
                fx.SimulateInWorldSpace = inWorld;
                // With no starting speed, a change in position can only come from the emitter's
                // move.
                fx.StartSpeedMin = fx.StartSpeedMax = 0f;
                fx.LifetimeMin = fx.LifetimeMax = 10f;
                if (inWorld) world = fx; else local = fx;
            }
        });
        var start = new Vector2(1f, 2f);
        world!.Transform.Position = start;
        local!.Transform.Position = start;
        // Emission must come after the first placement and before the second, since a world-space
        // particle keeps the place where it was born.
        world.Emit(1);
        local.Emit(1);
        world.Transform.Position = new Vector2(5f, 0f);
        local.Transform.Position = new Vector2(5f, 0f);
        rt.Run(3, Dt);

        Assert.Equal(start, world.GetWorldPosition(0));
        Assert.Equal(new Vector2(5f, 0f), local.GetWorldPosition(0));
    }

    [Fact]
    public void GravityAndDirectionShapeTheFlight()
    {
        var (rt, fx) = One(f =>
        {
            f.PlayOnAwake = false;
            f.Direction = new Vector2(1f, 0f);
            f.StartSpeedMin = f.StartSpeedMax = 2f;
            f.Gravity = new Vector2(0f, -10f);
            f.LifetimeMin = f.LifetimeMax = 5f;
        });
        fx.Transform.Rotation = 90f; // the emitter's rotation turns its direction: now up
        fx.Emit(1);
        // Each step changes the velocity before the position, so gravity's share after one second
        // is 10 · 2080 / 4096, about 5.08, and not the exact 5.
        rt.Run(64, Dt);
        var p = fx.Particles[0];
        // Staying at zero shows that the direction was turned fully upward and that gravity was
        // not turned with the emitter.
        Assert.Equal(0f, p.Position.X, 3);
        // Semi-implicit steps: 2·t − g·dt²·n(n+1)/2 with n = 64.
        Assert.Equal(2f - 10f * Dt * Dt * 64 * 65 / 2, p.Position.Y, 3);
        Assert.Equal(2f - 10f, p.Velocity.Y, 3);
    }

    [Fact]
    public void TenEffectsRunAHundredFramesWithoutAllocating()
    {
        var effects = new List<ParticleEffect>();
        var rt = SceneFixture.Load(r =>
        {
            for (int i = 0; i < 10; i++)
            {
                var fx = r.CreateObject("fx" + i).AddComponent<ParticleEffect>();
                // Rate and bursts together push against this limit, so the measured frames include
                // emission into a full effect.
                fx.MaxParticles = 50;
                fx.EmissionRate = 120f;
                fx.BurstCount = 20;
                fx.SpreadDegrees = 360f;
                fx.EmitRadius = 0.3f;
                fx.LifetimeMin = 0.2f; fx.LifetimeMax = 0.6f;
                fx.Duration = 0.5f;
                fx.Gravity = new Vector2(0, -3f);
                fx.SimulateInWorldSpace = i % 2 == 0;
                effects.Add(fx);
            }
        });
        // Warm-up frames, so that one-time allocations are over before measuring.
        rt.Run(5);
        var items = new List<SpriteDrawItem>(64);

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int f = 0; f < 100; f++)
        {
            effects[f % 10].Transform.Position = new Vector2(f * 0.1f, 0f);
            rt.Frame(1f / 60f);
            rt.Rendering.CollectSprites(items);
            // Asks for far more than the capacity in the middle of the run; the request must be
            // cut down without growing the storage.
            if (f == 50) effects[3].Emit(1000);
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // Some 1.7 s have passed, longer than the 0.5 s duration plus the 0.6 s maximum lifetime,
        // so finding living particles shows that effects loop by default.
        Assert.All(effects, e => Assert.InRange(e.AliveCount, 1, 50));
        // An effect gives one draw item, however many particles it holds.
        Assert.Equal(10, items.Count);
    }
}
