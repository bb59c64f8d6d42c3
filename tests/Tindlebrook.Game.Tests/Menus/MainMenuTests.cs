/*
 * Starts the menu through MenuSteps.StartMenu, presses its controls by object name and checks that
 * stored preferences, live state (audio, the record) and what is on screen agree. Each test starts
 * its own harness, so a stored value has to be passed in before the menu opens, or the scene has
 * to be loaded again after the change. PressEscape also serves as the back key for the other menu
 * tests.
 */
using System.Numerics;
using Tindlebrook.Engine.Input;
using Tindlebrook.Engine.UI;
using Tindlebrook.Game.Core;
using Tindlebrook.Engine.Storage;
using Tindlebrook.Game.Tests.Harness;
using Tindlebrook.Game.Tests.Services;
using Tindlebrook.Game.Tests.World;

namespace Tindlebrook.Game.Tests.Menus;

/// <summary>The title menu in the real menu scene: the sound switch, the volume sliders and the back key.</summary>
public sealed class MainMenuTests
{
    /// <summary>
    /// Identifies the picture by sprite name; a missing image or sprite throws here and so fails
    /// the test.
    /// </summary>
    private static string SoundPicture(GameHarness h) => h.Shown("soundbtn").GetComponent<UiImage>()!.Sprite!.Name;

    [Theory]
    [InlineData(null, 2, 1)]    // never switched: the first press mutes
    [InlineData(1, 2, 1)]
    [InlineData(2, 1, 2)]
    [InlineData(7, 1, 2)]       // out of range: the nearest state (off) is what the button changes
    [InlineData(-3, 2, 1)]      // out of range: the nearest state (never switched) is what the button changes
    public void The_sound_button_switches_from_the_stored_state(int? stored, int afterFirst, int afterSecond)
    {
        // A null case leaves the key out altogether, which is how a player who never touched the
        // switch looks, rather than storing a 0.
        var prefs = new Dictionary<string, object>();
        if (stored is int s) prefs["IsSoundOnOff"] = s;
        var h = MenuSteps.StartMenu(prefs);

        h.Tap("soundbtn");
        // The value 2 means muted: volume 0 and the off icon. A stored 7 counts as 2, so the
        // presses store 1 and then 2; a stored -3 counts as never switched, so they store 2 and
        // then 1.
        Assert.Equal(afterFirst, h.Rt.Prefs.GetInt("IsSoundOnOff"));
        Assert.Equal(afterFirst == 2 ? 0f : 1f, h.Rt.Audio.MasterVolume);
        Assert.Equal(afterFirst == 2 ? "icon_sound_off" : "icon_sound_on", SoundPicture(h));

        h.Tap("soundbtn");
        Assert.Equal(afterSecond, h.Rt.Prefs.GetInt("IsSoundOnOff"));
        Assert.Equal(afterSecond == 2 ? 0f : 1f, h.Rt.Audio.MasterVolume);
    }

    [Theory]
    [InlineData(1, 1f, "icon_sound_on")]
    [InlineData(2, 0f, "icon_sound_off")]
    [InlineData(9, 0f, "icon_sound_off")]
    public void The_menu_opens_with_the_stored_sound_state(int stored, float volume, string picture)
    {
        var h = MenuSteps.StartMenu(new() { ["IsSoundOnOff"] = stored });
        Assert.Equal(volume, h.Rt.Audio.MasterVolume);
        Assert.Equal(picture, SoundPicture(h));
        // Opening the menu only reads the key: a stored 9 sounds and looks like off, yet is still
        // 9 afterwards.
        Assert.Equal(stored, h.Rt.Prefs.GetInt("IsSoundOnOff"));
    }

    [Theory]
    [InlineData(0.5f, "50%")]
    [InlineData(1f, "100%")]
    [InlineData(0f, "0%")]
    [InlineData(0.754f, "75%")]
    public void A_slider_pressed_along_its_bar_sets_the_level_and_shows_it_as_a_percentage(float at, string shown)
    {
        var h = MenuSteps.StartMenu();
        h.Tap("music");
        Assert.True(h.IsShown("Musicpanal"));

        foreach (var (slider, text, label) in new[] { ("Musicslider", "Musicpersontage", "MusicLabel"), ("sfxslider", "Sfxpersontage", "SfxLabel") })
        {
            // The click lands at a fraction of the bar's on-screen width, so the test holds at
            // whatever place and size the layout gives the bar. A press at 0.754 shows as 75%.
            var bar = UiRect.Of(h.Shown(slider)).ScreenRect;
            h.Click(new Vector2(bar.X + bar.Width * at, bar.Center.Y));
            Assert.Equal(shown, h.Shown(text).GetComponent<UiText>()!.Text);
            // The knob, wherever it stands, stays clear of the label before the bar and the percentage after it.
            var knob = UiRect.Of(h.Shown(slider).FindDescendant("Handle")!).ScreenRect;
            Assert.True(knob.X > UiRect.Of(h.Shown(label)).ScreenRect.XMax, $"the {slider} knob runs into its label");
            Assert.True(knob.XMax < UiRect.Of(h.Shown(text)).ScreenRect.X, $"the {slider} knob runs into its percentage");
        }
        // Both sides are rounded to two decimals, so 0.754 is compared as 0.75 and a small pixel
        // error in the click does not matter.
        Assert.Equal(at, h.Record.MusicSoundLevel, 2);
        Assert.Equal(at, h.Record.SfxSoundLevel, 2);
        Assert.Equal(at, h.Menu().bgSound?.Volume ?? at, 2);

        h.Tap("close");
        Assert.False(h.IsShown("Musicpanal"));
    }

    [Fact]
    public void The_sliders_open_at_the_levels_the_record_carries()
    {
        var h = MenuSteps.StartMenu();
        h.Record.MusicSoundLevel = 0.25f;
        // StartMenu has already opened the menu with the old level, so the scene is loaded again
        // to make the slider take 0.25 from the record.
        h.Rt.Scenes.LoadScene("Menu");
        h.Step(3);
        h.Tap("music");
        Assert.Equal("25%", h.Shown("Musicpersontage").GetComponent<UiText>()!.Text);
        Assert.Equal(0.25f, h.Shown("Musicslider").GetComponent<UiSlider>()!.Value, 3);
    }

    [Fact]
    public void Escape_in_the_store_returns_to_the_title_and_on_the_title_quits_after_saving_the_shop()
    {
        // The store needs a real file here, because the test reads it back through a second store
        // at the end.
        using var data = new TempFolder();
        var file = Path.Combine(data.Path, "prefs.json");
        var h = MenuSteps.StartMenu(store: new Preferences(new PreferencesFile(file, new ListLog())));
        h.Tap("playbtn", 0.7f);
        Assert.True(h.IsShown("CharacterStore"));

        PressEscape(h);
        Assert.True(h.IsShown("TitleView"));
        Assert.False(h.IsShown("CharacterStore"));
        Assert.False(h.Rt.Scenes.QuitRequested);

        PressEscape(h);
        Assert.True(h.Rt.Scenes.QuitRequested);
        // The shop's flags were stored and the store flushed on the way out (written off the frame thread).
        Assert.True(h.Rt.Prefs.WaitForSaves());
        // A second store on the same file shows what reached the disk, not what the first still
        // holds in memory. This must come after WaitForSaves.
        var saved = new Preferences(new PreferencesFile(file, new ListLog()));
        Assert.Equal(1, saved.GetInt("Durivu0s"));
        // The default of -1 tells a stored 0 from a key that was never written.
        Assert.Equal(0, saved.GetInt("Shadow4p", -1));
        Assert.Equal("Durivu", saved.GetString("Char"));
    }

    [Fact]
    public void The_paws_on_the_title_light_up_for_the_score_tiers_reached()
    {
        var h = MenuSteps.StartMenu(new() { ["unlock1"] = 1, ["unlock2"] = 1, ["unlock3"] = 1, ["unlock5"] = 0 });
        var row = h.Shown("achievement");
        // Child 0 is skipped, and a paw counts as lit only when its colour is exactly white. Paws
        // 4 and 6 have no stored key and paw 5 has a 0, so all three stay unlit.
        var lit = Enumerable.Range(1, 6).Select(i => row.GetChild(i).GetComponent<UiImage>()!.Color.Equals(Tindlebrook.Engine.Rendering.Color.White));
        Assert.Equal([true, true, true, false, false, false], lit);
    }

    /// <summary>
    /// The key is held for one frame and released for the next, so two calls in a row count as two
    /// presses and not as one long one.
    /// </summary>
    internal static void PressEscape(GameHarness h)
    {
        h.Rt.Input.FeedKey(Key.Escape, true);
        h.Step();
        h.Rt.Input.FeedKey(Key.Escape, false);
        h.Step();
    }
}
