using Tindlebrook.Engine.Rendering;

namespace Tindlebrook.Engine.UI;

/// <summary>Where text sits inside its rect.</summary>
public enum TextAlign { TopLeft, Top, TopRight, Left, Center, Right, BottomLeft, Bottom, BottomRight }

/// <summary>A line (or wrapped block) of text in the game's font, drawn by the host inside the rect.</summary>
public sealed class UiText : UiGraphic
{
    private string text = "";

    public UiText() => RaycastTarget = false;

    /// <summary>The text; null is kept as "".</summary>
    public string Text { get => text; set => text = value ?? ""; }
    /// <summary>Glyph height in virtual px before the rect's scale. Default 36.</summary>
    public float FontSize = 36f;
    /// <summary>Default Center.</summary>
    public TextAlign Alignment = TextAlign.Center;
    /// <summary>Outline drawn around the glyphs when <see cref="OutlineWidth"/> is above 0. Default black.</summary>
    public Color OutlineColor = Color.Black;
    /// <summary>Outline thickness, virtual px. Default 0 (none).</summary>
    public float OutlineWidth;
    /// <summary>Breaks lines at the rect's width. Default false (one line, may overflow).</summary>
    public bool Wrap;
}
