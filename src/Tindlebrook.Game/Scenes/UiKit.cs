using System.Numerics;
using Tindlebrook.Engine;
using Tindlebrook.Engine.Objects;
using Tindlebrook.Engine.Rendering;
using Tindlebrook.Engine.UI;

namespace Tindlebrook.Game.Scenes;

/// <summary>The few UI pieces every screen is made of, in the game's look: cream panels, chunky buttons, outlined numbers.</summary>
internal sealed class UiKit
{
    public static readonly Color Brown = Color.FromHex("#3B2414");
    public static readonly Color Cream = Color.FromHex("#FFF4E0");
    public static readonly Color Gold = Color.FromHex("#FFD23F");
    public static readonly Color Dim = new(0.08f, 0.05f, 0.03f, 0.55f);
    public const float HudFont = 84f;
    public const float TitleFont = 64f;
    public const float BodyFont = 40f;

    private readonly Runtime rt;

    public UiKit(Runtime rt) => this.rt = rt;

    public Sprite Sprite(string name) => rt.Rendering.Sprites.Get(name);

    /// <summary>A screen-space canvas filling the virtual screen.</summary>
    public SceneObject Canvas(string name, int order)
    {
        var obj = rt.CreateObject(name);
        UiRect.Of(obj).Stretch();
        obj.AddComponent<UiCanvas>().SortingOrder = order;
        return obj;
    }

    /// <summary>An empty rect, placed at <paramref name="anchor"/> of the parent.</summary>
    public SceneObject Node(SceneObject parent, string name, Vector2 anchor, Vector2 at, Vector2 size)
    {
        var obj = parent.CreateChild(name);
        UiRect.Of(obj).Place(anchor, at, size);
        return obj;
    }

    /// <summary>A full-parent rect (screens and overlays).</summary>
    public SceneObject Layer(SceneObject parent, string name)
    {
        var obj = parent.CreateChild(name);
        UiRect.Of(obj).Stretch();
        return obj;
    }

    public UiImage Image(SceneObject parent, string name, string sprite, Vector2 at, Vector2 size, Vector2? anchor = null, bool hits = false)
    {
        var obj = Node(parent, name, anchor ?? Center, at, size);
        var img = obj.AddComponent<UiImage>();
        img.Sprite = Sprite(sprite);
        img.PreserveAspect = true;
        img.RaycastTarget = hits;
        return img;
    }

    /// <summary>A flat colour over the whole parent (dimmers and flashes).</summary>
    public UiImage Fill(SceneObject parent, string name, Color color, bool hits)
    {
        var obj = Layer(parent, name);
        var img = obj.AddComponent<UiImage>();
        img.Sprite = Sprite("blackout");
        img.Color = color;
        img.RaycastTarget = hits;
        return img;
    }

    public UiImage Panel(SceneObject parent, string name, Vector2 at, Vector2 size, bool dark = false)
    {
        var obj = Node(parent, name, Center, at, size);
        var img = obj.AddComponent<UiImage>();
        img.Sprite = Sprite(dark ? "panel_dark" : "panel");
        img.Type = ImageType.Sliced;
        return img;
    }

    public UiText Text(SceneObject parent, string name, string text, Vector2 at, Vector2 size, float fontSize, Vector2? anchor = null,
        Color? color = null, float outline = 0f, TextAlign align = TextAlign.Center)
    {
        var obj = Node(parent, name, anchor ?? Center, at, size);
        var t = obj.AddComponent<UiText>();
        t.Text = text;
        t.FontSize = fontSize;
        t.Color = color ?? Brown;
        t.OutlineWidth = outline;
        t.OutlineColor = Brown;
        t.Alignment = align;
        return t;
    }

    /// <summary>A big HUD number: white with a dark outline, readable on every background.</summary>
    public UiText Number(SceneObject parent, string name, Vector2 at, Vector2 size, float fontSize, Vector2? anchor = null, TextAlign align = TextAlign.Center)
        => Text(parent, name, "0", at, size, fontSize, anchor, Color.White, 6f, align);

    /// <summary>A chunky sliced button ("orange", "teal", "red", "grey") with a label.</summary>
    public UiButton Button(SceneObject parent, string name, string colour, string label, Vector2 at, Vector2 size, string? icon = null)
    {
        var obj = Node(parent, name, Center, at, size);
        var img = obj.AddComponent<UiImage>();
        img.Sprite = Sprite("btn_" + colour);
        img.Type = ImageType.Sliced;
        var button = obj.AddComponent<UiButton>();
        button.TargetGraphic = img;
        button.PressedSprite = Sprite("btn_" + colour + "_pressed");
        button.PressedTint = Color.White;
        float textX = 0f;
        if (icon != null)
        {
            float s = size.Y * 0.78f;
            Image(obj, "Icon", icon, new Vector2(-size.X / 2f + s * 0.5f + 14f, 4f), new Vector2(s, s));
            textX = s * 0.45f;
        }
        Text(obj, "Label", label, new Vector2(textX, 6f), new Vector2(size.X - 30f, size.Y - 16f), BodyFont, null, Color.White, 4f);
        return button;
    }

    /// <summary>A round picture button from the icon set (icon_* with its _pressed twin).</summary>
    public UiButton IconButton(SceneObject parent, string name, string icon, Vector2 at, float size = 120f, Vector2? anchor = null)
    {
        var obj = Node(parent, name, anchor ?? Center, at, new Vector2(size, size * 124f / 120f));
        var img = obj.AddComponent<UiImage>();
        img.Sprite = Sprite(icon);
        img.PreserveAspect = true;
        var button = obj.AddComponent<UiButton>();
        button.TargetGraphic = img;
        if (rt.Rendering.Sprites.Has(icon + "_pressed")) button.PressedSprite = Sprite(icon + "_pressed");
        button.PressedTint = Color.White;
        return button;
    }

    /// <summary>A horizontal slider 0..1 in the game's look: a track, its orange fill and a round knob that stands out of the
    /// track; pressing anywhere on the bar moves the knob there.</summary>
    public UiSlider Slider(SceneObject parent, string name, Vector2 at, Vector2 size)
    {
        var obj = Node(parent, name, Center, at, size);
        var track = obj.AddComponent<UiImage>();
        track.Sprite = Sprite("slider_track");
        track.Type = ImageType.Sliced;
        var fill = Layer(obj, "Fill");
        var fillImg = fill.AddComponent<UiImage>();
        fillImg.Sprite = Sprite("slider_fill");
        fillImg.Type = ImageType.Sliced;
        var handle = Layer(obj, "Handle");
        float knob = size.Y * 1.35f;
        var handleRect = UiRect.Of(handle);
        handleRect.SizeDelta = new Vector2(knob, knob - size.Y);
        var knobImg = handle.AddComponent<UiImage>();
        knobImg.Sprite = Sprite("slider_knob");
        knobImg.PreserveAspect = true;
        var slider = obj.AddComponent<UiSlider>();
        slider.FillRect = UiRect.Of(fill);
        slider.HandleRect = handleRect;
        slider.SetValueWithoutNotify(0f);
        return slider;
    }

    /// <summary>A small round count badge on a button's corner; returns its number text.</summary>
    public UiText Badge(SceneObject parent, Vector2 at)
    {
        var img = Image(parent, "Badge", "badge_count", at, new Vector2(54f, 54f));
        return Text(img.Object, "Count", "0", new Vector2(0f, 2f), new Vector2(60f, 50f), 32f, null, Color.White, 3f);
    }

    /// <summary>A toast: a message that pops up for a moment when its animator's "toast" trigger fires.</summary>
    public Animator Toast(SceneObject parent, string name, string text, Vector2 at)
    {
        var holder = Node(parent, name, Center, at, new Vector2(560f, 100f));
        var anim = holder.AddComponent<Animator>();
        var bgSprite = Sprite("toast_bg");
        anim.AddState("hidden", new FrameAnimation(1f, true, bgSprite));
        anim.AddState(ToastOnTrigger.State, new FrameAnimation(1f, false, bgSprite), ToastOnTrigger.Seconds, "hidden");
        anim.AddTransition(Animator.AnyState, ToastOnTrigger.State, ToastOnTrigger.State);
        anim.DefaultState = "hidden";
        anim.Enabled = false;
        var look = Layer(holder, "Look");
        var bg = look.AddComponent<UiImage>();
        bg.Sprite = bgSprite;
        bg.Type = ImageType.Sliced;
        bg.RaycastTarget = false;
        Text(look, "Text", text, new Vector2(0f, 2f), new Vector2(520f, 70f), 36f, null, Color.White, 3f);
        look.SetActive(false);
        holder.AddComponent<ToastOnTrigger>().look = look;
        return anim;
    }

    public static readonly Vector2 Center = new(0.5f, 0.5f);
    public static readonly Vector2 TopLeft = new(0f, 1f);
    public static readonly Vector2 TopRight = new(1f, 1f);
    public static readonly Vector2 Top = new(0.5f, 1f);
    public static readonly Vector2 Bottom = new(0.5f, 0f);
    public static readonly Vector2 BottomLeft = new(0f, 0f);
    public static readonly Vector2 BottomRight = new(1f, 0f);
}

/// <summary>A behaviour told of every state its object's animator enters, for as long as it lives.</summary>
public abstract class AnimatorStateListener : Behaviour
{
    [NonSerialized] private Animator? animator;
    [NonSerialized] private Action<string>? onState;

    protected override void Awake()
    {
        animator = GetComponent<Animator>();
        onState = OnState;
        if (animator != null) animator.StateEntered += onState;
    }

    protected override void OnDestroy()
    {
        if (animator != null && onState != null) animator.StateEntered -= onState;
    }

    protected abstract void OnState(string state);
}

/// <summary>Shows the toast's look exactly while its animator is in the "toast" state.</summary>
public sealed class ToastOnTrigger : AnimatorStateListener
{
    /// <summary>The animator state, and the trigger that enters it.</summary>
    public const string State = "toast";
    public const float Seconds = 1.2f;

    public SceneObject? look;

    protected override void OnState(string state) => look?.SetActive(state == State);
}
