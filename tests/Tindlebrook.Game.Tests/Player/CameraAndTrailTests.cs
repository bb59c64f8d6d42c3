/*
 * Checks two things that react to whether the cat is grounded: the camera that follows it and the
 * particle trail behind it. Follow builds a scene with the camera far to the left and runs one
 * frame, after which the camera stands at the cat's x plus the offset. The tests then move the cat
 * or flip its grounded flag by hand and run frames of 0.02 s, so no jump is simulated.
 */
using System.Numerics;
using Tindlebrook.Engine.Objects;
using Tindlebrook.Engine.Rendering;
using Tindlebrook.Game.Players;

namespace Tindlebrook.Game.Tests.Player;

public class CameraAndTrailTests
{
    private static (PlayFixture f, PlayerCamera cam) Follow(float xOffset = 3f)
    {
        PlayerCamera cam = null!;
        var f = PlayFixture.Build(new PlayFixture.Options
        {
            CatAt = new Vector2(0f, 0.5f),
            Build = (r, fx) =>
            {
                fx.Camera.Transform.Position = new Vector2(-10f, 1f);
                cam = fx.Camera.Object.AddComponent<PlayerCamera>();
                cam.xOffset = xOffset;
            },
        });
        // This one frame takes the camera from x −10 straight to 3; at the later pace of 30
        // percent it would only have reached −6.1.
        f.Rt.Frame(0.02f);
        return (f, cam);
    }

    [Fact]
    public void CameraSettlesBesideTheCatAndHoldsStillWhileItFlies()
    {
        var (f, cam) = Follow();
        Assert.Equal(new Vector2(3f, 1f), cam.Transform.Position);
        Assert.Equal("MainCamera", cam.Object.Tag);

        f.Cat.grounded = false;
        f.Cat.Transform.Position = new Vector2(5f, 2f);
        f.Rt.Run(10, 0.02f);
        Assert.Equal(new Vector2(3f, 1f), cam.Transform.Position);
        // The target keeps following the cat in the air, 5 + 3 = 8; only the camera's own movement
        // waits for the landing.
        Assert.Equal(new Vector2(8f, 1f), cam.followPos);
    }

    [Theory]
    [InlineData(1, 4.5f)]        // 8 − 5 × 0.7
    [InlineData(5, 7.159650f)]   // 8 − 5 × 0.7⁵
    [InlineData(40, 8f)]
    public void AfterALandingTheCameraCatchesUpByThirtyPercentPerStep(int steps, float x)
    {
        // The cat stays grounded, so the camera starts closing its gap of 5 at once, one step per
        // frame: 1.5 in the first, leaving 3.5. The cat's rise to y 2 must not move it vertically.
        var (f, cam) = Follow();
        f.Cat.Transform.Position = new Vector2(5f, 2f);
        f.Rt.Run(steps, 0.02f);
        Assert.Equal(x, cam.Transform.Position.X, 3);
        Assert.Equal(1f, cam.Transform.Position.Y);
    }

    [Fact]
    public void CameraNeverFollowsLeftOfTheStartNorAHiddenCat()
    {
        var (f, cam) = Follow();
        // The target would be −4 + 3 = −1, left of the starting 3.
        f.Cat.Transform.Position = new Vector2(-4f, 0.5f);
        f.Rt.Run(10, 0.02f);
        Assert.Equal(3f, cam.Transform.Position.X);

        f.Cat.Transform.Position = new Vector2(6f, 0.5f);
        f.Cat.Object.SetActive(false);
        f.Rt.Run(10, 0.02f);
        Assert.Equal(3f, cam.Transform.Position.X);
    }

    [Fact]
    public void TrailRunsWhileAirborneAndGoesASecondAfterLanding()
    {
        SceneObject trail = null!;
        var f = PlayFixture.Build(new PlayFixture.Options
        {
            Build = (r, fx) =>
            {
                trail = r.CreateObject("trail");
                trail.AddComponent<ParticleEffect>().PlayOnAwake = false;
                // Starts hidden, so only the component under test can make it show.
                trail.SetActive(false);
                fx.Cat.Object.AddComponent<PlayerParticles>().particle = trail;
            },
        });
        f.Step();
        Assert.False(trail.ActiveSelf);

        f.Cat.grounded = false;
        f.Step();
        Assert.True(trail.ActiveSelf);
        Assert.True(trail.GetComponent<ParticleEffect>()!.IsEmitting);

        f.Cat.grounded = true;
        f.Step();
        Assert.False(trail.GetComponent<ParticleEffect>()!.IsEmitting);
        // Emission stops on landing, but the object stays for the particles already out: still
        // there after 0.8 s, gone after 1.1 s.
        f.RunFor(0.8f);
        Assert.True(trail.ActiveSelf);
        f.RunFor(0.3f);
        Assert.False(trail.ActiveSelf);
    }
}
