using System.Numerics;
using Tindlebrook.Engine.Objects;
using Tindlebrook.Engine.Rendering;
using Tindlebrook.Engine.Tweening;
using Tindlebrook.Engine.UI;
using Tindlebrook.Game.Core;

namespace Tindlebrook.Game.Scenes.MenuScene;

/// <summary>Shows a stored count on a text every frame (the bars of the level select), building the string only on a change.</summary>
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
        if (key != null) shown.Show(text, Prefs.Get(key));
    }
}

/// <summary>A map card's animator: its "Pressed" trigger gives the card a short squash, so a picked level is seen to land.</summary>
public sealed class MapCardPress : Behaviour
{
    public const string State = "pressed";
    public const float Seconds = 0.25f;
    [NonSerialized] private Animator? animator;
    [NonSerialized] private Action<string>? onState;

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

    private void OnState(string state)
    {
        if (state != State) return;
        Transform.LocalScale = new Vector2(0.94f, 0.94f);
        Runtime.Tweens.Scale(Transform, Vector2.One, Seconds).SetEase(Ease.OutBack);
    }
}
