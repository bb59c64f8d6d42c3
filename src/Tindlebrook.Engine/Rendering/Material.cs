using System.Numerics;

namespace Tindlebrook.Engine.Rendering;

/// <summary>What a sprite renderer takes its pattern scroll and tint from. One material may be shared by several renderers:
/// changing it changes them all (<see cref="SpriteRenderer.SharedMaterial"/>); <see cref="SpriteRenderer.Material"/> gives a
/// renderer a copy of its own.</summary>
public sealed class Material
{
    /// <summary>The only texture property a sprite has: its picture.</summary>
    public const string MainTextureProperty = "_MainTex";

    public Material(string name = "Material") => Name = name;

    /// <summary>A copy of <paramref name="source"/>: same name, offset and colour.</summary>
    public Material(Material source)
    {
        ArgumentNullException.ThrowIfNull(source);
        Name = source.Name;
        MainTextureOffset = source.MainTextureOffset;
        Color = source.Color;
    }

    public string Name { get; set; }

    /// <summary>Scroll of a tiled picture's pattern in tiles (x to the right, y up), added to each renderer's own
    /// <see cref="SpriteRenderer.TextureOffset"/>. Simple (stretched) sprites ignore it. (0, 0) by default.</summary>
    public Vector2 MainTextureOffset { get; set; }

    /// <summary>Tint multiplied with each renderer's own colour; white by default.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Sets the scroll of the texture property <paramref name="property"/> ("_MainTex", the only one a sprite has).</summary>
    public void SetTextureOffset(string property, Vector2 offset)
    {
        if (property != MainTextureProperty) throw new ArgumentException($"a sprite material has no texture '{property}' (only {MainTextureProperty})", nameof(property));
        MainTextureOffset = offset;
    }

    /// <summary>The scroll of <paramref name="property"/> ("_MainTex").</summary>
    public Vector2 GetTextureOffset(string property)
    {
        if (property != MainTextureProperty) throw new ArgumentException($"a sprite material has no texture '{property}' (only {MainTextureProperty})", nameof(property));
        return MainTextureOffset;
    }

    public override string ToString() => Name;
}
