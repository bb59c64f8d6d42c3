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
        var centre = new Vector2(0.5f, 0.5f);
        title = OverlayUi.Text(rt, Object, "AdTitle", "Tindlebrook", 96f, centre, new Vector2(0f, 300f), new Vector2(1500f, 140f), Color.White);
        tagline = OverlayUi.Text(rt, Object, "AdTagline", "", 44f, centre, new Vector2(0f, 170f), new Vector2(1400f, 120f), OverlayUi.Cream);
        OverlayUi.Image(rt, Object, "AdFish", "fish_icon", centre, new Vector2(0f, -60f), new Vector2(300f, 300f));
        countdown = OverlayUi.Text(rt, Object, "AdCountdown", "", 40f, centre, new Vector2(0f, -300f), new Vector2(1200f, 80f), Color.White);
        closeButton = OverlayUi.Button(rt, Object, "AdClose", "icon_close", new Vector2(1f, 1f), new Vector2(-90f, -90f), new Vector2(120f, 120f), Close);
        sound = Object.AddComponent<AudioSource>();
        Object.SetActive(false);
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

    private void Tick(float dt)
    {
        elapsed += dt;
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
