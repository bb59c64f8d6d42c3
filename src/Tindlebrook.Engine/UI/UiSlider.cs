using System.Numerics;

namespace Tindlebrook.Engine.UI;

/// <summary>Which end of a slider or scroll bar is its minimum.</summary>
public enum SliderDirection { LeftToRight, RightToLeft, BottomToTop, TopToBottom }

/// <summary>A value between <see cref="MinValue"/> and <see cref="MaxValue"/> set by dragging along the bar. The fill and handle
/// rects are re-anchored to show it; the drag area is the handle's parent rect (or the fill's, or the slider's own).</summary>
public sealed class UiSlider : UiSelectable
{
    private float value;
    private float minValue;
    private float maxValue = 1f;
    private bool wholeNumbers;

    /// <summary>Stretched from the minimum end to the value.</summary>
    public UiRect? FillRect;
    /// <summary>Anchored at the value.</summary>
    public UiRect? HandleRect;
    public SliderDirection Direction = SliderDirection.LeftToRight;

    /// <summary>Raised with the new value whenever it changes (dragging or setting <see cref="Value"/>).</summary>
    public event Action<float>? ValueChanged;

    /// <summary>Clamped to the range (and rounded with <see cref="WholeNumbers"/>); a change raises <see cref="ValueChanged"/>.</summary>
    public float Value { get => value; set => Set(value, true); }
    public float MinValue { get => minValue; set { minValue = value; Set(this.value, true); } }
    public float MaxValue { get => maxValue; set { maxValue = value; Set(this.value, true); } }
    public bool WholeNumbers { get => wholeNumbers; set { wholeNumbers = value; Set(this.value, true); } }

    /// <summary>The value as 0..1 of the range.</summary>
    public float NormalizedValue
    {
        get => maxValue == minValue ? 0f : (value - minValue) / (maxValue - minValue);
        set => Value = minValue + (maxValue - minValue) * Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Sets the value without raising <see cref="ValueChanged"/>.</summary>
    public void SetValueWithoutNotify(float v) => Set(v, false);

    private void Set(float v, bool notify)
    {
        float lo = MathF.Min(minValue, maxValue), hi = MathF.Max(minValue, maxValue);
        v = Math.Clamp(v, lo, hi);
        if (wholeNumbers) v = MathF.Round(v);
        if (v == value) { UpdateVisuals(); return; }
        value = v;
        UpdateVisuals();
        if (notify) ValueChanged?.Invoke(v);
    }

    protected internal override void Awake() => UpdateVisuals();

    internal override void PointerDown(Vector2 point) => Drag(point);
    internal override void PointerDrag(Vector2 point) => Drag(point);

    private void Drag(Vector2 point)
    {
        var area = HandleRect?.Parent ?? FillRect?.Parent ?? GetComponent<UiRect>();
        if (area == null) return;
        NormalizedValue = Along(area.ScreenToNormalized(point), Direction);
    }

    internal static float Along(Vector2 normalized, SliderDirection direction) => Math.Clamp(direction switch
    {
        SliderDirection.RightToLeft => 1f - normalized.X,
        SliderDirection.BottomToTop => normalized.Y,
        SliderDirection.TopToBottom => 1f - normalized.Y,
        _ => normalized.X,
    }, 0f, 1f);

    /// <summary>Anchors <paramref name="rect"/> to span <paramref name="from"/>..<paramref name="to"/> (0..1 along the direction) across the full width.</summary>
    internal static void Span(UiRect rect, float from, float to, SliderDirection direction)
    {
        switch (direction)
        {
            case SliderDirection.RightToLeft: rect.SetAnchors(new Vector2(1f - to, 0f), new Vector2(1f - from, 1f)); break;
            case SliderDirection.BottomToTop: rect.SetAnchors(new Vector2(0f, from), new Vector2(1f, to)); break;
            case SliderDirection.TopToBottom: rect.SetAnchors(new Vector2(0f, 1f - to), new Vector2(1f, 1f - from)); break;
            default: rect.SetAnchors(new Vector2(from, 0f), new Vector2(to, 1f)); break;
        }
    }

    private void UpdateVisuals()
    {
        float n = NormalizedValue;
        if (FillRect != null) Span(FillRect, 0f, n, Direction);
        if (HandleRect != null) Span(HandleRect, n, n, Direction);
    }
}
