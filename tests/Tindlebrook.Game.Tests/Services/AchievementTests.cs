using Tindlebrook.Engine.Rendering;
using Tindlebrook.Engine.Services;
using Tindlebrook.Engine.UI;
using Tindlebrook.Game.Services;
using Tindlebrook.Game.Services.Local;

namespace Tindlebrook.Game.Tests.Services;

public class AchievementTests
{
    private const string TierKey = "pawLevel";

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
            u.images.Add(null);
            for (int i = 1; i <= 6; i++) u.images.Add(new Sprite("paw" + i, new System.Numerics.Vector2(1, 1)));
        }, local);
        return (f, u);
    }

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
        u.set();

        Assert.True(u.Achievement!.ActiveSelf);
        Assert.Equal("paw2", u.Achievement.GetChild(0).GetComponent<UiImage>()!.Sprite!.Name);
        var record = f.Local!.GameServices;
        Assert.Equal(new[] { "StonePaw" }, record.Unlocked.Keys);
    }
}
