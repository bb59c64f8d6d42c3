using System.Numerics;
using Tindlebrook.Engine.Rendering;

namespace Tindlebrook.Engine.UI;

/// <summary>One graphic for the host to draw this frame, with everything worked out: screen rect, turn, colour and clip.</summary>
public readonly struct UiDrawItem
{
    internal UiDrawItem(UiGraphic graphic, Sprite? sprite, Rect rect, Vector2 pivot, float rotation, Vector2 scale, Color color, bool clipped, Rect clip)
    {
        Graphic = graphic; Sprite = sprite; Rect = rect; Pivot = pivot; Rotation = rotation; Scale = scale; Color = color; Clipped = clipped; Clip = clip;
    }

    /// <summary>The image or text; read its type, fill and text settings from it.</summary>
    public UiGraphic Graphic { get; }
    /// <summary>For images: the sprite to draw now (a button's pressed or disabled swap applied); null draws a plain block.</summary>
    public Sprite? Sprite { get; }
    /// <summary>Virtual px, origin bottom-left, after scale (and aspect fitting), before rotation.</summary>
    public Rect Rect { get; }
    /// <summary>The point the rotation turns about, 0..1 of <see cref="Rect"/>.</summary>
    public Vector2 Pivot { get; }
    /// <summary>Degrees, counter-clockwise on screen.</summary>
    public float Rotation { get; }
    /// <summary>Accumulated scale (text glyphs scale by its Y).</summary>
    public Vector2 Scale { get; }
    /// <summary>Final colour: the graphic's colour × button tint, alpha × canvas-group alphas.</summary>
    public Color Color { get; }
    /// <summary>When true, draw only inside <see cref="Clip"/> (virtual px).</summary>
    public bool Clipped { get; }
    public Rect Clip { get; }

    public UiImage? Image => Graphic as UiImage;
    public UiText? Text => Graphic as UiText;
}
