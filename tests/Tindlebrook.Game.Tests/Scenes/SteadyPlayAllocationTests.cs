using Tindlebrook.Game.Players;
using Tindlebrook.Game.Services.Local;
using Tindlebrook.Game.Tests.Harness;

namespace Tindlebrook.Game.Tests.Scenes;

/// <summary>Steady play allocates nothing: once the level has run a while, its frames (landings, scoring, the moving bins and
/// barrels switching looks, misses brought back by a stored life) allocate not one byte on this thread.</summary>
[Collection(AllocationCollection.Name)]
public sealed class SteadyPlayAllocationTests
{
    [Theory]
    [InlineData(7, "trash(Clone)")]
    [InlineData(10, "barrel(Clone)")]
    public void A_run_of_landings_allocates_nothing_once_the_level_has_warmed_up(int level, string shuttle)
    {
        var data = Directory.CreateTempSubdirectory("tindlebrook-steady-");
        try
        {
            var h = GameHarness.Start(new GameHarness.Options
            {
                Level = level,
                Seed = 5,
                Prefs = new() { ["ExtraLive"] = 999 },
                DataFolder = data.FullName,
                Store = new Tindlebrook.Engine.Storage.Preferences(),
            });
            // No level end in the middle of the run; every paw already unlocked, as for a returning player (the first unlock of
            // each writes the achievements file once).
            h.Gm.levelCompleteJump = int.MaxValue;
            foreach (var paw in LocalGameServices.KnownAchievements) h.Rt.Services.GameServices.UnlockAchievement(paw, _ => { });
            Assert.True(h.RunUntil(() => h.AtRest, 3f), "the cat never settled on the start platform");

            Play(h, 150, out _);
            long warm = h.FrameBytes;
            int scored = Play(h, 15, out var landedOn);
            long steady = h.FrameBytes - warm;

            Assert.True(scored >= 10, $"only {scored} of 15 jumps scored");
            Assert.Contains(shuttle, landedOn);
            Assert.Equal(0, steady);
        }
        finally
        {
            data.Delete(recursive: true);
        }
    }

    /// <summary>Jumps at the next platform <paramref name="jumps"/> times; the scoring landings, and the platforms landed on.</summary>
    private static int Play(GameHarness h, int jumps, out HashSet<string> landedOn)
    {
        landedOn = new HashSet<string>();
        int scored = 0;
        for (int i = 0; i < jumps; i++)
        {
            int before = h.Gm.score;
            Platform target = h.NextPlatform();
            // A miss costs a life and the cat comes back on its last platform; the run goes on.
            if (h.LandOn(target)) landedOn.Add(target.Object.Name);
            else h.RunUntil(() => h.AtRest, 6f);
            if (h.Gm.score > before) scored++;
        }
        return scored;
    }
}
