using System.Numerics;
using Tindlebrook.Engine;
using Tindlebrook.Engine.Rendering;
using Tindlebrook.Game.Menus;
using Tindlebrook.Game.Scenes.GameScene;

namespace Tindlebrook.Game.Scenes.MenuScene;

/// <summary>The world behind the menu: the garden of the first map under the main camera, and the click burst.</summary>
internal static class MenuBackdrop
{
    /// <summary>The camera, the garden, the click burst and the menu's music loop (returned for the volume slider).</summary>
    public static Engine.Audio.AudioSource Build(Runtime rt)
    {
        var sprites = rt.Rendering.Sprites;
        var cam = rt.CreateObject("Main Camera");
        cam.Tag = Camera.MainCameraTag;
        var camera = cam.AddComponent<Camera>();
        camera.Background = Color.FromHex("#8FD3FF");
        Layer(cam, "Sky", sprites.Get("bg1_far"), Vector2.Zero, -30);
        Layer(cam, "Garden", sprites.Get("bg1_mid"), new Vector2(0f, -WorldBuilder.ViewHalfHeight), -20);
        Layer(cam, "Lawn", sprites.Get("bg1_near"), new Vector2(0f, -WorldBuilder.ViewHalfHeight), -10);

        var burst = rt.CreateObject(MainMenu.ClickParticlesName);
        Effects.Burst(burst, sprites.Get("particle_star"), 14, Color.FromHex("#FFD23F"), 2.5f, 5f, 360f, 0.35f, -4f);

        var music = rt.CreateObject("MenuMusic").AddComponent<Engine.Audio.AudioSource>();
        music.Clip = rt.Audio.Clips.Get("music_menu");
        music.Loop = true;
        music.PlayOnAwake = true;
        return music;
    }

    private static void Layer(Tindlebrook.Engine.Objects.SceneObject parent, string name, Sprite sprite, Vector2 at, int order)
    {
        var o = parent.CreateChild(name, at);
        var r = o.AddComponent<SpriteRenderer>();
        r.Sprite = sprite;
        r.SortingOrder = order;
    }
}
