using System.Collections;
using System.Numerics;
using Tindlebrook.Engine.Objects;
using Tindlebrook.Engine.Rendering;
using Tindlebrook.Engine.Time;
using Tindlebrook.Engine.Tweening;
using Tindlebrook.Engine.UI;
using Tindlebrook.Game.Core;

namespace Tindlebrook.Game.Players;

/// <summary>The first-play tutorial overlay. It pauses the game while it is up, so every timer it runs counts real time.</summary>
public sealed class TouchSwipe : Behaviour
{
    public const string PanelName = "tutorial1";
    public const float HintInterval = 1.5f;
    public const int LastHint = 5;

    public SceneObject? player2;
    public float minSwipeLength = 200f;
    [NonSerialized] public Vector2 firstPressPos;
    [NonSerialized] public Vector2 secondPressPos;
    [NonSerialized] public Vector2 currentSwipe;
    [NonSerialized] public int count;
    [NonSerialized] public float value;
    /// <summary>The last swipe of <see cref="Tindlebrook.Engine.Runtime.Current"/>'s swipe area.</summary>
    public static string lastMove
    {
        get => Tindlebrook.Engine.Runtime.Current?.Registry.Get<LastSwipe>()?.Move ?? "";
        set { if (Tindlebrook.Engine.Runtime.Current is { } rt) rt.Registry.GetOrAdd<LastSwipe>().Move = value ?? ""; }
    }

    private sealed class LastSwipe { public string Move = ""; }

    private void SetLastMove(string move) => Runtime.Registry.GetOrAdd<LastSwipe>().Move = move;
    public SceneObject?[] AnimOn = [];

    [NonSerialized] private bool hintsRunning;
    [NonSerialized] private WaitForSecondsRealtime? hintWait;
    [NonSerialized] private Action? controllActive;
    [NonSerialized] private Action? offCanvouAction;
    [NonSerialized] private Action<float>? noProgress;

    protected override void Start()
    {
        var gm = GameManager.For(Runtime);
        if (gm != null) gm.isToturial = true;
        // The hint cycle shows its first hint at once, so the counters are reset before it starts.
        count = 0;
        value = 0f;
        SetLastMove("");
        int seen = Prefs.Get(PrefKeys.Tutorial);
        int level = DataCount.For(Runtime)?.currentLavel ?? 0;
        if (!Shows(seen, level))
        {
            if (gm != null) gm.isToturial = false;
            Time.TimeScale = 1f;
            Object.SetActive(false);
        }
        else
        {
            Time.TimeScale = 0f;
            Object.SetActive(true);
            hintsRunning = true;
            hintWait ??= new WaitForSecondsRealtime(HintInterval);
            StartCoroutine(HintCycle());
        }
        if (seen == 1) player2?.SetActive(true);
    }

    /// <summary>The mark of a tutorial seen to the end: it never shows again.</summary>
    public const int Seen = 2;

    /// <summary>Whether the overlay comes up: never once seen twice, and after the first level not once seen at all. A stored
    /// mark out of range counts as the nearest end.</summary>
    public static bool Shows(int seen, int level) => !(seen >= Seen || (level >= 1 && seen == 1));

    private IEnumerator HintCycle()
    {
        while (hintsRunning)
        {
            nextActiveAnim();
            if (!hintsRunning) yield break;
            yield return hintWait;
        }
    }

    /// <summary>Shows hint <see cref="count"/> alone; after the last one the cycle ends and that hint stays up.</summary>
    public void nextActiveAnim()
    {
        if (count > LastHint)
        {
            hintsRunning = false;
            return;
        }
        for (int i = 0; i < AnimOn.Length; i++) AnimOn[i]?.SetActive(false);
        if (count < AnimOn.Length) AnimOn[count]?.SetActive(true);
        count++;
    }

    public void lastFalse()
    {
        if (AnimOn.Length > 0) AnimOn[^1]?.SetActive(false);
    }

    public void buttonclick() => Close();

    public void buttonDown() => Close();

    private void Close()
    {
        Prefs.Set(PrefKeys.Tutorial, Math.Max(0, Prefs.Get(PrefKeys.Tutorial)) + 1);
        var panel = Runtime.Find(PanelName);
        if (panel != null) FadeOut(panel);
        controllActive ??= ControllActive;
        offCanvouAction ??= offCanvou;
        AfterRealSeconds(0.4f, controllActive);
        AfterRealSeconds(0.3f, offCanvouAction);
    }

    private void FadeOut(SceneObject panel)
    {
        Tween? fade = null;
        var group = panel.GetComponent<UiCanvasGroup>();
        if (group != null) fade = Runtime.Tweens.Fade(group, 0f, 0.3f);
        else if (panel.GetComponent<UiGraphic>() is { } g) fade = Runtime.Tweens.Fade(g, 0f, 0.3f);
        else if (panel.GetComponent<SpriteRenderer>() is { } r) fade = Runtime.Tweens.Fade(r, 0f, 0.3f);
        fade?.SetEase(Ease.Linear).SetRealTime(true);
    }

    // Scheduled calls stop at time scale 0 and sequences stop with the hidden overlay; a real-time tween does neither.
    private void AfterRealSeconds(float seconds, Action action)
    {
        noProgress ??= static _ => { };
        Runtime.Tweens.Value(0f, 1f, seconds, noProgress).SetRealTime(true).SetTarget(this).OnComplete(action);
    }

    public void ControllActive()
    {
        var gm = GameManager.For(Runtime);
        if (gm != null) gm.isToturial = false;
    }

    public void offCanvou()
    {
        Time.TimeScale = 1f;
        Object.SetActive(false);
    }

    public void Swipe()
    {
        var input = Input;
        if (input.GetButtonDown(0)) firstPressPos = input.PointerPosition;
        if (!input.GetButtonUp(0)) return;
        secondPressPos = input.PointerPosition;
        var d = secondPressPos - firstPressPos;
        currentSwipe = d == Vector2.Zero ? Vector2.Zero : Vector2.Normalize(d);
        bool vertical = currentSwipe.X > -0.5f && currentSwipe.X < 0.5f;
        if (currentSwipe.Y > 0f && vertical)
        {
            var panel = Runtime.Find(PanelName);
            if (panel != null) SlideUp(panel);
        }
        if (currentSwipe.Y < 0f && vertical) SetLastMove("down");
    }

    private void SlideUp(SceneObject panel)
    {
        var rect = panel.GetComponent<UiRect>();
        if (rect != null)
        {
            if (rect.AnchoredPosition.Y < 0f)
                Runtime.Tweens.MoveUi(rect, rect.AnchoredPosition + new Vector2(0f, 2003f), 0.2f).SetEase(Ease.Linear).SetRealTime(true);
            return;
        }
        var local = panel.Transform.LocalPosition;
        if (local.Y < 0f)
            Runtime.Tweens.Move(panel.Transform, local + new Vector2(0f, 2003f), 0.2f, local: true).SetEase(Ease.Linear).SetRealTime(true);
    }
}
