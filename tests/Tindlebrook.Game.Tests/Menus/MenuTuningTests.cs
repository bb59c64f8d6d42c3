/*
 * Calls ConfigLoader.LoadMenu directly, without starting the game, once on the shipped menu.json
 * and then on broken texts written to a temporary folder. The shipped file must list the cats in
 * the order of GameSetup.CharacterNames. Each broken text must raise a ConfigException whose
 * message opens with the file name and the field at fault.
 */
using Tindlebrook.Game.Content;
using Tindlebrook.Game.Tests.Harness;
using Tindlebrook.Game.Tests.Services;

namespace Tindlebrook.Game.Tests.Menus;

/// <summary>menu.json: the shop's cats and prices, the donate gift and the ad units, checked as the game starts.</summary>
public sealed class MenuTuningTests
{
    /// <summary>
    /// A constant because attribute arguments must be known at compile time; the last broken text
    /// leaves it out to reach the message about missing ads.
    /// </summary>
    private const string Ads = "\"ads\": {\"appId\": \"a\", \"banner\": \"b\", \"interstitial\": \"i\", \"rewardedVideo\": \"v\"}";

    [Fact]
    public void The_shipped_tuning_offers_the_five_cats_with_the_first_one_free_and_chosen()
    {
        var menu = ConfigLoader.LoadMenu(GameHarness.RepoPath("assets", "config", ConfigLoader.MenuFile), GameSetup.CharacterNames);
        // Compares order as well as names, so the checks on index 0 below always concern the first
        // name in CharacterNames.
        Assert.Equal(GameSetup.CharacterNames, menu.Characters.Select(c => c.Name));
        Assert.True(menu.Characters[0] is { Free: true, Selected: true, Price: 0 });
        Assert.All(menu.Characters.Skip(1), c => Assert.True(c is { Free: false, Selected: false } && c.Price > 0));
        Assert.True(menu.DonateGift > 0);
    }

    /// <summary>
    /// Each text breaks one rule and keeps the others, so the expected message can come from that
    /// rule alone.
    /// </summary>
    [Theory]
    [InlineData("{\"characters\": [{\"name\": \"Durivu\", \"price\": 0}, {\"name\": \"Garfield\", \"price\": 5}], \"donateGift\": 1, " + Ads + "}",
        "menu.json: characters[1].name 'Garfield' is not a cat of the game")]
    [InlineData("{\"characters\": [{\"name\": \"Durivu\", \"price\": 0}, {\"name\": \"Durivu\", \"price\": 5}], \"donateGift\": 1, " + Ads + "}",
        "menu.json: characters[1].name 'Durivu' is listed twice")]
    [InlineData("{\"characters\": [{\"name\": \"Durivu\", \"price\": 0}], \"donateGift\": 1, " + Ads + "}",
        "menu.json: characters must list at least 2 cats, found 1")]
    [InlineData("{\"characters\": [{\"name\": \"Durivu\", \"price\": -4}, {\"name\": \"Bella\", \"price\": 5}], \"donateGift\": 1, " + Ads + "}",
        "menu.json: characters[0].price must be between 0 and 1000000, found -4")]
    [InlineData("{\"characters\": [{\"name\": \"Durivu\", \"price\": 0}, {\"name\": \"Bella\", \"price\": 5}], \"donateGift\": 0, " + Ads + "}",
        "menu.json: donateGift must be between 1 and 1000000, found 0")]
    [InlineData("{\"characters\": [{\"name\": \"Durivu\", \"price\": 0}, {\"name\": \"Bella\", \"price\": 5}], \"donateGift\": 3}",
        "menu.json: ads is missing")]
    public void A_broken_menu_tuning_is_refused_naming_the_file_and_the_field(string json, string message)
    {
        using var data = new TempFolder();
        var path = data.File(ConfigLoader.MenuFile);
        File.WriteAllText(path, json);
        var e = Assert.Throws<ConfigException>(() => ConfigLoader.LoadMenu(path, GameSetup.CharacterNames));
        // Only the start is compared, which leaves the loader free to add detail after it.
        Assert.StartsWith(message, e.Message);
    }
}
