/*
 * Builds the scene that the GameManager tests run against and hands back references to its
 * objects. Build calls prepare on the bare runtime, the place to store preferences, then registers
 * the scenes and loads "Game". While that scene is being created it wires the controller and calls
 * configure, then runs one frame, so a test starts with the controller already set up from both.
 */
using Tindlebrook.Engine;
using Tindlebrook.Engine.Audio;
using Tindlebrook.Engine.Objects;
using Tindlebrook.Engine.Services;
using Tindlebrook.Engine.UI;
using Tindlebrook.Game.Core;
using Tindlebrook.Game.Menus;
using Tindlebrook.Game.Services;

namespace Tindlebrook.Game.Tests.Core;

/// <summary>A game scene with just the controller, the hand-over record and the screens the controller drives.</summary>
internal sealed class GameManagerFixture
{
    /// <summary>
    /// These stay null until Build fills them. The scene objects are set while the scene is
    /// created, but Rt only after the first frame, so a configure callback has to reach the runtime
    /// through gm.Runtime.
    /// </summary>
    public Runtime Rt = null!;
    public GameManager Gm = null!;
    public DataCount Dc = null!;
    public SceneObject PauseMenu = null!, NewCanvas = null!, OldGameOver = null!, Badge = null!;
    public UiText ScoreText = null!, BestText = null!;
    /// <summary>
    /// The tests count sounds by these names, so each clip needs its own.
    /// </summary>
    public readonly AudioClip ScoreClip = new("score", 0.3f);
    public readonly AudioClip LifeLostClip = new("life_lost", 0.3f);
    public readonly AudioClip GameOverClip = new("game_over", 0.3f);

    /// <summary>
    /// The casts hold as long as the test runtime supplies the null services; with any other
    /// implementation these properties throw.
    /// </summary>
    public NullAdsService Ads => (NullAdsService)Rt.Services.Ads;
    public NullAnalyticsService Analytics => (NullAnalyticsService)Rt.Services.Analytics;
    public NullHaptics Haptics => (NullHaptics)Rt.Services.Haptics;

    public static GameManagerFixture Build(Action<Runtime>? prepare = null, Action<GameManager, DataCount>? configure = null, bool withPowerUps = false)
    {
        var f = new GameManagerFixture();
        var rt = TestRuntime.New(new RuntimeOptions { Seed = 11 });
        prepare?.Invoke(rt);
        rt.Scenes.Register("Menu", 0, _ => { });
        // Runs again when a test reloads "Game", and then overwrites the fields of the same
        // fixture. A test that needs the controller from before a restart must keep its own
        // reference.
        rt.Scenes.Register("Game", 1, r =>
        {
            f.Dc = r.CreateObject("DataCount").AddComponent<DataCount>();
            f.PauseMenu = r.CreateObject("PauseMenu");
            f.NewCanvas = r.CreateObject("newcanvas");
            f.OldGameOver = r.CreateObject("oldgameover");
            f.Badge = r.CreateObject("newBest");
            f.ScoreText = r.CreateObject("Score").AddComponent<UiText>();
            f.BestText = r.CreateObject("BestScore").AddComponent<UiText>();
            // The screens start hidden, so finding one active later proves that the controller
            // opened it.
            foreach (var o in new[] { f.PauseMenu, f.NewCanvas, f.OldGameOver }) o.SetActive(false);

            var go = r.CreateObject("GameManager");
            go.AddComponent<AudioSource>();
            f.Gm = go.AddComponent<GameManager>();
            f.Gm.pauseMenu = f.PauseMenu;
            f.Gm.newcanvas = f.NewCanvas;
            f.Gm.oldgameover = f.OldGameOver;
            f.Gm.scoreSettings.scoreSFX = f.ScoreClip;
            f.Gm.gameOverSettings.LifelostheartboughtSfx = f.LifeLostClip;
            f.Gm.gameOverSettings.gameOverSfx = f.GameOverClip;
            f.Gm.gameOverSettings.Score = f.ScoreText;
            f.Gm.gameOverSettings.BestScore = f.BestText;
            f.Gm.gameOverSettings.newBestScoreImg = f.Badge;
            if (withPowerUps) r.CreateObject("PowerUps").AddComponent<PowerUps>();
            // Comes last, so a test can replace any of the wiring above, and still before the
            // controller's first frame.
            configure?.Invoke(f.Gm, f.Dc);
        });
        rt.Scenes.LoadFirst("Game");
        // Lets the first-frame steps run, so tests see the finished setup.
        rt.Frame(CoreFixture.Frame);
        f.Rt = rt;
        return f;
    }
}
