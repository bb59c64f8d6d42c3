/*
 * Pins down when adverts appear, by counting ShowInterstitial calls on the null advert service.
 * Game overs are paced by a death counter held in memory, returns to the menu by a trip count kept
 * in the preferences.
 */
using Tindlebrook.Engine.Services;

namespace Tindlebrook.Game.Tests.Services;

public class AdPacingTests
{
    /// <summary>
    /// Zero is a multiple of four too, but must not fire. Firing sets the counter to 1, not 0;
    /// otherwise the check leaves it alone.
    /// </summary>
    [Theory]
    [InlineData(0, false, 0)]
    [InlineData(1, false, 1)]
    [InlineData(3, false, 3)]
    [InlineData(4, true, 1)]
    [InlineData(5, false, 5)]
    [InlineData(8, true, 1)]
    [InlineData(12, true, 1)]
    public void The_death_counter_fires_on_non_zero_multiples_of_four_and_restarts_at_one(int deaths, bool advert, int after)
    {
        using var f = ServicesFixture.Build();
        f.Dc.deathCount = deaths;

        Assert.Equal(advert, f.Dc.ShouldDisplayInterstitialAd());
        Assert.Equal(after, f.Dc.deathCount);
    }

    /// <summary>
    /// The numbers fit a counter tested before it is raised: the fifth game over sees 4 and
    /// restarts at 1, the next ones see 2 and 3, and the eighth sees 4 again.
    /// </summary>
    [Fact]
    public void Game_overs_show_adverts_at_the_fifth_then_every_third()
    {
        using var f = ServicesFixture.Build();
        var ads = (NullAdsService)f.Rt.Services.Ads;
        var shownAt = new List<int>();
        for (int n = 1; n <= 14; n++)
        {
            f.Gm.gameOver = false;
            f.Gm.PlayerLife = 0;
            int before = ads.CallCount("ShowInterstitial");
            f.Gm.KillPlayer();
            if (ads.CallCount("ShowInterstitial") > before) shownAt.Add(n);
        }
        Assert.Equal(new[] { 5, 8, 11, 14 }, shownAt);
    }

    /// <summary>
    /// The stored count before the trip decides: odd shows an advert, even does not. It rises by
    /// one either way.
    /// </summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    [InlineData(2, false)]
    [InlineData(7, true)]
    public void Every_second_return_to_the_menu_shows_an_advert(int trips, bool advert)
    {
        using var f = ServicesFixture.Build(prepare: rt => rt.Prefs.SetInt("interCount", trips));
        var ads = (NullAdsService)f.Rt.Services.Ads;

        f.Gm.LoadMenu();
        // Home goes behind the loading bar: a few frames of load and a quarter second before the menu is let in.
        for (int i = 0; i < 60; i++) f.Rt.Frame(ServicesFixture.Frame);

        Assert.Equal(advert ? 1 : 0, ads.CallCount("ShowInterstitial"));
        Assert.Equal(trips + 1, f.Rt.Prefs.GetInt("interCount"));
        Assert.Equal(1, f.MenuLoads);
    }
}
