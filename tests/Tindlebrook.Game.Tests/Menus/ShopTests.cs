using System.Numerics;
using Tindlebrook.Engine.Rendering;
using Tindlebrook.Engine.UI;
using Tindlebrook.Game.Tests.Harness;

namespace Tindlebrook.Game.Tests.Menus;

/// <summary>The character store in the real menu scene: paging by arrows and swipes, unlocking with fish, the tutorial cat,
/// choosing a cat and what is stored.</summary>
public sealed class ShopTests
{
    /// <summary>A player who has adopted the tutorial cat already and holds <paramref name="fish"/>.</summary>
    private static GameHarness InStore(int fish, Dictionary<string, object>? more = null)
    {
        var prefs = new Dictionary<string, object>
        {
            ["firstToturial"] = 1, ["Durivu0p"] = 1, ["Durivu0s"] = 1, ["Char"] = "Durivu",
            ["Coins"] = fish, ["currentCollect"] = fish, ["startedCoins"] = fish,
        };
        if (more != null) foreach (var (k, v) in more) prefs[k] = v;
        var h = MenuSteps.StartMenu(prefs);
        h.Tap("playbtn", 0.7f);
        Assert.True(h.IsShown("CharacterStore"));
        return h;
    }

    /// <summary>Pages with the right arrow and waits until the strip has arrived (the panel refreshes on arrival).</summary>
    private static void PageRight(GameHarness h, int times = 1)
    {
        for (int i = 0; i < times; i++) h.Tap("rightArrow");
        Assert.True(h.RunUntil(() => !h.Shop().isScrolling, 3f));
        h.Step();
    }

    private static string PriceShown(GameHarness h) => h.Shown("priceInfo").GetComponent<UiText>()!.Text;
    private static string Caption(GameHarness h, string button) => h.Shown(button).FindDescendant("Caption")!.GetComponent<UiText>()!.Text;

    [Theory]
    [InlineData(299, false)]
    [InlineData(300, true)]     // an equal balance is enough
    [InlineData(301, true)]
    public void Bella_unlocks_when_the_balance_covers_her_price(int fish, bool unlocks)
    {
        var h = InStore(fish);
        PageRight(h);
        Assert.Equal("Bella(Clone)", h.Shop().Current!.characterPreview!.Object.Name);
        Assert.Equal("300", PriceShown(h));
        Assert.Equal("Unlock", Caption(h, "unlock_select_Button"));
        // The price is red while the cat is too expensive.
        Assert.Equal(unlocks ? Color.White : Color.FromHex("#E71D36"), h.Shown("priceInfo").GetComponent<UiText>()!.Color);

        h.Tap("unlock_select_Button");

        Assert.Equal(unlocks ? 1 : 0, h.Rt.Prefs.GetInt("Bella1p"));
        Assert.Equal(unlocks ? fish - 300 : fish, h.Rt.Prefs.GetInt("Coins"));
        Assert.Equal(unlocks ? 1 : 0, h.PlayCount("char_unlock"));
        Assert.Equal(unlocks ? 0 : 1, h.PlayCount("char_gray"));
        Assert.Equal(unlocks ? "Owned" : "Unlock", Caption(h, "unlock_select_Button"));
        // The owned card shows the cat's own picture instead of its locked shape.
        var picture = h.Shop().Current!.characterPreview!.Object.GetChild(1).GetComponent<UiImage>()!;
        Assert.Equal(unlocks ? "store_Bella" : "store_Bella_locked", picture.Sprite!.Name);
        Assert.Equal(fish - (unlocks ? 300 : 0), h.Shop().coins);
    }

    [Fact]
    public void Selecting_an_owned_cat_stores_it_and_goes_on_to_the_level_select()
    {
        var h = InStore(0, new() { ["Simba2p"] = 1 });
        PageRight(h, 2);
        Assert.Equal("Owned", Caption(h, "unlock_select_Button"));

        h.Tap("Select_Button");

        Assert.Equal("Simba", h.Rt.Prefs.GetString("Char"));
        Assert.True(h.IsShown("LevelSelect"));
        Assert.False(h.IsShown("CharacterStore"));
    }

    [Fact]
    public void A_locked_cat_cannot_be_selected_and_the_store_play_button_keeps_the_chosen_cat()
    {
        var h = InStore(0);
        PageRight(h, 4);
        h.Tap("Select_Button");
        Assert.True(h.IsShown("CharacterStore"));
        Assert.Equal(1, h.PlayCount("char_gray"));

        h.Tap("playButton", 0.7f);
        Assert.True(h.IsShown("LevelSelect"));
        Assert.Equal("Durivu", h.Rt.Prefs.GetString("Char"));
    }

    /// <summary>A one-finger drag across the strip, as the mouse does it (the mouse is finger 0).</summary>
    private static void Swipe(GameHarness h, float dx)
    {
        var from = h.Centre("Viewport");
        h.Press(from);
        h.DragTo(from + new Vector2(dx, 0f), 6);
        h.Release();
        // The store brings an index past either end back on its next frame.
        h.Step();
    }

    [Fact]
    public void Swiping_past_either_end_clamps_and_the_swipe_that_reaches_an_end_makes_no_click()
    {
        var h = InStore(0);
        int clicks = h.PlayCount("ui_click");

        Swipe(h, 300f);     // to the right: back, but this is already the first cat
        Assert.Equal(0, h.Shop().curCharacter);
        Assert.Equal(clicks, h.PlayCount("ui_click"));

        var heard = new List<int>();
        for (int i = 0; i < 5; i++)
        {
            int before = h.PlayCount("ui_click");
            Swipe(h, -300f);
            heard.Add(h.PlayCount("ui_click") - before);
        }
        Assert.Equal(4, h.Shop().curCharacter);
        // Clicks on the way, none on the swipe that lands on the last cat, none past it.
        Assert.Equal(new[] { 1, 1, 1, 0, 0 }, heard);

        Swipe(h, 20f);      // shorter than a quarter of a world unit: nothing
        Assert.Equal(4, h.Shop().curCharacter);
        Assert.True(h.RunUntil(() => !h.Shop().isScrolling, 3f));
        Assert.Equal(1f, h.Shop().scrollBar!.Value, 3);
    }

    [Fact]
    public void On_a_fresh_store_the_tutorial_cat_is_adopted_for_free_from_the_store_play_button()
    {
        var h = MenuSteps.StartMenu();
        h.Tap("playbtn", 0.7f);
        Assert.True(h.IsShown("unlockNow"));
        Assert.Equal("FREE!", PriceShown(h));
        Assert.True(h.Shown("arrow").GetComponent<UiImage>()!.Enabled);

        h.Tap("playButton", 0.7f);

        Assert.Equal(1, h.Rt.Prefs.GetInt("firstToturial"));
        Assert.Equal("Durivu", h.Rt.Prefs.GetString("Char"));
        Assert.True(h.Shop().characters[0].purchased);
        Assert.True(h.IsShown("LevelSelect"));
    }
}
