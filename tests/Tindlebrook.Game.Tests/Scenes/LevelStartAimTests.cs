using System.Numerics;
using Tindlebrook.Game.Tests.Harness;

namespace Tindlebrook.Game.Tests.Scenes;

/// <summary>The cat drops onto the start platform when a level opens; a player who pulls back during that drop gets the jump.</summary>
public sealed class LevelStartAimTests
{
    private static readonly Vector2 Pull = new(150f, 150f);

    // Levels on the three heights of start platform (maps 1, 3 and 4), pressed early and late in the drop.
    [Theory]
    [InlineData(0, 3)]
    [InlineData(0, 25)]
    [InlineData(6, 8)]
    [InlineData(9, 30)]
    public void A_drag_begun_while_the_cat_drops_in_aims_once_it_stands_and_launches_on_release(int level, int framesIn)
    {
        var h = GameHarness.Start(new GameHarness.Options { Level = level });
        // The cat is made standing on its platform; lifted as a revived cat is, it drops in.
        h.Cat.Transform.Position += new Vector2(0f, 1.5f);
        h.Step(framesIn);
        Assert.False(h.Cat.grounded, "the cat had already landed: the press is not during the drop");

        h.Press(GameHarness.AimFrom);
        h.DragTo(GameHarness.AimFrom - Pull, 4);
        Assert.True(h.RunUntil(() => h.Cat.grounded, 2f), "the cat never landed");
        h.Step(2);
        Assert.True(h.Cat.prepare, "no aim after landing");
        Assert.True(h.Cat.canvasGroup!.Alpha > 0f, "no preview");
        Assert.Equal(Players.Player.LaunchVector(Pull).X, h.Cat.finalForceDir.X, 3);
        h.Release();
        h.Step(2);

        Assert.False(h.Cat.grounded);
        Assert.True(h.Cat.rb2D!.Velocity.X > 1f);
    }

    [Fact]
    public void A_tap_during_the_drop_is_let_go_before_landing_and_starts_nothing()
    {
        var h = GameHarness.Start(new GameHarness.Options { Level = 0 });
        h.Cat.Transform.Position += new Vector2(0f, 1.5f);
        h.Step(5);
        h.Click(GameHarness.AimFrom);
        Assert.True(h.RunUntil(() => h.AtRest, 2f));
        h.Step(5);
        Assert.False(h.Cat.prepare);
        Assert.True(h.Cat.grounded);
    }
}
