using System.Numerics;
using Tindlebrook.Engine.Objects;
using Tindlebrook.Engine.UI;

namespace Tindlebrook.Game.Menus;

/// <summary>Lays the shop's cards side by side under the strip and slides the strip with the scroll bar, so the bar's value
/// 0..1 runs from the first card to the last in the middle of the view.</summary>
public sealed class PreviewStrip : Behaviour
{
    public UiScrollbar? scrollBar;
    /// <summary>Distance between two cards' centres, virtual px.</summary>
    public float spacing = 620f;

    [NonSerialized] private int laidOut = -1;
    [NonSerialized] private float shownValue = float.NaN;

    protected override void LateUpdate()
    {
        var t = Transform;
        int n = t.ChildCount;
        if (n != laidOut)
        {
            laidOut = n;
            shownValue = float.NaN;
            for (int i = 0; i < n; i++)
            {
                var r = UiRect.Of(t.GetChild(i).Object);
                r.AnchoredPosition = new Vector2(i * spacing, r.AnchoredPosition.Y);
            }
        }
        float v = scrollBar?.Value ?? 0f;
        if (v == shownValue) return;
        shownValue = v;
        var rect = UiRect.Of(Object);
        rect.AnchoredPosition = new Vector2(-v * Math.Max(0, n - 1) * spacing, rect.AnchoredPosition.Y);
    }
}
