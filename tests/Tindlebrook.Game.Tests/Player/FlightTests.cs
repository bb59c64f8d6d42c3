using System.Numerics;
using Tindlebrook.Engine.Physics;
using Tindlebrook.Game.Tests.Harness;

namespace Tindlebrook.Game.Tests.Player;

/// <summary>The real game scene: a launch leaves its platform, and nothing grounds the cat until it comes down on the next one.</summary>
public sealed class FlightTests
{
    // The cat rests dynamically on the start platform but rides every scored platform kinematically; both must let it go.
    [Theory]
    [InlineData(0, 11, 0)]
    [InlineData(0, 11, 1)]
    [InlineData(0, 11, 2)]
    [InlineData(5, 4, 1)]
    [InlineData(9, 8, 2)]
    [InlineData(12, 5, 1)]
    public void A_launch_leaves_its_platform_and_the_cat_stays_airborne_until_it_lands_on_the_next(int level, int seed, int landingsBefore)
    {
        var h = GameHarness.Start(new GameHarness.Options { Level = level, Seed = seed });
        Assert.True(h.RunUntil(() => h.AtRest, 3f), "the cat never settled on the start platform");
        for (int i = 0; i < landingsBefore; i++) Assert.True(h.LandOn(h.NextPlatform()), "setup landing " + i + " missed");
        var left = h.Cat.Transform.Parent!;
        var target = h.NextPlatform();
        Assert.NotSame(left, target.Transform);
        int score = h.Gm.score;
        var camera = h.Rt.MainCamera!.Transform;

        h.JumpTo(target);

        float cameraX = camera.Position.X;
        int airborneFrames = 0;
        bool triedAim = false;
        while (h.Cat.Transform.Parent != target.Transform)
        {
            Assert.True(airborneFrames < 240, "the cat never came down on the next platform");
            var cat = h.Cat;
            Assert.False(cat.grounded, "grounded in mid-flight at frame " + airborneFrames);
            Assert.Null(cat.Transform.Parent);
            Assert.Equal(cameraX, camera.Position.X, 4);
            Assert.Equal(score, h.Gm.score);
            Assert.False(cat.prepare, "an aim started in mid-flight");

            // Early in the flight a full press, drag and release must not start an aim or a second launch.
            if (!triedAim && airborneFrames == 6)
            {
                triedAim = true;
                h.Press(GameHarness.AimFrom);
                Assert.False(h.Cat.prepare, "an aim started in mid-flight");
                h.DragTo(GameHarness.AimFrom - new Vector2(150f, 150f), 3);
                h.Release();
                airborneFrames += 5;
                continue;
            }
            h.Step();
            airborneFrames++;
        }

        Assert.True(airborneFrames > 10, "a flight of only " + airborneFrames + " frames");
        Assert.True(h.Cat.grounded);
        Assert.Equal(score + 1, h.Gm.score);
        Assert.Equal(BodyType.Kinematic, h.Cat.rb2D!.BodyType);
    }
}
