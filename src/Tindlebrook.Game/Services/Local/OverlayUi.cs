using System.Numerics;
using Tindlebrook.Engine;
using Tindlebrook.Engine.Objects;
using Tindlebrook.Engine.Rendering;
using Tindlebrook.Engine.UI;

namespace Tindlebrook.Game.Services.Local;

/// <summary>Small builders for the service screens, which the game draws itself (there is no scene for them).</summary>
internal static class OverlayUi
{
    public static readonly Color Ink = Color.FromHex("#2b1d14");
    public static readonly Color Cream = Color.FromHex("#fff6e4");

    public static Sprite? Art(Runtime rt, string name) => rt.Rendering.Sprites.Get(name);

    public static SceneObject Panel(Runtime rt, SceneObject parent, string name, string? sprite, Color tint)
    {
        var o = rt.CreateObject(name, parent);
        UiRect.Of(o).Stretch();
        var img = o.AddComponent<UiImage>();
        img.Sprite = sprite == null ? null : Art(rt, sprite);
        img.Color = tint;
        // A full-screen panel swallows the pointer so nothing behind it reacts.
        img.RaycastTarget = true;
        return o;
    }

    /// <summary>A service screen on <paramref name="screen"/>: a shade over everything that takes the pointer, and a cream
    /// card raised clear of the house banner at the bottom of the screen. Returns the card.</summary>
    public static SceneObject Card(Runtime rt, SceneObject screen, string name, Vector2 size)
    {
        UiRect.Of(screen).Stretch();
        var shade = screen.AddComponent<UiImage>();
        shade.Color = new Color(0f, 0f, 0f, 0.6f);
        shade.RaycastTarget = true;
        // The close button's second click of a double click must not press what the screen covered.
        screen.AddComponent<UiBlockingLayer>();
        var card = Image(rt, screen, name, "panel", new Vector2(0.5f, 0.5f), new Vector2(0f, 50f), size);
        var img = card.GetComponent<UiImage>()!;
        img.PreserveAspect = false;
        img.Type = ImageType.Sliced;
        return card;
    }

    public static SceneObject Image(Runtime rt, SceneObject parent, string name, string sprite, Vector2 anchor, Vector2 pos, Vector2 size)
    {
        var o = rt.CreateObject(name, parent);
        UiRect.Of(o).Place(anchor, pos, size);
        var img = o.AddComponent<UiImage>();
        img.Sprite = Art(rt, sprite);
        img.PreserveAspect = true;
        img.RaycastTarget = false;
        return o;
    }

    public static UiText Text(Runtime rt, SceneObject parent, string name, string text, float size, Vector2 anchor, Vector2 pos, Vector2 box, Color color)
    {
        var o = rt.CreateObject(name, parent);
        UiRect.Of(o).Place(anchor, pos, box);
        var t = o.AddComponent<UiText>();
        t.Text = text;
        t.FontSize = size;
        t.Color = color;
        t.OutlineColor = Ink;
        t.OutlineWidth = color.Equals(Ink) ? 0f : 3f;
        t.Wrap = true;
        return t;
    }

    public static UiButton Button(Runtime rt, SceneObject parent, string name, string sprite, Vector2 anchor, Vector2 pos, Vector2 size, Action onClick)
    {
        var o = rt.CreateObject(name, parent);
        UiRect.Of(o).Place(anchor, pos, size);
        var img = o.AddComponent<UiImage>();
        img.Sprite = Art(rt, sprite);
        img.PreserveAspect = true;
        var b = o.AddComponent<UiButton>();
        b.TargetGraphic = img;
        if (rt.Rendering.Sprites.Has(sprite + "_pressed")) b.PressedSprite = rt.Rendering.Sprites.Get(sprite + "_pressed");
        b.AddListener(onClick);
        return b;
    }

    /// <summary>A wide labelled button (the art is a blank pill; the label is drawn on it).</summary>
    public static UiButton LabelButton(Runtime rt, SceneObject parent, string name, string label, string sprite, Vector2 anchor, Vector2 pos, Vector2 size, Action onClick)
    {
        var b = Button(rt, parent, name, sprite, anchor, pos, size, onClick);
        b.Object.GetComponent<UiImage>()!.PreserveAspect = false;
        var t = Text(rt, b.Object, name + "Label", label, 40f, new Vector2(0.5f, 0.5f), Vector2.Zero, size, Color.White);
        t.Wrap = false;
        return b;
    }
}
