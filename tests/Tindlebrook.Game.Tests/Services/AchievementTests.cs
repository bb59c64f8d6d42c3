/*
 * Checks how a score becomes a paw: the component's set() reads the score, submits the achievement
 * of its band, stores the tier in the preferences and shows a pop-up when the unlock is accepted.
 * The first class covers the band edges against a recording null service and one accepted unlock
 * against the local services. The second runs a series of landings to show that the pop-up belongs
 * to reaching a band, not to being in it.
 */
using Tindlebrook.Engine.Rendering;
using Tindlebrook.Engine.Services;
using Tindlebrook.Engine.UI;
using Tindlebrook.Game.Services;
using Tindlebrook.Game.Services.Local;

namespace Tindlebrook.Game.Tests.Services;

public class AchievementTests
{
    private const string TierKey = "pawLevel";

    /// <summary>
    /// Without local options the fixture carries the null game services, whose calls can be listed;
    /// with them, unlocks go to a real local record. The component is assigned inside the build
    /// callback, which has run by the time the tuple is returned.
    /// </summary>
    private static (ServicesFixture F, unlockachievement U) Build(LocalServicesOptions? local = null, bool withPopup = false)
    {
        unlockachievement u = null!;
        var f = ServicesFixture.Build((fx, r) =>
        {
            u = r.CreateObject("unlockachievement").AddComponent<unlockachievement>();
            u.pawPrefs = TierKey;
            if (!withPopup) return;
            u.Achievement = r.CreateObject("Achievement");
            r.CreateObject("pawImage", u.Achievement).AddComponent<UiImage>();
            u.Achievement.SetActive(false);
            // The list is indexed by tier, so slot 0 is filled with null and "paw1" lands at index
            // 1.
            u.images.Add(null);
            for (int i = 1; i <= 6; i++) u.images.Add(new Sprite("paw" + i, new System.Numerics.Vector2(1, 1)));
        }, local);
        return (f, u);
    }

    /// <summary>
    /// The rows sit on both sides of the band edges: 50 is still WoodPaw and 51 is StonePaw. A
    /// score of 9 submits nothing and leaves the tier at 0.
    /// </summary>
    [Theory]
    [InlineData(9, null, 0)]
    [InlineData(10, "WoodPaw", 1)]
    [InlineData(50, "WoodPaw", 1)]
    [InlineData(51, "StonePaw", 2)]
    [InlineData(80, "StonePaw", 2)]
    [InlineData(81, "IronPaw", 3)]
    [InlineData(100, "IronPaw", 3)]
    [InlineData(101, "CopperPaw", 4)]
    [InlineData(151, "SilverPaw", 5)]
    [InlineData(200, "SilverPaw", 5)]
    [InlineData(201, "GoldPaw", 6)]
    [InlineData(5000, "GoldPaw", 6)]
    public void Each_score_band_submits_its_own_paw_once_and_stores_the_tier(int score, string? id, int tier)
    {
        var (f, u) = Build();
        using var _ = f;
        var games = (NullGameServices)f.Rt.Services.GameServices;
        f.Gm.score = score;

        u.set();

        var unlocks = games.Calls.Where(c => c.Method == "UnlockAchievement").Select(c => c.Arguments).ToArray();
        Assert.Equal(id == null ? [] : new[] { id }, unlocks);
        Assert.Equal(tier, f.Rt.Prefs.GetInt(TierKey));
    }

    [Fact]
    public void An_accepted_unlock_shows_the_popup_with_the_tiers_paw_and_is_recorded_once()
    {
        var (f, u) = Build(new LocalServicesOptions(), withPopup: true);
        using var _ = f;
        f.Gm.score = 60;

        u.set();
        // The second call finds tier 2 already stored for the same score of 60, and the record
        // must still hold StonePaw alone.
        u.set();

        Assert.True(u.Achievement!.ActiveSelf);
        Assert.Equal("paw2", u.Achievement.GetChild(0).GetComponent<UiImage>()!.Sprite!.Name);
        var record = f.Local!.GameServices;
        Assert.Equal(new[] { "StonePaw" }, record.Unlocked.Keys);
    }
}

public class AchievementPopupTests
{
    public static TheoryData<int, int[], bool[]> Landings => new()
    {
        // Five landings inside the wood band: one pop-up, at the landing that reached it.
        { 0, [10, 11, 12, 13, 14], [true, false, false, false, false] },
        // Crossing into the next band is a new paw.
        { 0, [49, 50, 51, 52], [true, false, true, false] },
        // A band already stored from an earlier level is not announced again.
        { 1, [15, 16], [false, false] },
        // Below the first band there is nothing to celebrate.
        { 0, [8, 9], [false, false] },
    };

    /// <summary>
    /// The stored tier stands for what earlier levels reached: with tier 1 stored, scores 15 and 16
    /// stay silent.
    /// </summary>
    [Theory]
    [MemberData(nameof(Landings))]
    public void The_paw_popup_comes_once_when_a_band_is_reached_not_at_every_landing_in_it(int storedTier, int[] scores, bool[] shown)
    {
        unlockachievement u = null!;
        using var f = ServicesFixture.Build((fx, r) =>
        {
            u = r.CreateObject("unlockachievement").AddComponent<unlockachievement>();
            u.pawPrefs = "pawLevel";
            u.Achievement = r.CreateObject("Achievement");
            r.CreateObject("pawImage", u.Achievement).AddComponent<UiImage>();
            u.Achievement.SetActive(false);
        }, new LocalServicesOptions(), prepare: rt => rt.Prefs.SetInt("pawLevel", storedTier));

        var seen = new List<bool>();
        foreach (int s in scores)
        {
            f.Gm.score = s;
            u.set();
            seen.Add(u.Achievement!.ActiveSelf);
            // Hidden again after each landing, so a later true can come only from a new showing.
            u.Achievement.SetActive(false);
        }

        Assert.Equal(shown, seen);
    }
}
