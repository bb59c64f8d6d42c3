using System.Numerics;
using Tindlebrook.Engine.Objects;
using Tindlebrook.Engine.Rendering;
using Tindlebrook.Engine.UI;

namespace Tindlebrook.Game.Services.Local;

/// <summary>The persistent top canvas of the local services: the toast line, and calls that must land on a later frame.
/// Runs on real time, so it works while the game is paused.</summary>
public sealed class ServiceOverlay : Behaviour
{
    public const float ToastSeconds = 2.6f;
    public const int CanvasOrder = 1000;

    [NonSerialized] internal SceneObject? toastRoot;
    [NonSerialized] internal UiText? toastText;
    [NonSerialized] private float toastLeft;
    [NonSerialized] private readonly List<(int Frame, Action Call)> queued = new();
    [NonSerialized] private readonly List<Action> running = new();

    /// <summary>The toast's current text, empty while none is shown.</summary>
    public string ToastText => toastRoot is { ActiveSelf: true } && toastText != null ? toastText.Text : "";

    internal void Build()
    {
        var rt = Runtime;
        toastRoot = rt.CreateObject("ServiceToast", Object);
        UiRect.Of(toastRoot).Place(new Vector2(0.5f, 0f), new Vector2(0f, 140f), new Vector2(1300f, 120f));
        var bg = toastRoot.AddComponent<UiImage>();
        bg.Sprite = OverlayUi.Art(rt, "toast_bg");
        bg.Type = ImageType.Sliced;
        bg.RaycastTarget = false;
        toastText = OverlayUi.Text(rt, toastRoot, "ToastText", "", 32f, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1240f, 110f), Color.White);
        toastRoot.SetActive(false);
    }

    /// <summary>Shows <paramref name="text"/> for <paramref name="seconds"/> of real time (<see cref="ToastSeconds"/> by default).</summary>
    public void ShowToast(string text, float seconds = ToastSeconds)
    {
        if (toastRoot == null || toastText == null) return;
        toastText.Text = text;
        toastRoot.SetActive(true);
        toastLeft = seconds;
        Log.Info("toast: " + text);
    }

    /// <summary>Runs <paramref name="call"/> during the next frame's update.</summary>
    public void Later(Action call) => queued.Add((Time.FrameCount, call));

    protected override void Update()
    {
        if (toastLeft > 0f)
        {
            toastLeft -= Time.UnscaledDeltaTime;
            if (toastLeft <= 0f) toastRoot?.SetActive(false);
        }
        if (queued.Count == 0) return;
        int now = Time.FrameCount;
        for (int i = 0; i < queued.Count; i++)
        {
            if (queued[i].Frame >= now) continue;
            running.Add(queued[i].Call);
            queued.RemoveAt(i--);
        }
        foreach (var call in running)
        {
            try { call(); }
            catch (Exception e) { Runtime.Faults.Report(call.Method, $"{call.Method.DeclaringType?.Name}.{call.Method.Name}", "service callback", e); }
        }
        running.Clear();
    }
}
