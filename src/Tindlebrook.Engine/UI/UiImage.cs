using System.Numerics;
using Tindlebrook.Engine.Rendering;

namespace Tindlebrook.Engine.UI;

/// <summary>How an image covers its rect.</summary>
public enum ImageType { Simple, Sliced, Filled }

/// <summary>Which way a filled image grows as <see cref="UiImage.FillAmount"/> rises.</summary>
public enum FillMethod { Horizontal, Vertical, Radial360 }

/// <summary>Where a fill starts: Left/Right for horizontal, Bottom/Top for vertical, any edge's middle for radial.</summary>
public enum FillOrigin { Left, Right, Bottom, Top }

/// <summary>A sprite (or a plain colour block when it has none) on a canvas; an animator can swap its frames.</summary>
public sealed class UiImage : UiGraphic, ISpriteTarget
{
    private Sprite? sprite;
    private float fillAmount = 1f;

    /// <summary>The picture; null draws a block of <see cref="UiGraphic.Color"/>.</summary>
    public Sprite? Sprite { get => sprite; set => sprite = value; }
    /// <summary>Simple stretches the sprite, Sliced keeps its nine-slice borders, Filled draws part of it. Default Simple.</summary>
    public ImageType Type = ImageType.Simple;
    public FillMethod FillMethod = FillMethod.Horizontal;
    public FillOrigin FillOrigin = FillOrigin.Left;
    /// <summary>Radial fills only: true turns clockwise on screen from the origin. Default true.</summary>
    public bool FillClockwise = true;
    /// <summary>0..1 of the image drawn when <see cref="Type"/> is Filled. Default 1.</summary>
    public float FillAmount { get => fillAmount; set => fillAmount = Math.Clamp(value, 0f, 1f); }
    /// <summary>Draws the sprite at its own aspect ratio, fitted inside the rect.</summary>
    public bool PreserveAspect;

    /// <summary>Sizes the rect to the sprite's picture size (world size × 100 px).</summary>
    public void SetNativeSize()
    {
        if (sprite != null) Layout.SetSize(sprite.Size * Sprite.PixelsPerUnit);
    }

    /// <summary>The sprite's natural size in px, or zero without one.</summary>
    public Vector2 NativeSize => sprite == null ? Vector2.Zero : sprite.Size * Sprite.PixelsPerUnit;
}
