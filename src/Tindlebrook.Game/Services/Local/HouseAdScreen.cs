using System.Globalization;
using System.Numerics;
using Tindlebrook.Engine.Audio;
using Tindlebrook.Engine.Objects;
using Tindlebrook.Engine.Rendering;
using Tindlebrook.Engine.UI;
using Tindlebrook.Game.Core;

namespace Tindlebrook.Game.Services.Local;

/// <summary>The full-screen house advert that stands in for interstitials and rewarded videos. It counts on real time,
/// because the game may be paused (time scale 0) while it is up.</summary>
public sealed class HouseAdScreen : Behaviour
{
    public const float VideoSeconds = 5f;
    public const float InterstitialCloseAfter = 1.5f;
    public const string Advertiser = "Tindlebrook house ads";

    [NonSerialized] private UiText? title;
    [NonSerialized] private UiText? tagline;
    [NonSerialized] private UiText? countdown;
    [NonSerialized] private UiButton? closeButton;
    [NonSerialized] private AudioSource? sound;
    [NonSerialized] private Action<bool, string>? onVideoFinished;
    [NonSerialized] private float elapsed;
    [NonSerialized] private int shownSecond = -1;
    [NonSerialized] private UiRect[] confetti = [];
    [NonSerialized] private float[] confettiFall = [];

    private static readonly string[] ConfettiColours = ["#FFFFFF", "#E71D36", "#2EC4B6", "#4D9DE0", "#9B5DE5", "#FFD23F"];
    private const int ConfettiPieces = 28;
    private const float ScreenHeight = 1080f, ScreenWidth = 1920f;
    /// <summary>Height above the bottom edge of a confetti piece (tests watch it fall).</summary>
    public float ConfettiY(int i) => confetti.Length > i ? confetti[i].AnchoredPosition.Y : float.NaN;

    public bool IsShowing => Object.ActiveSelf;
    public bool IsVideo { get; private set; }
    /// <summary>The close button is there to press.</summary>
    public bool CanClose => closeButton is { Object.ActiveSelf: true };
    public bool VideoWatched => IsVideo && elapsed >= VideoSeconds;
    public string CountdownText => countdown?.Text ?? "";

    internal void Build()
    {
        var rt = Runtime;
        UiRect.Of(Object).Stretch();
        var back = Object.AddComponent<UiImage>();
        back.Sprite = OverlayUi.Art(rt, "house_ad_bg");
        back.RaycastTarget = true;
        // Its close button sits over the HUD's pause button: the second click of a double click must not pause the game.
        Object.AddComponent<UiBlockingLayer>();
        var centre = new Vector2(0.5f, 0.5f);
        BuildConfetti(rt);
        // The backdrop leaves the middle of its row of peeking cats free for the fifth.
        OverlayUi.Image(rt, Object, "AdCatShadow", "cat_head_Shadow", new Vector2(0.5f, 0f), new Vector2(0f, 70f), new Vector2(330f, 330f));
        title = OverlayUi.Text(rt, Object, "AdTitle", "Tindlebrook", 96f, centre, new Vector2(0f, 300f), new Vector2(1500f, 140f), Color.White);
        tagline = OverlayUi.Text(rt, Object, "AdTagline", "", 44f, centre, new Vector2(0f, 170f), new Vector2(1400f, 120f), OverlayUi.Cream);
        OverlayUi.Image(rt, Object, "AdFish", "fish_icon", centre, new Vector2(0f, -60f), new Vector2(300f, 300f));
        countdown = OverlayUi.Text(rt, Object, "AdCountdown", "", 40f, centre, new Vector2(0f, -258f), new Vector2(1200f, 80f), Color.White);
        closeButton = OverlayUi.Button(rt, Object, "AdClose", "icon_close", new Vector2(1f, 1f), new Vector2(-90f, -90f), new Vector2(120f, 120f), Close);
        sound = Object.AddComponent<AudioSource>();
        Object.SetActive(false);
    }

    // Falling, swaying paper bits; they move on real time like the countdown.
    private void BuildConfetti(Tindlebrook.Engine.Runtime rt)
    {
        confetti = new UiRect[ConfettiPieces];
        confettiFall = new float[ConfettiPieces];
        var bottomLeft = Vector2.Zero;
        for (int i = 0; i < ConfettiPieces; i++)
        {
            // A fixed scatter (golden-ratio steps) so every showing looks alike.
            float u = (i * 0.618034f) % 1f, v = (i * 0.381966f + 0.2f) % 1f;
            var piece = OverlayUi.Image(rt, Object, "Confetti" + i, "blackout", bottomLeft,
                new Vector2(40f + u * (ScreenWidth - 80f), v * ScreenHeight), new Vector2(i % 3 == 0 ? 12f : 20f, 10f));
            var img = piece.GetComponent<UiImage>()!;
            img.PreserveAspect = false;
            img.Color = Color.FromHex(ConfettiColours[i % ConfettiColours.Length]);
            piece.Transform.LocalRotation = i * 37f;
            confetti[i] = UiRect.Of(piece);
            confettiFall[i] = 70f + v * 90f;
        }
    }

    private void MoveConfetti(float dt)
    {
        float t = elapsed;
        for (int i = 0; i < confetti.Length; i++)
        {
            var r = confetti[i];
            var at = r.AnchoredPosition;
            at.Y -= confettiFall[i] * dt;
            at.X += MathF.Sin(t * 1.7f + i) * 30f * dt;
            if (at.Y < -20f) at.Y += ScreenHeight + 40f;
            r.AnchoredPosition = at;
            r.Object.Transform.LocalRotation += (i % 2 == 0 ? 90f : -120f) * dt;
        }
    }

    public void ShowInterstitial()
    {
        if (IsShowing) return;
        Open(false, null);
        if (tagline != null) tagline.Text = "One more leap? The fish won't catch themselves!";
    }

    public void ShowVideo(Action<bool, string> onFinished)
    {
        if (IsShowing)
        {
            onFinished(false, Advertiser);
            return;
        }
        Open(true, onFinished);
        if (tagline != null) tagline.Text = "Pull back, let go, and watch the whiskers fly.";
    }

    private void Open(bool video, Action<bool, string>? onFinished)
    {
        IsVideo = video;
        onVideoFinished = onFinished;
        elapsed = 0f;
        shownSecond = -1;
        Object.SetActive(true);
        closeButton?.Object.SetActive(video);
        if (countdown != null) countdown.Text = "";
        Tick(0f);
        Utilities.PlaySFX(sound, Runtime.Audio.Clips.Get("ad_open"), DataCount.SfxLevel(Runtime), false);
    }

    protected override void Update() => Tick(Time.UnscaledDeltaTime);

    /// <summary>The back key does what the close button does, once there is one to press, as on the services' other screens.
    /// After every per-frame step, so the scene's own back key still sees the advert over it and leaves it alone.</summary>
    protected override void LateUpdate()
    {
        if (Input.BackPressed && CanClose) Close();
    }

    private void Tick(float dt)
    {
        elapsed += dt;
        MoveConfetti(dt);
        if (!IsVideo)
        {
            if (elapsed >= InterstitialCloseAfter && closeButton is { Object.ActiveSelf: false }) closeButton.Object.SetActive(true);
            return;
        }
        int left = (int)MathF.Ceiling(VideoSeconds - elapsed);
        if (left < 0) left = 0;
        if (left == shownSecond || countdown == null) return;
        shownSecond = left;
        countdown.Text = left > 0
            ? "Reward in " + left.ToString(CultureInfo.InvariantCulture) + " s"
            : "Reward earned! Close to collect.";
    }

    /// <summary>The close button: a video closed before its end earns nothing.</summary>
    public void Close()
    {
        if (!IsShowing) return;
        bool watched = VideoWatched;
        var done = onVideoFinished;
        onVideoFinished = null;
        Object.SetActive(false);
        Utilities.PlaySFX(sound, Runtime.Audio.Clips.Get("ad_close"), DataCount.SfxLevel(Runtime), false);
        if (IsVideo) done?.Invoke(watched, Advertiser);
    }
}
