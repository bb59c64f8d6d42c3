using Tindlebrook.Engine.Objects;

namespace Tindlebrook.Engine.UI;

/// <summary>Settings for a whole subtree of UI, read when drawing and when the pointer is tested.</summary>
public sealed class UiCanvasGroup : Behaviour
{
    private float alpha = 1f;

    /// <summary>0..1, multiplies the alpha of every graphic beneath (nested groups multiply). Default 1.</summary>
    public float Alpha { get => alpha; set => alpha = Math.Clamp(value, 0f, 1f); }
    /// <summary>False makes every control beneath non-interactable (and drawn with its disabled look). Default true.</summary>
    public bool Interactable = true;
    /// <summary>False lets the pointer through everything beneath, to whatever lies under it. Default true.</summary>
    public bool BlocksRaycasts = true;
}
