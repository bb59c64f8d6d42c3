using System.Numerics;
using Tindlebrook.Engine.Objects;
using Tindlebrook.Engine.UI;

namespace Tindlebrook.Game.World;

/// <summary>Puts a screen element at its own height whenever it is shown, clear of a phone's notch.</summary>
public sealed class NotchDection : Behaviour
{
    /// <summary>Phones with a notch; the shift is applied on every device all the same.</summary>
    public static readonly IReadOnlyList<string> NotchedModels = ["iPhone10,3", "iPhone10,6", "iPhone11,2", "iPhone11,6", "iPhone12,1"];

    /// <summary>The element moved; its own rect when not set.</summary>
    public UiRect? transform;
    /// <summary>Anchored y it is put at, virtual px.</summary>
    public float pos;

    protected override void OnEnable()
    {
        var rect = transform ??= GetComponent<UiRect>();
        if (rect == null) return;
        rect.AnchoredPosition = new Vector2(rect.AnchoredPosition.X, pos);
    }
}
