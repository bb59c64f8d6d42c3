using System.Numerics;

namespace Tindlebrook.Engine.Rendering;

/// <summary>How a sprite fills its size.</summary>
public enum DrawMode
{
    /// <summary>One picture stretched to the size.</summary>
    Simple,
    /// <summary>The picture repeated at <see cref="SpriteRenderer.TileSize"/> across the size, shifted by the texture offset.</summary>
    Tiled,
}

/// <summary>Draws one sprite at its object's transform. Registered for drawing while enabled and active.</summary>
public sealed class SpriteRenderer : Renderer, ISpriteTarget
{
    private Vector2? sizeOverride;
    private Vector2? tileSizeOverride;

    /// <summary>The picture; nothing is drawn while null.</summary>
    public Sprite? Sprite { get; set; }

    /// <summary>Tint multiplied with the picture; white by default.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Mirrors the picture left-right about the pivot.</summary>
    public bool FlipX { get; set; }

    /// <summary>Mirrors the picture top-bottom about the pivot.</summary>
    public bool FlipY { get; set; }

    /// <summary>Simple (default) or Tiled.</summary>
    public DrawMode DrawMode { get; set; }

    /// <summary>Drawn size in world units before the transform's scale; the sprite's own size unless set.</summary>
    public Vector2 Size
    {
        get => sizeOverride ?? Sprite?.Size ?? Vector2.Zero;
        set => sizeOverride = value;
    }

    /// <summary>True when <see cref="Size"/> was set rather than taken from the sprite.</summary>
    public bool HasSizeOverride => sizeOverride.HasValue;

    /// <summary>Goes back to the sprite's own size.</summary>
    public void ResetSize() => sizeOverride = null;

    /// <summary>Tiled mode: size of one tile in world units; the sprite's size unless set.</summary>
    public Vector2 TileSize
    {
        get => tileSizeOverride ?? Sprite?.Size ?? Vector2.One;
        set => tileSizeOverride = value;
    }

    /// <summary>Tiled mode: scroll of the pattern in tiles (0..1 wraps once); scrolling backgrounds move this. The material's
    /// offset is added to it when drawn.</summary>
    public Vector2 TextureOffset { get; set; }

    private Material? sharedMaterial;
    [NonSerialized] private bool ownsMaterial;

    /// <summary>The material this renderer draws with, possibly shared with others; null draws with no extra scroll or tint.
    /// Copies of a template share the template's material.</summary>
    public Material? SharedMaterial
    {
        get => sharedMaterial;
        set
        {
            sharedMaterial = value;
            ownsMaterial = false;
        }
    }

    /// <summary>This renderer's own material: the first read replaces the shared one by a copy of it (or a new one) that no
    /// other renderer uses, so changing it affects this renderer alone.</summary>
    public Material Material
    {
        get
        {
            if (ownsMaterial && sharedMaterial != null) return sharedMaterial;
            sharedMaterial = sharedMaterial != null ? new Material(sharedMaterial) : new Material();
            ownsMaterial = true;
            return sharedMaterial;
        }
        set
        {
            sharedMaterial = value;
            ownsMaterial = true;
        }
    }

    /// <summary>The scroll drawn: the renderer's own plus its material's.</summary>
    public Vector2 DrawnTextureOffset => sharedMaterial is { } m ? TextureOffset + m.MainTextureOffset : TextureOffset;

    /// <summary>The tint drawn: the renderer's colour times its material's.</summary>
    public Color DrawnColor => sharedMaterial is { } m ? Color * m.Color : Color;

    /// <summary>The drawn rectangle in the object's local space (pivot at the origin, flips applied).</summary>
    public void GetLocalRect(out Vector2 min, out Vector2 max)
    {
        var size = Size;
        var pivot = Sprite?.Pivot ?? new Vector2(0.5f, 0.5f);
        min = -pivot * size;
        max = (Vector2.One - pivot) * size;
        if (FlipX) (min.X, max.X) = (-max.X, -min.X);
        if (FlipY) (min.Y, max.Y) = (-max.Y, -min.Y);
    }

    /// <summary>The world box around the drawn rectangle (rotation and scale included).</summary>
    public WorldRect WorldBounds
    {
        get
        {
            GetLocalRect(out var min, out var max);
            return RenderMath.TransformBox(min, max, Transform.LocalToWorld);
        }
    }
}

internal static class RenderMath
{
    public static WorldRect TransformBox(Vector2 min, Vector2 max, in Matrix3x2 m)
    {
        var a = Vector2.Transform(min, m);
        var b = Vector2.Transform(new Vector2(max.X, min.Y), m);
        var c = Vector2.Transform(max, m);
        var d = Vector2.Transform(new Vector2(min.X, max.Y), m);
        return new WorldRect(Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d)), Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d)));
    }
}
