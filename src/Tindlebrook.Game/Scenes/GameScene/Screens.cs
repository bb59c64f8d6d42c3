using System.Numerics;
using Tindlebrook.Engine;
using Tindlebrook.Engine.Audio;
using Tindlebrook.Engine.Objects;
using Tindlebrook.Engine.Rendering;
using Tindlebrook.Engine.UI;
using Tindlebrook.Game.Core;
using Tindlebrook.Game.Players;
using Tindlebrook.Game.Services;
using Tindlebrook.Game.World;

namespace Tindlebrook.Game.Scenes.GameScene;

/// <summary>The game scene's screens, each hidden until its moment: pause, game over (two layers, the revive offer and the button
/// row it pushes down), level complete, the rate panel, the no-video toasts, the tutorial overlay and the loading strip.</summary>
internal static class Screens
{
    public sealed class Parts
    {
        public SceneObject Canvas = null!;
        public SceneObject Pause = null!;
        public UiButton Resume = null!, PauseRestart = null!, PauseMenu = null!;

        public SceneObject GameOverBack = null!;
        public SceneObject GameOverPanel = null!;
        public UiText GameOverScore = null!, GameOverBest = null!;
        public SceneObject NewBest = null!;
        public UiButton Restart = null!, Menu = null!, Revive = null!;
        /// <summary>The game-over screen's way to the menu's character store, and the share controls of both result screens.</summary>
        public UiButton Store = null!, ShareOver = null!, ShareWin = null!;
        public UiRect ButtonRow = null!;
        public Animator ToastOver = null!, ToastWin = null!;

        public SceneObject Win = null!;
        public gameWinStar WinStars = null!;
        public UiText WinScore = null!, WinFish = null!, WinBest = null!;
        public UiButton Next = null!, DoubleFish = null!;

        public SceneObject RatePanel = null!;
        public HiddenWhileCovered GameOverCovered = null!;
        public SceneObject RateStars = null!;
        public UiButton RateButton = null!, RateNever = null!, RateLater = null!;

        public SceneObject Tutorial = null!;
        public TouchSwipe TutorialSwipe = null!;

        public SceneObject Loading = null!;
        public UiImage LoadingBar = null!;
        public SceneObject LoadingBall = null!;
    }

    public static Parts Build(Runtime rt, UiKit ui)
    {
        var p = new Parts();
        p.Canvas = ui.Canvas("ScreensCanvas", 10);
        BuildPause(ui, p);
        BuildGameOver(ui, p);
        BuildWin(rt, ui, p);
        BuildRate(ui, p);
        BuildTutorial(ui, p);
        BuildLoading(ui, p);
        return p;
    }

    private static void BuildPause(UiKit ui, Parts p)
    {
        var screen = ui.Layer(p.Canvas, "PauseMenu");
        ui.Fill(screen, "Dim", UiKit.Dim, hits: true);
        screen.AddComponent<UiBlockingLayer>();
        var panel = ui.Panel(screen, "Panel", Vector2.Zero, new Vector2(620f, 640f)).Object;
        ui.Text(panel, "Title", "Paused", new Vector2(0f, 225f), new Vector2(500f, 90f), UiKit.TitleFont);
        p.Resume = ui.Button(panel, "resume", "teal", "Resume", new Vector2(0f, 70f), new Vector2(420f, 120f), "icon_play");
        p.PauseRestart = ui.Button(panel, "retry", "orange", "Restart", new Vector2(0f, -75f), new Vector2(420f, 120f), "icon_restart");
        p.PauseMenu = ui.Button(panel, "menu", "red", "Menu", new Vector2(0f, -220f), new Vector2(420f, 120f), "icon_home");
        screen.SetActive(false);
        p.Pause = screen;
    }

    private static void BuildGameOver(UiKit ui, Parts p)
    {
        // Back layer: the dimmer that stops play underneath.
        var back = ui.Layer(p.Canvas, "GameOverBack");
        ui.Fill(back, "Dim", UiKit.Dim, hits: true);
        back.SetActive(false);
        p.GameOverBack = back;

        // Front layer: the result panel, the revive offer and the button row it makes room for.
        var front = ui.Layer(p.Canvas, "GameOver");
        front.AddComponent<UiBlockingLayer>();
        // The cream backing is sized to what shows: without the Continue offer the buttons move up and the panel shrinks after them.
        var backing = ui.Panel(front, "PanelBack", new Vector2(0f, 20f), new Vector2(900f, 648f));
        var panel = ui.Node(front, "Panel", UiKit.Center, new Vector2(0f, -36f), new Vector2(900f, 648f));
        ui.Text(panel, "Title", "Game Over", new Vector2(0f, 305f), new Vector2(700f, 100f), 72f, null, Color.FromHex("#E71D36"), 0f);
        ui.Text(panel, "ScoreLabel", "Score", new Vector2(-150f, 200f), new Vector2(300f, 60f), UiKit.BodyFont);
        p.GameOverScore = ui.Number(panel, "Score", new Vector2(-150f, 130f), new Vector2(300f, 90f), 76f);
        ui.Text(panel, "BestLabel", "Best", new Vector2(150f, 200f), new Vector2(300f, 60f), UiKit.BodyFont);
        p.GameOverBest = ui.Number(panel, "Best", new Vector2(150f, 130f), new Vector2(300f, 90f), 76f);
        // Beside the best score it announces, clear of the title and the share button; the ribbon's words come from the font.
        var badge = ui.Image(panel, "NewBest", "new_best_badge", new Vector2(330f, 140f), new Vector2(230f, 100f));
        badge.Object.Transform.LocalRotation = -10f;
        ui.Text(badge.Object, "Label", "New best!", new Vector2(0f, 4f), new Vector2(150f, 50f), 30f, null, Color.White, 3f);
        badge.Object.SetActive(false);
        p.NewBest = badge.Object;

        p.Revive = ui.Button(panel, "continue", "teal", "Continue", new Vector2(0f, 8f), new Vector2(520f, 120f), "icon_video");
        // The offer goes 30 s into the scene, however late the death came: the seconds left show on the button.
        var countdown = ui.Badge(p.Revive.Object, new Vector2(210f, 4f));
        countdown.Object.Transform.Parent!.Object.Name = "Countdown";
        p.Revive.Object.AddComponent<ContinueCountdown>().seconds = countdown;
        p.Revive.Object.SetActive(false);

        var row = ui.Node(panel, "Buttons", UiKit.Center, new Vector2(0f, -1f), new Vector2(820f, 130f));
        p.Restart = ui.Button(row, "retry", "orange", "Retry", new Vector2(-200f, -60f), new Vector2(360f, 120f), "icon_restart");
        p.Menu = ui.Button(row, "menu", "red", "Menu", new Vector2(200f, -60f), new Vector2(360f, 120f), "icon_home");
        p.ButtonRow = UiRect.Of(row);

        p.Store = ui.IconButton(panel, "store", "icon_cat", new Vector2(-385f, 300f), 110f);
        p.ShareOver = ui.IconButton(panel, "share", "icon_share", new Vector2(385f, 300f), 110f);
        p.ToastOver = ui.Toast(front, "ToastOver", "No video right now", new Vector2(0f, -420f));
        // The rate panel opens over this screen and is smaller than it: what would peek out round it goes while it shows.
        var covered = front.AddComponent<HiddenWhileCovered>();
        covered.targets = [backing.Object, panel];
        p.GameOverCovered = covered;
        var fit = front.AddComponent<FitPanelToOffer>();
        fit.back = UiRect.Of(backing.Object);
        fit.content = UiRect.Of(panel);
        fit.offer = p.Revive.Object;
        front.SetActive(false);
        p.GameOverPanel = front;
    }

    private static void BuildWin(Runtime rt, UiKit ui, Parts p)
    {
        var screen = ui.Layer(p.Canvas, "LevelComplete");
        ui.Fill(screen, "Dim", UiKit.Dim, hits: true);
        screen.AddComponent<UiBlockingLayer>();
        screen.AddComponent<AudioSource>();

        // The panel moves up by half of the doubling offer's room when the offer shows, so the taller card stays centred; its
        // card is fitted to what shows (see WinPanelLayout), growing and shrinking at the bottom only.
        var main = ui.Node(screen, "MainPanel", UiKit.Center, Vector2.Zero, new Vector2(900f, 508f));
        var card = ui.Panel(main, "Card", Vector2.Zero, new Vector2(900f, 508f));
        ui.Text(main, "Title", "Level Complete!", new Vector2(0f, 194f), new Vector2(760f, 90f), UiKit.TitleFont, null, Color.FromHex("#2EC4B6"), 0f);
        var stars = new SceneObject[3];
        for (int i = 0; i < 3; i++)
        {
            var at = new Vector2((i - 1) * 170f, i == 1 ? 104f : 86f);
            float s = i == 1 ? 140f : 112f;
            var slot = ui.Image(main, "StarSlot" + (i + 1), "star_empty", at, new Vector2(s, s));
            var full = ui.Image(slot.Object, "star" + (i + 1), "star_full", Vector2.Zero, new Vector2(s, s));
            full.Object.SetActive(false);
            stars[i] = full.Object;
        }
        ui.Text(main, "ScoreLabel", "Score", new Vector2(-170f, 14f), new Vector2(260f, 50f), 36f);
        p.WinScore = ui.Number(main, "Score", new Vector2(-170f, -40f), new Vector2(260f, 80f), 64f);
        ui.Text(main, "BestLabel", "Best", new Vector2(170f, 14f), new Vector2(260f, 50f), 36f);
        p.WinBest = ui.Number(main, "Best", new Vector2(170f, -40f), new Vector2(260f, 80f), 64f);

        // The fish won and, under them, the offer to double them; after a doubling the count stays where it was.
        var fishRow = ui.Node(main, "FishWon", UiKit.Center, new Vector2(0f, -165f), new Vector2(340f, 100f));
        var fishBg = fishRow.AddComponent<UiImage>();
        fishBg.Sprite = ui.Sprite("fish_counter_bg");
        fishBg.Type = ImageType.Sliced;
        fishBg.RaycastTarget = false;
        ui.Image(fishRow, "FishIcon", "fish_icon", new Vector2(-100f, 0f), new Vector2(96f, 70f));
        p.WinFish = ui.Number(fishRow, "Count", new Vector2(40f, 2f), new Vector2(220f, 90f), 60f);
        p.DoubleFish = ui.Button(main, "DoubleFishButton", "orange", "Double fish", new Vector2(0f, -300f), new Vector2(400f, 110f), "icon_video");

        p.Next = ui.Button(main, "next", "teal", "Next", new Vector2(0f, -179f), new Vector2(380f, 110f), "icon_next");
        // Usable only from a second after the screen opens.
        p.Next.Enabled = false;
        // In the card's top-right corner, which stays put whatever the card holds.
        p.ShareWin = ui.IconButton(main, "share", "icon_share", new Vector2(380f, 190f), 110f);
        // The paw popup between levels opens over this screen and is smaller than its card.
        var hidden = screen.AddComponent<HiddenWhileCovered>();
        hidden.targets = [main];
        hidden.byPawPopup = true;
        var layout = screen.AddComponent<WinPanelLayout>();
        layout.card = UiRect.Of(card.Object);
        layout.next = UiRect.Of(p.Next.Object);
        layout.fish = fishRow;
        layout.offer = p.DoubleFish.Object;
        p.ToastWin = ui.Toast(screen, "ToastWin", "No video right now", new Vector2(0f, -470f));

        var win = screen.AddComponent<gameWinStar>();
        win.star1 = stars[0];
        win.star2 = stars[1];
        win.star3 = stars[2];
        win.starSound = rt.Audio.Clips.Get("star1");
        win.risingStarSounds = [win.starSound, rt.Audio.Clips.Get("star2"), rt.Audio.Clips.Get("star3")];
        win.fishtext = p.WinFish;
        win.mainPanal = UiRect.Of(main);
        win.fishAnd2dBtn = [fishRow, p.DoubleFish.Object];
        win.nextbn = p.Next;
        win.RewardbtnnCoinsDouble = p.DoubleFish;
        p.WinStars = win;
        screen.SetActive(false);
        p.Win = screen;
    }

    private static void BuildRate(UiKit ui, Parts p)
    {
        var screen = ui.Layer(p.Canvas, "RateUs");
        ui.Fill(screen, "Dim", UiKit.Dim, hits: true);
        screen.AddComponent<UiBlockingLayer>();
        var panel = ui.Panel(screen, "Panel", Vector2.Zero, new Vector2(900f, 600f)).Object;
        ui.Text(panel, "Title", "Enjoying Tindlebrook?", new Vector2(0f, 215f), new Vector2(800f, 80f), 56f);
        ui.Text(panel, "Prompt", "Tap the stars to rate the game", new Vector2(0f, 140f), new Vector2(800f, 56f), 36f);
        var root = ui.Node(panel, "Stars", UiKit.Center, new Vector2(0f, 30f), new Vector2(760f, 140f));
        for (int i = 1; i <= 5; i++)
        {
            var slot = ui.Image(root, i.ToString(System.Globalization.CultureInfo.InvariantCulture), "star_empty", new Vector2((i - 3) * 140f, 0f),
                new Vector2(120f, 120f), hits: true);
            slot.Object.AddComponent<UiButton>();
            var lit = ui.Image(slot.Object, "mystar" + i, "star_full", Vector2.Zero, new Vector2(120f, 120f));
            lit.Color = i <= 4 ? Color.White : Color.Clear;
        }
        p.RateStars = root;
        p.RateButton = ui.Button(panel, "RateButton", "teal", "Rate", new Vector2(0f, -120f), new Vector2(360f, 110f), "icon_star_rate");
        p.RateLater = ui.Button(panel, "LaterButton", "grey", "Later", new Vector2(-210f, -235f), new Vector2(320f, 96f));
        p.RateNever = ui.Button(panel, "NeverButton", "red", "Never", new Vector2(210f, -235f), new Vector2(320f, 96f));
        screen.SetActive(false);
        p.RatePanel = screen;
        p.GameOverCovered.cover = screen;
    }

    /// <summary>Just under the level banner, which greets the level at the same moment, and over the platforms' tops.</summary>
    public const float WelcomeBackY = HudBuilder.BannerY - HudBuilder.BannerHeight / 2f - 40f;

    private static void BuildTutorial(UiKit ui, Parts p)
    {
        var overlay = ui.Layer(p.Canvas, "TutorialOverlay");
        overlay.AddComponent<UiBlockingLayer>();
        var panel = ui.Layer(overlay, TouchSwipe.PanelName);
        panel.AddComponent<UiCanvasGroup>();
        ui.Fill(panel, "Dim", new Color(0.08f, 0.05f, 0.03f, 0.45f), hits: true);
        // A low strip, so the cat, its first platforms and the HUD's level label stay in sight above it; the hand and arrow
        // keep to the left column, clear of the words.
        var card = ui.Panel(panel, "Card", new Vector2(0f, -372f), new Vector2(1260f, 300f)).Object;
        ui.Text(card, "Title", "How to jump", new Vector2(150f, 92f), new Vector2(900f, 76f), 56f);
        string[] hints =
        [
            "Press anywhere below the buttons",
            "Drag back, away from where you want to go",
            "The dots show where the cat will fly",
            "Let go to jump",
            "Land on the next platform to score",
            "Pick up fish on the way",
        ];
        var animOn = new SceneObject?[hints.Length];
        for (int i = 0; i < hints.Length; i++)
        {
            var hint = ui.Node(card, "Hint" + (i + 1), UiKit.Center, Vector2.Zero, new Vector2(1260f, 300f));
            ui.Image(hint, "Hand", "tutorial_hand", new Vector2(-500f + i * 8f, -20f - i * 6f), new Vector2(104f, 136f));
            ui.Image(hint, "Arrow", "arrow", new Vector2(-410f, 70f), new Vector2(120f, 82f)).Object.Transform.LocalRotation = i < 2 ? 200f : 35f;
            ui.Text(hint, "Text", hints[i], new Vector2(150f, 16f), new Vector2(920f, 60f), 36f);
            hint.SetActive(false);
            animOn[i] = hint;
        }
        var ok = ui.Button(card, "gotit", "teal", "Got it!", new Vector2(150f, -84f), new Vector2(340f, 100f));
        // Beside the overlay, not in it: the welcome back is shown when the overlay itself is not.
        var again = ui.Text(p.Canvas, "WelcomeBack", "One more look before you go!", new Vector2(0f, WelcomeBackY), new Vector2(1100f, 60f),
            UiKit.BodyFont, null, Color.White, 4f);
        again.Object.AddComponent<UiCanvasGroup>();
        again.Object.AddComponent<NotchDection>().pos = WelcomeBackY;
        again.Object.AddComponent<BriefNote>();
        again.Object.SetActive(false);

        var swipe = overlay.AddComponent<TouchSwipe>();
        swipe.AnimOn = animOn;
        swipe.player2 = again.Object;
        ok.AddListener(swipe.buttonclick);
        p.Tutorial = overlay;
        p.TutorialSwipe = swipe;
    }

    private static void BuildLoading(UiKit ui, Parts p)
    {
        var screen = ui.Layer(p.Canvas, "Loading");
        ui.Fill(screen, "Dim", new Color(0.11f, 0.14f, 0.25f, 1f), hits: true);
        // Two trails of paw prints walking down the screen while the menu loads.
        foreach (float x in new[] { -640f, 640f })
        {
            var trail = ui.Image(screen, "PawTrail", "loading_paws", Vector2.Zero, new Vector2(160f, 1496f));
            UiRect.Of(trail.Object).SetAnchors(UiKit.Bottom, UiKit.Bottom).Pivot = UiKit.Bottom;
            UiRect.Of(trail.Object).AnchoredPosition = new Vector2(x, 0f);
            trail.Object.AddComponent<Loopmove>();
        }
        var bg = ui.Image(screen, "BarBack", "loading_bar_bg", new Vector2(0f, -120f), new Vector2(620f, 64f));
        bg.Type = ImageType.Sliced;
        var bar = ui.Image(screen, "Bar", "loading_bar_fill", new Vector2(0f, -120f), new Vector2(620f, 64f));
        bar.Type = ImageType.Filled;
        bar.FillMethod = FillMethod.Horizontal;
        bar.FillAmount = 0f;
        p.LoadingBar = bar;
        p.LoadingBall = ui.Image(screen, "Ball", "paw", new Vector2(0f, 60f), new Vector2(140f, 140f)).Object;
        screen.AddComponent<ShowWhileLoading>().bar = bar;
        p.Loading = screen;
    }
}

/// <summary>Keeps the game-over panel just large enough for its content: the Continue offer, when shown, takes a row of its own.
/// Sizes are in the content's own frame: its top edge and the bottom edge with and without the offer.</summary>
public sealed class FitPanelToOffer : Behaviour
{
    public UiRect? back;
    public UiRect? content;
    public SceneObject? offer;
    public float centreY = 20f;
    public float top = 380f;
    public float bottomWithOffer = -268f;
    public float bottomWithoutOffer = -166f;
    [NonSerialized] private int fitted = -1;

    protected override void LateUpdate()
    {
        int on = offer != null && offer.ActiveSelf ? 1 : 0;
        if (on == fitted || back == null || content == null) return;
        fitted = on;
        float bottom = on == 1 ? bottomWithOffer : bottomWithoutOffer;
        back.SizeDelta = new Vector2(back.SizeDelta.X, top - bottom);
        back.AnchoredPosition = new Vector2(back.AnchoredPosition.X, centreY);
        content.AnchoredPosition = new Vector2(content.AnchoredPosition.X, centreY - (top + bottom) / 2f);
    }
}

/// <summary>Fits the level-complete card to what shows: the results and Next, then the fish won, then the offer to double them.
/// The card's top edge stays put, so a doubling (the offer goes, the count stays) shortens it at the bottom and nothing jumps.
/// Heights and places are in the main panel's frame.</summary>
public sealed class WinPanelLayout : Behaviour
{
    public UiRect? card;
    public UiRect? next;
    public SceneObject? fish;
    public SceneObject? offer;
    public float top = 254f;
    /// <summary>The card's bottom and Next's place with nothing below the results, with the fish, and with the fish and the offer.</summary>
    public Vector3 bottoms = new(-254f, -411f, -546f);
    public Vector3 nextAt = new(-179f, -330f, -465f);
    [NonSerialized] private int fitted = -1;

    protected override void LateUpdate()
    {
        int state = fish != null && fish.ActiveSelf ? (offer != null && offer.ActiveSelf ? 2 : 1) : 0;
        if (state == fitted || card == null) return;
        fitted = state;
        float bottom = state == 0 ? bottoms.X : state == 1 ? bottoms.Y : bottoms.Z;
        card.SizeDelta = new Vector2(card.SizeDelta.X, top - bottom);
        card.AnchoredPosition = new Vector2(card.AnchoredPosition.X, (top + bottom) / 2f);
        if (next != null) next.AnchoredPosition = new Vector2(next.AnchoredPosition.X, state == 0 ? nextAt.X : state == 1 ? nextAt.Y : nextAt.Z);
    }
}

/// <summary>Hides its panels while a popup smaller than they are is open over them, so none of them peeks out round it.</summary>
public sealed class HiddenWhileCovered : Behaviour
{
    public SceneObject?[] targets = [];
    /// <summary>A layer that covers the panels while it is shown.</summary>
    public SceneObject? cover;
    /// <summary>The paw popup between levels covers them while it is shown.</summary>
    public bool byPawPopup;
    [NonSerialized] private int applied = -1;

    protected override void LateUpdate()
    {
        bool covered = (cover != null && cover.ActiveInHierarchy) || (byPawPopup && RatePopupPresenter.For(Runtime)?.Showing != null);
        int state = covered ? 1 : 0;
        if (state == applied) return;
        applied = state;
        foreach (var t in targets) t?.SetActive(!covered);
    }
}

/// <summary>A passing note of the HUD (the paw unlocked) gives way to a screen that comes up over the play: left up under that
/// screen's dim, it peeked out above the smaller cards until its time ran out.</summary>
public sealed class GivesWayToScreens : Behaviour
{
    public SceneObject?[] screens = [];

    protected override void LateUpdate()
    {
        foreach (var s in screens)
        {
            if (s is not { ActiveInHierarchy: true }) continue;
            Object.SetActive(false);
            return;
        }
    }
}

/// <summary>The seconds left of the continue offer, on its button.</summary>
public sealed class ContinueCountdown : Behaviour
{
    public UiText? seconds;
    [NonSerialized] private UiHandler? handler;
    [NonSerialized] private NumberText shown;

    protected override void Start() => handler = Runtime.FindObjectOfType<UiHandler>(true);

    protected override void Update()
    {
        if (handler == null) return;
        int left = (int)MathF.Ceiling(handler.ContinueOfferSecondsLeft);
        // An offer made after its time has gone (a late death shows it again) has no deadline to count down.
        var badge = seconds?.Transform.Parent?.Object;
        if (badge != null && badge.ActiveSelf != left > 0) badge.SetActive(left > 0);
        shown.Show(seconds, left);
    }
}

/// <summary>The loading strip shows only while a background load drives its bar.</summary>
public sealed class ShowWhileLoading : Behaviour
{
    public UiImage? bar;
    [NonSerialized] private UiGraphic[] graphics = [];

    protected override void Start()
    {
        var list = new List<UiGraphic>();
        Object.GetComponentsInChildren(list, true);
        graphics = list.ToArray();
        Apply(false);
    }

    protected override void LateUpdate()
    {
        bool on = bar != null && bar.FillAmount > 0f;
        if (graphics.Length > 0 && graphics[0].Enabled != on) Apply(on);
    }

    private void Apply(bool on)
    {
        foreach (var g in graphics) g.Enabled = on;
    }
}
