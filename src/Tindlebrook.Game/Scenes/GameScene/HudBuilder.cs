using System.Numerics;
using Tindlebrook.Engine;
using Tindlebrook.Engine.Objects;
using Tindlebrook.Engine.Rendering;
using Tindlebrook.Engine.UI;
using Tindlebrook.Game.Content;
using Tindlebrook.Game.Core;
using Tindlebrook.Game.Menus;
using Tindlebrook.Game.Players;

namespace Tindlebrook.Game.Scenes.GameScene;

/// <summary>The play HUD along the top edge of the screen (the top eighth never starts an aim): fish counter, score, the power-up
/// buttons with their counts and fill bars, and pause. It is the first canvas of the scene, so the jump preview lives on it too.</summary>
internal static class HudBuilder
{
    public const float TopRowY = 1010f;
    /// <summary>Centre and height of the level's greeting banner, virtual px from the screen's centre.</summary>
    public const float BannerY = 190f;
    public const float BannerHeight = 120f;
    public const float ScoreX = 960f;
    public const float CounterX = 190f;
    public const float PauseX = 1850f;
    /// <summary>Screen x of the slow-down, size, freeze and life buttons (the order of the power-ups' click bursts).</summary>
    public static readonly float[] PowerUpButtonX = [1320f, 1450f, 1190f, 1580f];
    public const float DoubleFishX = 1710f;
    public const float ButtonSize = 112f;

    public sealed class Parts
    {
        public SceneObject Canvas = null!;
        public SceneObject Root = null!;
        public UiText Score = null!;
        public UiRect FishCounter = null!;
        public UiRect FlyingFish = null!;
        public UiButton Pause = null!;
        public SceneObject PowerUpRow = null!;
        public UiImage DeathFlash = null!;
        public SceneObject LevelBanner = null!;
        public UiRect Dot = null!;
        public SceneObject Achievement = null!;
        public SceneObject CatMarker = null!;
    }

    /// <summary>Screen px (bottom-left origin) to the camera's local world offset (1 unit = 100 px, the camera at the centre).</summary>
    public static Vector2 ScreenToCameraLocal(Vector2 px) => (px - UiSystem.ScreenSize / 2f) / 100f;

    private static Vector2 FromCentre(float x, float y) => new(x - UiSystem.ScreenSize.X / 2f, y - UiSystem.ScreenSize.Y / 2f);

    /// <param name="tour">A Tour runs over every map from the first level: the HUD names the run, not that level.</param>
    public static Parts Build(Runtime rt, UiKit ui, int level, bool tour)
    {
        var p = new Parts();
        p.Canvas = ui.Canvas("HudCanvas", 0);
        // Everything on the HUD is centre-anchored so the flying fish and its target share one frame of reference.
        p.Root = ui.Layer(p.Canvas, "Hud");

        p.DeathFlash = ui.Fill(p.Root, "DeathFlash", new Color(1f, 1f, 1f, 1f), hits: false);

        // The fish counter: child 0 its icon, child 1 the count.
        var counterObj = ui.Node(p.Root, "FishCounter", UiKit.Center, FromCentre(CounterX, TopRowY), new Vector2(260f, 90f));
        var counterBg = counterObj.AddComponent<UiImage>();
        counterBg.Sprite = ui.Sprite("fish_counter_bg");
        counterBg.Type = ImageType.Sliced;
        counterBg.RaycastTarget = false;
        ui.Image(counterObj, "FishIcon", "fish_icon", new Vector2(-78f, 2f), new Vector2(96f, 70f));
        ui.Number(counterObj, "Count", new Vector2(36f, 4f), new Vector2(150f, 80f), 56f);
        p.FishCounter = UiRect.Of(counterObj);

        p.Score = ui.Number(p.Root, "Score", FromCentre(ScoreX, TopRowY - 4f), new Vector2(320f, 120f), UiKit.HudFont);

        string levelName = tour ? "Tour" : "Level " + (level + 1);
        // The label stays for the whole level; the banner only greets a level entered fresh (the game hides it after a Next,
        // where the level-complete screen has just said where the player stands).
        ui.Text(p.Root, "LevelLabel", levelName, FromCentre(ScoreX, TopRowY - 96f), new Vector2(400f, 60f), 40f, null, Color.White, 4f);
        var banner = ui.Node(p.Root, "LevelBanner", UiKit.Center, new Vector2(0f, BannerY), new Vector2(520f, BannerHeight));
        var bannerBg = banner.AddComponent<UiImage>();
        bannerBg.Sprite = ui.Sprite("toast_bg");
        bannerBg.Type = ImageType.Sliced;
        bannerBg.RaycastTarget = false;
        ui.Text(banner, "Title", levelName, new Vector2(0f, 4f), new Vector2(480f, 90f), UiKit.TitleFont, null, Color.White, 5f);
        banner.AddComponent<AutoHide>().seconds = 2f;
        p.LevelBanner = banner;

        p.Pause = ui.IconButton(p.Root, "pause", "icon_pause", FromCentre(PauseX, TopRowY), ButtonSize);

        p.PowerUpRow = ui.Layer(p.Root, "PowerUps");

        // The flying fish: a template copied once at set-up and parked under the HUD root.
        var fly = rt.CreateTemplate("FlyingFish");
        UiRect.Of(fly).Place(UiKit.Center, Vector2.Zero, new Vector2(96f, 70f));
        var flyLook = fly.CreateChild("Look");
        UiRect.Of(flyLook).Stretch();
        var flyImage = flyLook.AddComponent<UiImage>();
        flyImage.Sprite = ui.Sprite("fish_icon");
        flyImage.RaycastTarget = false;
        p.FlyingFish = UiRect.Of(fly);

        // The preview dot. Its size is the base the preview adds to (the first dots grow by about 57 px, the last ones by less);
        // a small positive base keeps the last dots big enough for their outline to read on a pale sky.
        var dot = rt.CreateTemplate("TrajectoryDot");
        var dotRect = UiRect.Of(dot);
        dotRect.SizeDelta = new Vector2(8f, 8f);
        var dotImage = dot.AddComponent<UiImage>();
        dotImage.Sprite = ui.Sprite("trajectory_dot");
        dotImage.RaycastTarget = false;
        p.Dot = dotRect;

        // The achievement pop-up; child 0 carries the paw picture.
        // Below the level label and the HUD row, so the label stays readable while the paw shows.
        var ach = ui.Node(p.Root, "Achievement", UiKit.Center, new Vector2(0f, 235f), new Vector2(420f, 150f));
        var achBg = ach.AddComponent<UiImage>();
        achBg.Sprite = ui.Sprite("toast_bg");
        achBg.Type = ImageType.Sliced;
        achBg.RaycastTarget = false;
        ui.Image(ach, "Paw", "paw_wood", new Vector2(-140f, 0f), new Vector2(110f, 116f));
        ui.Text(ach, "Title", "Paw unlocked!", new Vector2(50f, 0f), new Vector2(280f, 60f), 38f, null, Color.White, 3f);
        ach.AddComponent<AutoHide>().seconds = 2f;
        ach.SetActive(false);
        p.Achievement = ach;

        // Where the cat is while a fling has it above the view: an arrow on the top edge with the cat's head under it, drawn over
        // the HUD row it passes.
        var markerObj = ui.Node(p.Root, "CatMarker", UiKit.Center, FromCentre(ScoreX, TopRowY), new Vector2(120f, 120f));
        var markerLook = ui.Layer(markerObj, "Look");
        ui.Image(markerLook, "Arrow", "arrow", new Vector2(0f, 24f), new Vector2(78f, 54f)).Object.Transform.LocalRotation = 90f;
        var head = ui.Image(markerLook, "Head", "cat_head_Durivu", new Vector2(0f, -38f), new Vector2(84f, 84f));
        var markerBehaviour = markerObj.AddComponent<OffViewMarker>();
        markerBehaviour.marker = UiRect.Of(markerObj);
        markerBehaviour.look = markerLook;
        markerBehaviour.head = head;
        p.CatMarker = markerObj;
        return p;
    }

    /// <summary>The power-up buttons (freeze, slow-down, size, life) and the double-fish indicator, wired to the controller.</summary>
    public static PowerUps BuildPowerUps(Runtime rt, UiKit ui, Parts hud, GameContent content, IReadOnlyList<ParticleEffect> bursts)
    {
        var obj = rt.CreateObject("PowerUps");
        var pu = obj.AddComponent<PowerUps>();
        var cfg = content.Game.PowerUps;
        pu.SLowDownSpeedRate = cfg.SlowDownRate;
        pu.IncreaseSizeRate = cfg.SizeRate;
        pu.StopBackToMovingTimeElapse = cfg.FreezeSeconds;
        pu.slowBackToMovingTimeElapse = cfg.SlowDownSeconds;
        pu.BackToOrigionalSizeTimeElapse = cfg.SizeSeconds;

        var row = hud.PowerUpRow;
        var freeze = PowerUpButton(ui, row, PrefKeys.FressCounter.Name, "pu_freeze", PowerUpButtonX[PowerUps.FreezeParticle], true, out pu.powerUpCounterFreezText, out pu.fillBarFrez);
        var slow = PowerUpButton(ui, row, PrefKeys.SlowDown.Name, "pu_slow", PowerUpButtonX[PowerUps.SlowDownParticle], true, out pu.powerUpCounterSLowDownText, out pu.fillBarSlowDown);
        var size = PowerUpButton(ui, row, PrefKeys.LongPolse.Name, "pu_size", PowerUpButtonX[PowerUps.SizeParticle], true, out pu.powerUpCounterIncreaseSizeText, out pu.fillBarExtension);
        var life = PowerUpButton(ui, row, PrefKeys.ExtraLive.Name, "pu_extralife", PowerUpButtonX[PowerUps.LifeParticle], false, out pu.powerUpCounterLifeText, out _);
        var doubleFish = PowerUpButton(ui, row, PrefKeys.DoubleFishes.Name, "pu_doublefish", DoubleFishX, false, out pu.powerUpCounterDoubeFishText, out _);
        doubleFish.Interactable = false;
        doubleFish.Enabled = false;

        var freezeObj = freeze.Object;
        var slowObj = slow.Object;
        var sizeObj = size.Object;
        var lifeObj = life.Object;
        freeze.AddListener(() => pu.StopMoving(freezeObj));
        slow.AddListener(() => pu.SlowDowinSpeed(slowObj));
        size.AddListener(() => pu.IncreaseSize(sizeObj));
        life.AddListener(() => pu.PlayerLife(lifeObj));
        pu.ButtonOnOff.AddRange([freeze, slow, size, life]);
        pu.clickParticle.AddRange(bursts);
        pu.powerUpsObject.Add(lifeObj);
        pu.doubleFishAnim = doubleFish.Object.GetChild(0).GetComponent<Animator>();
        return pu;
    }

    /// <summary>A power-up button: child 0 its icon (with the animator the life and double-fish icons pulse on), then the fill bar
    /// that drains while the effect runs (or an empty slot) and the count badge.</summary>
    private static UiButton PowerUpButton(UiKit ui, SceneObject row, string name, string sprite, float x, bool fill, out UiText? count, out UiImage? bar)
    {
        var obj = ui.Node(row, name, UiKit.Center, FromCentre(x, TopRowY), new Vector2(ButtonSize, ButtonSize * 124f / 120f));
        var face = obj.AddComponent<UiImage>();
        face.Sprite = ui.Sprite(sprite);
        face.PreserveAspect = true;
        var button = obj.AddComponent<UiButton>();
        button.TargetGraphic = face;

        var icon = ui.Image(obj, "Icon", "heart", new Vector2(-34f, 34f), new Vector2(38f, 36f));
        icon.Color = new Color(1f, 1f, 1f, sprite == "pu_extralife" || sprite == "pu_doublefish" ? 1f : 0f);
        var anim = icon.Object.AddComponent<Animator>();
        var heart = ui.Sprite("heart");
        anim.AddState("idle", new FrameAnimation(1f, true, heart));
        anim.AddState("pulse", new FrameAnimation(8f, false, ui.Sprite("particle_star"), heart, ui.Sprite("particle_star"), heart)).Next = "idle";
        anim.AddTransition(Animator.AnyState, "pulse", "life");
        anim.DefaultState = "idle";
        anim.Target = icon;

        bar = null;
        if (fill)
        {
            // A strip under the button: full while the power-up is ready, draining while it runs.
            var track = ui.Image(obj, "FillTrack", "slider_track", new Vector2(0f, -68f), new Vector2(96f, 18f));
            track.Type = ImageType.Sliced;
            track.PreserveAspect = false;
            bar = ui.Image(obj, "Fill", "slider_fill", new Vector2(0f, -68f), new Vector2(96f, 18f));
            bar.PreserveAspect = false;
            bar.Type = ImageType.Filled;
            bar.FillMethod = FillMethod.Horizontal;
            bar.FillOrigin = FillOrigin.Left;
            bar.FillAmount = 1f;
        }
        else ui.Node(obj, "NoFill", UiKit.Center, Vector2.Zero, Vector2.Zero);
        count = ui.Badge(obj, new Vector2(40f, -40f));
        return button;
    }
}

/// <summary>Hides its object a while after it is shown (pop-ups nothing else closes); counts real time so a pause does not hold it.</summary>
public sealed class AutoHide : Behaviour
{
    public float seconds = 2f;
    [NonSerialized] private float shownAt;

    protected override void OnEnable() => shownAt = Time.RealTime;

    protected override void Update()
    {
        if (Time.RealTime - shownAt >= seconds) Object.SetActive(false);
    }
}
