using System.Numerics;
using Tindlebrook.Engine.Objects;
using Tindlebrook.Engine.Rendering;

namespace Tindlebrook.Engine.UI;

/// <summary>Shortcuts for scene builders: each makes a child object with its rect anchored at <c>anchor</c> (0..1 of the parent,
/// default the centre), the pivot in the middle, offset by <c>position</c> px and sized <c>size</c> px. Works on templates too.</summary>
public static class Ui
{
    private static readonly Vector2 Middle = new(0.5f, 0.5f);

    /// <summary>A full-screen canvas root object.</summary>
    public static UiCanvas Canvas(Runtime runtime, string name, int sortingOrder = 0)
    {
        var obj = runtime.CreateObject(name);
        UiRect.Of(obj).Stretch();
        var canvas = obj.AddComponent<UiCanvas>();
        canvas.SortingOrder = sortingOrder;
        return canvas;
    }

    /// <summary>An empty rect (a panel or a holder).</summary>
    public static UiRect Panel(SceneObject parent, string name, Vector2 position, Vector2 size, Vector2? anchor = null)
    {
        var obj = parent.CreateChild(name);
        return UiRect.Of(obj).Place(anchor ?? Middle, position, size);
    }

    /// <summary>A rect that fills its parent.</summary>
    public static UiRect Fill(SceneObject parent, string name, float inset = 0f)
    {
        var obj = parent.CreateChild(name);
        return UiRect.Of(obj).Stretch(inset);
    }

    public static UiImage Image(SceneObject parent, string name, Sprite? sprite, Vector2 position, Vector2 size, Vector2? anchor = null)
    {
        var rect = Panel(parent, name, position, size, anchor);
        var img = rect.Object.AddComponent<UiImage>();
        img.Sprite = sprite;
        return img;
    }

    public static UiText Text(SceneObject parent, string name, string text, float fontSize, Vector2 position, Vector2 size, Vector2? anchor = null)
    {
        var rect = Panel(parent, name, position, size, anchor);
        var t = rect.Object.AddComponent<UiText>();
        t.Text = text;
        t.FontSize = fontSize;
        return t;
    }

    /// <summary>An image with a button on the same object (the image is the button's target graphic).</summary>
    public static UiButton Button(SceneObject parent, string name, Sprite? sprite, Vector2 position, Vector2 size, Vector2? anchor = null)
    {
        var img = Image(parent, name, sprite, position, size, anchor);
        var button = img.Object.AddComponent<UiButton>();
        button.TargetGraphic = img;
        return button;
    }

    /// <summary>A left-to-right slider: background image, a fill image and a handle image (the handle area is the slider itself).</summary>
    public static UiSlider Slider(SceneObject parent, string name, Vector2 position, Vector2 size, Sprite? background = null, Sprite? fill = null,
        Sprite? handle = null, Vector2? anchor = null)
    {
        var rect = Panel(parent, name, position, size, anchor);
        var obj = rect.Object;
        obj.AddComponent<UiImage>().Sprite = background;
        var fillRect = Fill(obj, "Fill");
        fillRect.Object.AddComponent<UiImage>().Sprite = fill;
        var handleRect = Fill(obj, "Handle");
        handleRect.SizeDelta = new Vector2(size.Y, 0f);
        handleRect.Object.AddComponent<UiImage>().Sprite = handle;
        var slider = obj.AddComponent<UiSlider>();
        slider.FillRect = fillRect;
        slider.HandleRect = handleRect;
        slider.SetValueWithoutNotify(0f);
        return slider;
    }

    /// <summary>A scroll bar: track image with a handle image inside it.</summary>
    public static UiScrollbar Scrollbar(SceneObject parent, string name, Vector2 position, Vector2 size, SliderDirection direction = SliderDirection.LeftToRight,
        Sprite? track = null, Sprite? handle = null, Vector2? anchor = null)
    {
        var rect = Panel(parent, name, position, size, anchor);
        var obj = rect.Object;
        obj.AddComponent<UiImage>().Sprite = track;
        var handleRect = Fill(obj, "Handle");
        handleRect.Object.AddComponent<UiImage>().Sprite = handle;
        var bar = obj.AddComponent<UiScrollbar>();
        bar.Direction = direction;
        bar.HandleRect = handleRect;
        bar.SetValueWithoutNotify(0f);
        return bar;
    }
}
