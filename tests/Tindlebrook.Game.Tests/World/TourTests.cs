using Tindlebrook.Game.Core;
using Tindlebrook.Game.Players;
using Tindlebrook.Game.Tests.Harness;
using Tindlebrook.Game.World;

namespace Tindlebrook.Game.Tests.World;

/// <summary>A Tour played in the real game scene: every ten landings a level-complete screen, then the next map with a chain of
/// that map's platforms, the cat still standing on the platform it scored on.</summary>
public sealed class TourTests
{
    private static GameHarness Tour(int seed = 11)
    {
        var h = GameHarness.Start(new GameHarness.Options
        {
            Tour = true,
            Seed = seed,
            // Lives in store keep a missed jump from ending the run.
            Prefs = new() { [PrefKeys.ExtraLive.Name] = 50 },
        });
        Assert.True(h.RunUntil(() => h.AtRest, 3f), "the cat never settled on the start platform");
        return h;
    }

    /// <summary>Lands until the score reaches <paramref name="score"/>; a miss costs a stored life and the cat tries again.</summary>
    private static void ScoreTo(GameHarness h, int score)
    {
        for (int tries = 0; h.Gm.score < score; tries++)
        {
            Assert.True(tries < score * 3, $"stuck at score {h.Gm.score} on map {GameManager.ShownMap(h.Dressing)}");
            Assert.False(h.Gm.gameOver, "the run ended");
            h.LandOn(h.NextPlatform());
        }
    }

    private static void Next(GameHarness h)
    {
        var next = h.Find("next");
        Assert.True(h.RunUntil(() => next.ActiveInHierarchy && next.GetComponent<Tindlebrook.Engine.UI.UiButton>()!.Enabled, 3f), "no next button");
        h.Click(next);
        h.RunFor(0.5f);
    }

    private static HashSet<string> ChainNames(GameHarness h) => h.Chain().Select(p => p.Object.Name).ToHashSet();

    private static readonly string[] Garden = ["cat_tree1", "cat_tree2", "cat_tree3", "cat_tree4", "newsstand", "feeder_green", "feeder_red", "feeder_lamp", "gnome"];

    private static List<string> GardenPictures(GameHarness h) =>
        h.Chain().SelectMany(p => Garden.Where(g => p.Object.FindDescendant(g) != null).Select(g => p.Object.Name + "/" + g)).ToList();

    // The tenth landing both reaches the first paw and ends the Tour's first stretch: the paw's note on the HUD, under the
    // level-complete screen's dim, peeked out above its card for two seconds. A game over right after a paw did the same.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_paw_note_gives_way_to_a_screen_that_comes_up_over_the_play(bool tour)
    {
        using var data = new Tindlebrook.Game.Tests.Services.TempFolder();
        var h = GameHarness.Start(new GameHarness.Options
        {
            Tour = tour,
            Level = tour ? 0 : 1,
            Seed = 11,
            DataFolder = data.Path,
            Prefs = new() { [PrefKeys.ExtraLive.Name] = tour ? 50 : 0 },
        });
        Assert.True(h.RunUntil(() => h.AtRest, 3f), "the cat never settled on the start platform");
        var note = h.Find("HudCanvas").FindDescendant("Achievement")!;
        // Straight to the landing before the first paw.
        h.Gm.score = 9;
        for (int tries = 0; h.Gm.score < 10; tries++)
        {
            Assert.True(tries < 5, "never scored the tenth landing");
            h.LandOn(h.NextPlatform());
        }
        var screen = tour ? h.Gm.GameWinScreen! : h.Find("ScreensCanvas").FindDescendant("GameOver")!;
        if (!tour)
        {
            Assert.True(note.ActiveInHierarchy, "no paw note at the tenth landing");
            h.JumpIntoGap();
        }
        Assert.True(h.RunUntil(() => screen.ActiveInHierarchy, 6f), "the screen never came up");
        h.Step(2);
        Assert.False(note.ActiveInHierarchy, "the paw note is still up under the screen");
    }

    [Fact]
    public void A_tour_moves_through_the_park_into_the_alley_on_the_maps_own_platforms()
    {
        var h = Tour();
        var copy = bgcontrollcopy.For(h.Rt);
        Assert.NotNull(copy);
        Assert.Equal(1, GameManager.ShownMap(h.Dressing));
        Assert.True(h.Find("top").ActiveSelf, "the Tour's frame is up");

        ScoreTo(h, 10);
        Assert.True(h.Gm.GameWinScreen!.ActiveSelf);
        Assert.Equal(1, h.Rt.Prefs.GetInt("levelcomplete0"));
        Assert.Equal(3, h.Rt.Prefs.GetInt("levelstar0"));
        h.RunFor(1.2f);
        Assert.Equal(2, GameManager.ShownMap(h.Dressing));
        Next(h);
        Assert.False(h.Gm.GameWinScreen.ActiveSelf);
        Assert.False(h.Cat.isOnMissionComplete);

        ScoreTo(h, 20);
        Assert.True(h.Gm.GameWinScreen.ActiveSelf);
        foreach (var key in new[] { "levelcomplete1", "level1star", "level2complete", "level2star" }) Assert.True(h.Rt.Prefs.HasKey(key), key);
        var standingOn = h.Cat.Transform.Parent;
        h.RunFor(1.2f);
        Assert.Equal(3, GameManager.ShownMap(h.Dressing));
        Assert.True(h.Gm.map3woring == false, "the ten-jump controller leaves the size rules alone");
        // The chain is the alley's: wall units and bins, none of the garden's cat trees, feeders or gnomes.
        var pictures = GardenPictures(h);
        Assert.True(pictures.Count == 0, "garden pictures in the alley: " + string.Join(", ", pictures));
        Assert.Contains(h.Chain(), p => p.Object.FindDescendant("ac_unit") != null);
        Assert.True(h.RunUntil(() => h.Grounded, 2f), "the cat did not come down on its platform after the switch");
        Assert.Same(standingOn, h.Cat.Transform.Parent);
        Assert.False(h.Gm.gameOver);

        Next(h);
        // The alley's own ground and props are in view, though the map was first shown far along the run.
        var view = h.Rt.MainCamera!.ViewRect;
        var ground = h.Dressing.bg3!.FindDescendant("Ground")!.Transform.Position.X;
        Assert.InRange(view.Center.X - ground, -19.2f, 19.2f);
        var props = h.Dressing.bg3.GetComponentInChildren<PropsSpawner>()!;
        Assert.Contains(props.currentGroundProps, p => p.Transform.Position.X > view.Min.X - 5f && p.Transform.Position.X < view.Max.X + 15f);
        int before = h.Gm.score;
        ScoreTo(h, before + 2);
        Assert.Equal(3, GameManager.ShownMap(h.Dressing));
        Assert.True(h.Cat.Transform.Parent!.Object.Name != "" && ChainNames(h).Contains(h.Cat.Transform.Parent.Object.Name));
        Assert.DoesNotContain(h.Log.Recent, l => l.Contains("ERROR", StringComparison.Ordinal));
    }
}

/// <summary>Leaving the harbour undoes its restyle by dropping the cat onto its platform from above, in the same moment the chain
/// is rebuilt further on: the cat must come down on the platform it stood on, not where the moved chain start carries it.</summary>
public sealed class TourHarbourExitTests
{
    [Theory]
    [InlineData(11)]
    [InlineData(12)]
    public void Out_of_the_harbour_the_cat_comes_down_on_the_platform_it_stood_on(int seed)
    {
        var h = GameHarness.Start(new GameHarness.Options { Tour = true, Seed = seed, Prefs = new() { [PrefKeys.ExtraLive.Name] = 50 } });
        Assert.True(h.RunUntil(() => h.AtRest, 3f), "the cat never settled on the start platform");
        for (int map = 1; map <= 4; map++)
        {
            for (int tries = 0; h.Gm.score < 10 * map; tries++)
            {
                Assert.True(tries < 40, $"stuck at score {h.Gm.score}");
                h.LandOn(h.NextPlatform());
            }
            if (map == 4) break;
            h.RunFor(1.2f);
            var next = h.Find("next");
            Assert.True(h.RunUntil(() => next.ActiveInHierarchy, 3f), "no next button");
            h.Click(next);
            h.RunFor(0.5f);
        }
        Assert.Equal(4, GameManager.ShownMap(h.Dressing));
        var stoodOn = h.Cat.Transform.Parent!.Object;
        float x = stoodOn.GetComponent<Tindlebrook.Engine.Physics.Collider>()!.Bounds.Center.X;
        int lives = h.Gm.PlayerLife;

        Assert.True(h.RunUntil(() => GameManager.ShownMap(h.Dressing) == 5, 3f), "the run never left the harbour");
        Assert.True(h.RunUntil(() => h.AtRest, 4f), "the cat never stood again");
        Assert.Equal(lives, h.Gm.PlayerLife);
        Assert.Same(stoodOn, h.Cat.Transform.Parent?.Object);
        Assert.InRange(h.CatFeet.X, x - 1f, x + 1f);
    }
}

/// <summary>The Tour as a player starts it: from the level select's "tour", and over when the menu opens again.</summary>
public sealed class TourFromTheMenuTests
{
    [Fact]
    public void The_tour_button_opens_the_garden_as_a_tour_and_the_menu_ends_it()
    {
        var h = Tindlebrook.Game.Tests.Menus.MenuSteps.StartMenu(new() { ["mapBtn"] = 4, ["tutorial"] = 2 });
        Tindlebrook.Game.Tests.Menus.MenuSteps.ToLevelSelect(h);
        Tindlebrook.Game.Tests.Menus.MenuSteps.Tap(h, "tour");
        Assert.True(h.RunUntil(() => h.Rt.Scenes.ActiveSceneName == "Game", 4f), "the game scene never opened");
        h.Step(3);

        Assert.NotNull(bgcontrollcopy.For(h.Rt));
        Assert.True(h.Record.tourRun);
        Assert.Equal(1, h.Rt.Prefs.GetInt("mapBtn"));
        Assert.Equal(0, h.Record.currentLavel);
        Assert.Equal(1, GameManager.ShownMap(h.Dressing));
        // One run over every map: the HUD names the Tour, not the first level it starts from.
        Assert.Equal("Tour", Label(h, "LevelLabel"));
        Assert.Equal("Tour", Label(h, "LevelBanner"));

        h.Gm.LoadMenu();
        Assert.True(h.RunUntil(() => h.Rt.Scenes.ActiveSceneName == "Menu", 6f), "the menu never opened");
        Assert.False(h.Record.tourRun);
        Tindlebrook.Game.Tests.Menus.MenuSteps.ToLevelSelect(h);
        Tindlebrook.Game.Tests.Menus.MenuSteps.PlayLevel(h, 1);
        Assert.Null(bgcontrollcopy.For(h.Rt));
        h.Step(2);
        Assert.Equal("Level 1", Label(h, "LevelLabel"));
    }

    private static string Label(GameHarness h, string name) =>
        h.Find("HudCanvas").FindDescendant(name)!.GetComponentInChildren<Tindlebrook.Engine.UI.UiText>(true)!.Text;
}
