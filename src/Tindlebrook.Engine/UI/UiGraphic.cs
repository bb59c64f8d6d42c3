using Tindlebrook.Engine.Objects;
using Tindlebrook.Engine.Rendering;

namespace Tindlebrook.Engine.UI;

/// <summary>Something the host draws on a canvas, laid out by the object's <see cref="UiRect"/> (added when missing).</summary>
public abstract class UiGraphic : Behaviour
{
    private Color color = Color.White;
    private bool raycastTarget = true;
    [NonSerialized] private UiRect? layout;

    /// <summary>Tint, multiplied by canvas-group alpha and a button's tint when drawn. Default white.</summary>
    public Color Color { get => color; set => color = value; }

    /// <summary>Shortcut for the alpha of <see cref="Color"/>.</summary>
    public float Alpha { get => color.A; set => color.A = value; }

    /// <summary>True when the graphic catches the pointer (blocks what lies below and makes a control beneath clickable).</summary>
    public bool RaycastTarget { get => raycastTarget; set => raycastTarget = value; }

    /// <summary>The layout rect of this graphic's object.</summary>
    public UiRect Layout => layout is { IsAlive: true } ? layout : (layout = UiRect.Of(Object));
}
