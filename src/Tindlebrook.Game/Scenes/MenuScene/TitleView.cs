/*
 * Builds the title menu under a given canvas and ties it to a MainMenu in both directions: buttons
 * and sliders call MainMenu's methods, and MainMenu's fields receive the objects that were built.
 * Build makes the root layer, the logo and Play, uses Side for the eight captioned column buttons,
 * then hands over to BuildPaws and BuildMusicPanel. Its result, Parts, gives the caller a handle
 * to each control. Privacy, Share and Donate get no listener here, so Parts is the way to reach
 * them.
 */
using System.Numerics;
using Tindlebrook.Engine;
using Tindlebrook.Engine.Objects;
using Tindlebrook.Engine.Rendering;
using Tindlebrook.Engine.UI;
using Tindlebrook.Game.Menus;
using Tindlebrook.Game.Services;

namespace Tindlebrook.Game.Scenes.MenuScene;

/// <summary>The title menu: the logo, Play, the settings column on the left (sound, music, privacy), the game's corner on the
/// right (achievements, leaderboard, share, donate), quit, the paw row and the music panel.</summary>
internal static class TitleView
{
    /// <summary>
    /// Canvas units. IconButton makes the height 124/120 of this, so a side button is 130 wide and
    /// about 134 high.
    /// </summary>
    public const float SideButton = 130f;
    /// <summary>
    /// Distance in from the screen's side edge; Side negates it for the right column.
    /// </summary>
    public const float SideX = 150f;
    /// <summary>
    /// Heights from the middle of the screen, top row first, shared by both columns. The 190 step
    /// holds a button and its caption: the caption's box ends 113 below the button's centre, and
    /// the next button starts about 123 below it.
    /// </summary>
    public static readonly float[] SideRows = [250f, 60f, -130f, -320f];

    /// <summary>
    /// The null! fields are empty only while Build runs; Build and BuildMusicPanel fill them all
    /// before the object is returned. A new field has to be set in one of those two.
    /// </summary>
    public sealed class Parts
    {
        public SceneObject Root = null!;
        public UiButton Play = null!;
        public UiButton Sound = null!, Music = null!, Privacy = null!;
        public UiButton Achievements = null!, Leaderboard = null!, Share = null!, Donate = null!, Quit = null!;
        public SceneObject MusicPanel = null!;
        public UiSlider MusicSlider = null!, SfxSlider = null!;
        public UiText MusicPercent = null!, SfxPercent = null!;
        public UiButton MusicClose = null!;
        public SceneObject Paws = null!;
    }

    public static Parts Build(UiKit ui, SceneObject canvas, MainMenu main)
    {
        var p = new Parts();
        var root = ui.Layer(canvas, "TitleView");
        p.Root = root;

        var logo = ui.Image(root, "Logo", "logo_cat", new Vector2(0f, 240f), new Vector2(720f, 440f));
        ui.Text(logo.Object, "Title", "Tindlebrook", new Vector2(0f, -118f), new Vector2(520f, 80f), 60f, null, Color.White, 5f);

        p.Play = ui.Button(root, "playbtn", "orange", "Play", new Vector2(0f, -90f), new Vector2(460f, 140f), "icon_play");
        main.playbtn = p.Play.Object;
        p.Play.AddListener(main.LoadGame);

        p.Sound = Side(ui, root, "soundbtn", "icon_sound_on", "Sound", false, 0);
        // The picture shows the state; the pressed look comes from the tint alone so it never shows the other state.
        p.Sound.PressedSprite = null;
        // IconButton leaves this tint white, so with the pressed sprite removed the button would
        // otherwise give no sign of being pressed.
        p.Sound.PressedTint = new Color(0.8f, 0.8f, 0.8f, 1f);
        // This is the image IconButton made the button's target graphic, so a sprite assigned to
        // it changes the button's face. MainMenu gets both icons along with it, and icon_sound_on
        // is only the starting picture.
        main.soundbtn = p.Sound.Object.GetComponent<UiImage>();
        main.onbtn = ui.Sprite("icon_sound_on");
        main.offbtn = ui.Sprite("icon_sound_off");
        p.Sound.AddListener(main.mutebtn);
        p.Music = Side(ui, root, "music", "icon_music", "Music", false, 1);
        p.Music.AddListener(main.openMuicPanal);
        p.Privacy = Side(ui, root, "privacy", "icon_privacy", "Privacy", false, 2);
        p.Quit = Side(ui, root, "quit", "icon_close", "Quit", false, 3);
        p.Quit.AddListener(main.QuitGame);

        p.Achievements = Side(ui, root, "achievements", "icon_trophy", "Trophies", true, 0);
        p.Achievements.AddListener(main.open);
        p.Leaderboard = Side(ui, root, "leaderboard", "icon_leaderboard", "Scores", true, 1);
        p.Leaderboard.AddListener(main.showLeaderBoard);
        p.Share = Side(ui, root, "share", "icon_share", "Share", true, 2);
        p.Donate = Side(ui, root, "donate", "icon_gift", "Donate", true, 3);

        p.Paws = BuildPaws(ui, root);
        // Called last so that the panel becomes the root's last child, after the buttons and paws
        // it covers.
        BuildMusicPanel(ui, root, main, p);
        return p;
    }

    /// <summary>A round button with its caption, in the left or right column.</summary>
    private static UiButton Side(UiKit ui, SceneObject root, string name, string icon, string caption, bool right, int row)
    {
        // Anchored to the middle of its own side edge, so the columns keep their distance from the
        // edges at any canvas width. For example, right with row 1 gives anchor (1, 0.5) and
        // offset (-150, 60).
        var anchor = right ? new Vector2(1f, 0.5f) : new Vector2(0f, 0.5f);
        var at = new Vector2(right ? -SideX : SideX, SideRows[row]);
        var b = ui.IconButton(root, name, icon, at, SideButton, anchor);
        // The caption is a child of the button and moves with it. Its centre lies at -65 - 26 =
        // -91, just under the picture.
        ui.Text(b.Object, "Caption", caption, new Vector2(0f, -SideButton * 0.5f - 26f), new Vector2(220f, 44f), 30f, null, Color.White, 4f);
        return b;
    }

    /// <summary>The paws earned by game-over scores (the achievements panel), dim until their tier is reached.</summary>
    private static SceneObject BuildPaws(UiKit ui, SceneObject root)
    {
        var row = ui.Node(root, "achievement", UiKit.Center, new Vector2(0f, -300f), new Vector2(680f, 150f));
        // The row sits on a pill; its child 0 is the heading and the paws are children 1 to 6.
        var pill = row.AddComponent<UiImage>();
        pill.Sprite = ui.Sprite("panel");
        pill.Type = ImageType.Sliced;
        pill.RaycastTarget = false;
        ui.Text(row, "Heading", "Your paws", new Vector2(0f, 50f), new Vector2(400f, 40f), 30f);
        string[] medals = ["paw_wood", "paw_stone", "paw_jade", "paw_bronze", "paw_silver", "paw_gold"];
        for (int i = 0; i < medals.Length; i++)
        {
            // Subtracting 2.5, the middle of indices 0 to 5, centres the six paws: x runs from
            // -260 to 260 in steps of 104, leaving 12 between paws 92 wide. Another medal would
            // need a new middle value and a wider row.
            var paw = ui.Image(row, "Paw" + (i + 1), medals[i], new Vector2((i - 2.5f) * 104f, -14f), new Vector2(92f, 92f));
            paw.Color = achievement.Locked;
        }
        // Added once the heading and all the paws exist, so the child positions noted above
        // already hold when it starts.
        row.AddComponent<achievement>();
        return row;
    }

    /// <summary>
    /// Fills the panel's share of both Parts and MainMenu. The sliders and percentage texts are
    /// assigned to MainMenu before the listeners are attached, so a slider change cannot reach its
    /// handlers while those fields are unset.
    /// </summary>
    private static void BuildMusicPanel(UiKit ui, SceneObject root, MainMenu main, Parts p)
    {
        var screen = ui.Layer(root, "Musicpanal");
        ui.Fill(screen, "Dim", UiKit.Dim, hits: true);
        screen.AddComponent<UiBlockingLayer>();
        var panel = ui.Panel(screen, "Panel", Vector2.Zero, new Vector2(960f, 600f)).Object;
        ui.Text(panel, "Title", "Music & sound", new Vector2(0f, 215f), new Vector2(800f, 90f), UiKit.TitleFont);

        // Label, slider and percentage keep apart even with the knob at either end (it reaches half its width past the track).
        ui.Text(panel, "MusicLabel", "Music", new Vector2(-330f, 80f), new Vector2(180f, 60f), UiKit.BodyFont, null, null, 0f, TextAlign.Left);
        // The track spans -190 to 210 and the knob is 60 * 1.35 = 81 wide, so it can reach from
        // -230.5 to 250.5. The label's box ends at -240 and the percentage's starts at 270.
        p.MusicSlider = ui.Slider(panel, "Musicslider", new Vector2(10f, 80f), new Vector2(400f, 60f));
        p.MusicPercent = ui.Text(panel, "Musicpersontage", "0%", new Vector2(340f, 80f), new Vector2(140f, 60f), UiKit.BodyFont);
        ui.Text(panel, "SfxLabel", "Effects", new Vector2(-330f, -60f), new Vector2(180f, 60f), UiKit.BodyFont, null, null, 0f, TextAlign.Left);
        p.SfxSlider = ui.Slider(panel, "sfxslider", new Vector2(10f, -60f), new Vector2(400f, 60f));
        p.SfxPercent = ui.Text(panel, "Sfxpersontage", "0%", new Vector2(340f, -60f), new Vector2(140f, 60f), UiKit.BodyFont);
        p.MusicClose = ui.Button(panel, "close", "teal", "Done", new Vector2(0f, -205f), new Vector2(320f, 110f));

        main.Musicslider = p.MusicSlider;
        main.sfxslider = p.SfxSlider;
        main.Musicpersontage = p.MusicPercent;
        main.Sfxpersontage = p.SfxPercent;
        main.Musicpanal = screen;
        // The new value is dropped because the MainMenu methods take no argument; they have the
        // sliders through the fields set above.
        p.MusicSlider.ValueChanged += _ => main.SfxMusicLevelFun();
        p.SfxSlider.ValueChanged += _ => main.SfxSoundLevelFun();
        p.MusicClose.AddListener(main.close);
        screen.SetActive(false);
        p.MusicPanel = screen;
    }
}
