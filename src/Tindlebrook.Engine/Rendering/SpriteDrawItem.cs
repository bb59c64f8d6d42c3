using System.Numerics;

namespace Tindlebrook.Engine.Rendering;

/// <summary>What one draw list entry is.</summary>
public enum DrawItemKind
{
    Sprite,
    /// <summary>A particle effect: draw its live particles (see <see cref="SpriteDrawItem.Effect"/>).</summary>
    Particles,
}

/// <summary>One entry of the world draw list, copied out of a renderer for the host. Positions in world units, rotation in degrees counter-clockwise.</summary>
public struct SpriteDrawItem
{
    public DrawItemKind Kind;
    /// <summary>The component this entry came from.</summary>
    public Renderer Renderer;
    /// <summary>The picture (sprites; for particles the effect's sprite, null meaning a plain soft dot).</summary>
    public Sprite? Sprite;
    /// <summary>Set for particle entries.</summary>
    public ParticleEffect? Effect;
    /// <summary>The object's local-to-world matrix (row vectors).</summary>
    public Matrix3x2 World;
    public Vector2 Position;
    public float Rotation;
    /// <summary>The object's world scale (product of the chain).</summary>
    public Vector2 Scale;
    /// <summary>Size before scale, world units.</summary>
    public Vector2 Size;
    public Vector2 Pivot;
    public Color Color;
    public bool FlipX, FlipY;
    /// <summary>Draw position of the renderer's sorting layer (see <see cref="RenderRegistry.SortingLayers"/>).</summary>
    public int SortingLayer;
    public int SortingOrder;
    public DrawMode DrawMode;
    public Vector2 TileSize;
    public Vector2 TextureOffset;

    /// <summary>The drawn rectangle in local space (pivot at the origin, flips applied), before <see cref="World"/>.</summary>
    public readonly void GetLocalRect(out Vector2 min, out Vector2 max)
    {
        min = -Pivot * Size;
        max = (Vector2.One - Pivot) * Size;
        if (FlipX) (min.X, max.X) = (-max.X, -min.X);
        if (FlipY) (min.Y, max.Y) = (-max.Y, -min.Y);
    }
}
