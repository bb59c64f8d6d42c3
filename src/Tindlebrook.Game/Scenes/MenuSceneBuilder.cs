/*
 * Assembles the menu scene in code: the persistent objects, a camera carrying its own backdrop, a
 * canvas with the logo, the cats and Play, and the fade on top. The level given to Build is stored
 * on a TitleMenu component and used only when Play is pressed. TitleMenu.Play then turns it into a
 * hand-over through GameSetup, copies that into DataCount and loads the game scene.
 */
using System.Numerics;
using Tindlebrook.Engine;
using Tindlebrook.Engine.Objects;
using Tindlebrook.Engine.Rendering;
using Tindlebrook.Engine.UI;
using Tindlebrook.Game.Content;
using Tindlebrook.Game.Core;
using Tindlebrook.Game.Scenes.GameScene;
using Tindlebrook.Game.Services;

namespace Tindlebrook.Game.Scenes;

/// <summary>The scene "Menu" for now: a title screen with the five cats and a Play button into the chosen level.</summary>
internal static class MenuSceneBuilder
{
    public const int SceneIndex = 0;
    public const string SceneName = "Menu";

    public static void Build(Runtime rt, GameContent content, int level)
    {
        var ui = new UiKit(rt);
        PersistentObjects.BuildDataCount(rt, content);
        PersistentObjects.BuildSoundManager(rt);

        var cam = rt.CreateObject("Main Camera");
        cam.Tag = Camera.MainCameraTag;
        var camera = cam.AddComponent<Camera>();
        camera.Background = Color.FromHex("#8FD3FF");
        // Sky and garden are children of the camera, so they stay fixed in its view. The garden
        // hangs at the view's lower edge, and its higher sorting order puts it in front of the
        // sky.
        var sky = cam.CreateChild("Sky");
        var skyRenderer = sky.AddComponent<SpriteRenderer>();
        skyRenderer.Sprite = rt.Rendering.Sprites.Get("bg1_far");
        skyRenderer.SortingOrder = -30;
        var lawn = cam.CreateChild("Garden", new Vector2(0f, -WorldBuilder.ViewHalfHeight));
        var lawnRenderer = lawn.AddComponent<SpriteRenderer>();
        lawnRenderer.Sprite = rt.Rendering.Sprites.Get("bg1_mid");
        lawnRenderer.SortingOrder = -20;

        var canvas = ui.Canvas("MenuCanvas", 0);
        var logo = ui.Image(canvas, "Logo", "logo_cat", new Vector2(0f, 250f), new Vector2(720f, 440f));
        // The name on the logo's ribbon, under the cat's paws.
        ui.Text(logo.Object, "Title", "Tindlebrook", new Vector2(0f, -118f), new Vector2(520f, 80f), 60f, null, Color.White, 5f);
        for (int i = 0; i < CatTemplates.Names.Length; i++)
        {
            string name = CatTemplates.Names[i];
            // Index 2 is the middle of five names, so the cats stand at x = -500, -250, 0, 250 and
            // 500. A different number of names would put the row off centre.
            var at = new Vector2((i - 2) * 250f, -150f);
            // The sprite name is composed from the cat's name, so each entry in Names needs a
            // matching anim_..._standing1 sprite.
            ui.Image(canvas, name, "anim_" + name + "_standing1", at, new Vector2(200f, 190f));
            ui.Text(canvas, name + "Name", name, at + new Vector2(0f, -125f), new Vector2(240f, 50f), 36f, null, Color.White, 4f);
        }
        var menu = canvas.AddComponent<TitleMenu>();
        menu.level = level;
        var play = ui.Button(canvas, "PlayButton", "orange", "Play", new Vector2(0f, -380f), new Vector2(420f, 130f), "icon_play");
        play.AddListener(menu.Play);
        PersistentObjects.BuildFade(rt, ui);
    }
}

/// <summary>The title screen's Play: enters the level the way a level button does.</summary>
public sealed class TitleMenu : Behaviour
{
    public int level;

    public void Play()
    {
        SoundManager.For(Runtime)?.PlayButtonClickSound();
        // The hand-over's own level and difficulty step are what get recorded, not the field
        // above. This must happen before LoadScene, so the record is complete when the game scene
        // is built.
        var handOver = GameSetup.EnterLevel(Runtime, level);
        var dc = DataCount.For(Runtime);
        if (dc != null)
        {
            dc.currentLavel = handOver.Level;
            dc.DifficutliesperlevelValue = handOver.DifficultyStep;
        }
        Scenes.LoadScene(GameSetup.GameScene);
    }
}
