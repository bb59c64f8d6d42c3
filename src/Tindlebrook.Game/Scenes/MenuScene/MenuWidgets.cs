using System.Numerics;
using Tindlebrook.Engine.Objects;
using Tindlebrook.Engine.Rendering;
using Tindlebrook.Engine.Tweening;
using Tindlebrook.Engine.UI;
using Tindlebrook.Game.Core;

namespace Tindlebrook.Game.Scenes.MenuScene;

/// <summary>Shows a stored count on a text every frame (the bars of the level select), building the string only on a change.
/// A negative stored count shows as 0, the count the shops and the game scene go by.</summary>
public sealed class StoredNumber : Behaviour
{
    public UiText? text;
    public IntKey? key;
    [NonSerialized] private NumberText shown;

    public void Watch(UiText target, IntKey stored)
    {
        text = target;
        key = stored;
    }

    protected override void Update()
    {
        if (key != null) shown.Show(text, Math.Max(0, Prefs.Get(key)));
    }
}

/// <summary>A map card's animator: its "Pressed" trigger gives the card a short squash, so a picked level is seen to land.</summary>
public sealed class MapCardPress : AnimatorStateListener
{
    public const string State = "pressed";
    public const float Seconds = 0.25f;

    public static Animator Add(SceneObject card)
    {
        var anim = card.AddComponent<Animator>();
        anim.AddState("idle");
        anim.AddState(State, null, Seconds, "idle");
        anim.AddTransition(Animator.AnyState, State, Tindlebrook.Game.Menus.GamePlayopen.PressedTrigger);
        anim.DefaultState = "idle";
        card.AddComponent<MapCardPress>();
        return anim;
    }

    protected override void OnState(string state)
    {
        if (state != State) return;
        Transform.LocalScale = new Vector2(0.94f, 0.94f);
        Runtime.Tweens.Scale(Transform, Vector2.One, Seconds).SetEase(Ease.OutBack);
    }
}

/// <summary>Writes a caption to match the picture an image shows (its sprite is swapped elsewhere); nothing while the image is off.</summary>
public sealed class SpriteCaption : Behaviour
{
    public UiText? caption;
    public Sprite?[] sprites = [];
    public string[] captions = [];
    [NonSerialized] private UiImage? image;
    [NonSerialized] private Sprite? shown;
    [NonSerialized] private bool shownEnabled;
    [NonSerialized] private bool any;

    public void Set(UiText text, params (Sprite? Sprite, string Caption)[] looks)
    {
        caption = text;
        sprites = new Sprite?[looks.Length];
        captions = new string[looks.Length];
        for (int i = 0; i < looks.Length; i++) (sprites[i], captions[i]) = looks[i];
    }

    protected override void Awake() => image = GetComponent<UiImage>();

    protected override void LateUpdate()
    {
        var now = image?.Sprite;
        bool enabled = image is { Enabled: true };
        if (any && ReferenceEquals(now, shown) && enabled == shownEnabled) return;
        any = true;
        shown = now;
        shownEnabled = enabled;
        if (caption == null) return;
        caption.Text = "";
        if (!enabled) return;
        for (int i = 0; i < sprites.Length; i++)
            if (ReferenceEquals(sprites[i], now)) { caption.Text = captions[i]; break; }
    }
}

/// <summary>A message that shows for a moment (real time, so it also goes while the game is paused) and hides again.</summary>
public sealed class MenuToast : Behaviour
{
    public float seconds = 2.2f;
    [NonSerialized] private float left;

    public void Show()
    {
        left = seconds;
        Object.SetActive(true);
    }

    protected override void Update()
    {
        left -= Time.UnscaledDeltaTime;
        if (left <= 0f) Object.SetActive(false);
    }
}
