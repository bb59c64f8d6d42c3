/*
 * Assembles a playable level in one pass and returns nothing: what it builds stays in the runtime
 * and is tied together by references and button listeners. The level record comes first because
 * the HUD text and the route of the Next button are read from it. HUD, world and screens are then
 * built, and their pieces are copied into the settings of one GameManager, which is created
 * between them. Power-ups, the reward handler, achievements, sharing and the rate check are
 * attached last, since they need the finished screens, HUD or world.
 */
using System.Numerics;
using Tindlebrook.Engine;
using Tindlebrook.Engine.Audio;
using Tindlebrook.Engine.Objects;
using Tindlebrook.Engine.Rendering;
using Tindlebrook.Engine.UI;
using Tindlebrook.Game.Content;
using Tindlebrook.Game.Core;
using Tindlebrook.Game.Services;
using Tindlebrook.Game.World;

namespace Tindlebrook.Game.Scenes.GameScene;

/// <summary>Builds the scene "Game": every object, template and scene value of a level.</summary>
internal static class GameSceneBuilder
{
    public const int SceneIndex = 1;
    public const string SceneName = "Game";

    /// <summary>What the level select would hand over; applied to the record of the first load only.</summary>
    public sealed record HandOver(int Level, int DifficultyStep, bool Tour = false);

    /// <summary>
    /// With a null hand-over the record keeps whatever it already holds, and no AnalyticsInit
    /// object is created here.
    /// </summary>
    public static void Build(Runtime rt, GameContent content, HandOver? handOver)
    {
        var ui = new UiKit(rt);
        var dc = PersistentObjects.BuildDataCount(rt, content);
        if (handOver != null)
        {
            // Must be written before the HUD is built, which prints the level as value + 1: level
            // 0 reads "Level 1".
            dc.currentLavel = handOver.Level;
            dc.DifficutliesperlevelValue = handOver.DifficultyStep;
            dc.JumCompleteScoreMultiplayer = 1;
            if (handOver.Tour) TourMode.Mark(rt, dc);
            // Entered without the menu: the menu's analytics start-up comes with the level.
            rt.CreateObject("AnalyticsInit").AddComponent<AnalyticsInit>();
        }
        PersistentObjects.BuildSoundManager(rt);
        // Checked before the cats are built, because the result decides below whether a further
        // cat template is needed.
        var stored = StoredValues.Check(rt);
        // The record the lookup finds wins over the one built above, which is only the fallback
        // when there is none. The HUD and the Next button both read this one, so they agree on
        // whether the run is a tour.
        var live = DataCount.For(rt) ?? dc;

        // The HUD is the first canvas: the controller and the cat take "the first canvas" for the fish icon and the jump preview.
        var hud = HudBuilder.Build(rt, ui, live.currentLavel, live.tourRun);
        var world = WorldBuilder.Build(rt, content);

        var extraFish = Fish.ExtraTemplate(rt);
        var gmObj = rt.CreateObject("GameManager");
        gmObj.AddComponent<AudioSource>();
        var gm = gmObj.AddComponent<GameManager>();
        // The templates receive the level settings before the start point and the difficulties are
        // assigned below, so their build cannot count on either value.
        var templates = PlatformTemplates.Build(rt, content, gm.levelSettings, extraFish);
        WorldBuilder.Finish(rt, world, templates, extraFish);
        gm.levelSettings.LevelStartPoint = world.LevelStart;
        gm.levelSettings.difficulties = content.Difficulties.ToArray();

        var cats = new List<Transform>(CatTemplates.Build(rt, content, hud.Dot));
        // A stored character that names no cat still gets a cat: the first one, under the stored name.
        if (!stored.CharacterKnown) cats.Add(CatTemplates.Build(rt, stored.Character, CatTemplates.Names[0], content, hud.Dot));
        // Taken as an array only after the possible extra cat: five entries normally, six for an
        // unknown stored name, whose cat then sits at index 5.
        gm.playerSettings.playerPrefabs = cats.ToArray();
        gm.playerSettings.spawnPosition = world.Spawn;

        var clips = rt.Audio.Clips;
        var s = gm.scoreSettings;
        s.ScoreInfo = hud.Score;
        s.scorePerJump = content.Game.ScorePerJump;
        s.scoreSFX = clips.Get("score");
        s.landonPolFx = clips.Get("land_post");
        s.landonPolBarrelFx = clips.Get("land_barrel");
        s.landonPolBoxFx = clips.Get("land_box");
        s.CoinsInfo = hud.FishCounter;
        // The flying fish and the counter it heads for are both anchored to the centre; a
        // different anchor on either would put them in different frames of reference.
        s.coinPrefab = hud.FlyingFish;
        s.coinSFX = clips.Get("fish_count");
        s.FishSFX = clips.Get("fish_pick");

        gm.deathEffect.effectImage = hud.DeathFlash;
        gm.deathEffect.effectSpeed = content.Game.DeathFlashSpeed;

        var screens = Screens.Build(rt, ui);
        var o = gm.gameOverSettings;
        o.LifelostheartboughtSfx = clips.Get("life_lost");
        o.gameOverSfx = clips.Get("game_over");
        o.clickSfx = clips.Get("ui_click");
        o.gameOverPanel = UiRect.Of(screens.GameOverPanel);
        o.Score = screens.GameOverScore;
        o.BestScore = screens.GameOverBest;
        o.newBestScoreImg = screens.NewBest;
        o.restartButton = screens.Restart;
        // The game-over menu button goes through the rate check (every third game over) before it leaves.
        o.menuButton = null;
        o.menuSceneIndex = 0;

        var w = gm.gameWinSettings;
        w.GameWinSfx = clips.Get("level_won");
        w.starfx = clips.Get("star1");
        w.Scoretext = screens.WinScore;
        w.FishCountText = screens.WinFish;
        w.bestScoreText = screens.WinBest;

        gm.ambience.ambienceSource = world.Music;
        // Slots follow the map numbers less one: slot 0 holds map 1's music, slot 4 map 5's.
        gm.ambience.musicLoop = [clips.Get("music_map1"), clips.Get("music_map2"), clips.Get("music_map3"), clips.Get("music_map4"), clips.Get("music_map5")];

        gm.yarnSpeed = content.Game.YarnSpeed;
        gm.loadingScreen = screens.Loading;
        gm.loadingBall = screens.LoadingBall;
        gm.loadingBar = screens.LoadingBar;
        // Both fields point at the same pause screen, so hiding it through one hides it for the
        // other.
        gm.pauseMenu = screens.Pause;
        gm.pausManu = screens.Pause;
        gm.pauseButton = hud.Pause;
        gm.iconAndFishes = [hud.FishCounter.Object, hud.PowerUpRow];
        // This is the layer holding the whole HUD, so switching it off also takes away the counter
        // and power-up row listed separately above.
        gm.UICanvas2 = hud.Root;
        gm._rewardedVideoAdButton = screens.Revive.Object;
        gm.newcanvas = screens.GameOverBack;
        gm.oldgameover = screens.GameOverPanel;
        gm.obj = hud.LevelBanner;
        gm.gameOverParticles = world.GameOverFx;
        gm.GameWinScreen = screens.Win;
        gm.WoodBox = rt.Rendering.Sprites.Get("woodbox");
        gm.levelCompleteJump = content.Game.JumpTarget;
        gm.butn = [screens.ButtonRow];

        hud.Pause.AddListener(gm.OnClickPauseButton);
        screens.Resume.AddListener(gm.OnClickResumeButton);
        screens.PauseRestart.AddListener(gm.Restart);
        screens.PauseMenu.AddListener(gm.LoadMenu);

        // The bursts are copied in the order given, which has to match the power-up indices:
        // slow-down, size, freeze, life.
        var powerUps = HudBuilder.BuildPowerUps(rt, ui, hud, content, world.ClickBursts);

        var handler = rt.CreateObject("UiHandler").AddComponent<UiHandler>();
        // The same revive button the controller was given above, so both act on one object.
        handler.RewardedVideoAdButton = screens.Revive.Object;
        handler.rewardbtnnmissioncomplete = screens.DoubleFish;
        handler.gameWin = screens.WinStars;
        handler.toastAnimover = screens.ToastOver;
        handler.toastAnimwin = screens.ToastWin;
        handler.powerUps = powerUps;
        screens.Revive.AddListener(handler.ShowRewardedVideoAd);
        screens.DoubleFish.AddListener(handler.ShowRewardedMissionComplete);
        // A tour run hands the Next button to the tour builder; otherwise it gets the ordinary
        // next-level listener, so the two are not both attached here.
        if (live.tourRun) TourBuilder.Build(rt, world, screens.Next);
        else screens.Next.AddListener(world.Dressing.GameNextLevelFun);

        var achievements = rt.CreateObject("UnlockAchievement").AddComponent<unlockachievement>();
        achievements.Achievement = hud.Achievement;
        hud.Achievement.AddComponent<GivesWayToScreens>().screens = [screens.Win, screens.GameOverPanel, screens.Pause];
        var sprites = rt.Rendering.Sprites;
        // Slot 0 is deliberately empty, which makes the paws count from 1: wood is 1, gold is 6.
        // Removing the null would shift each picture by one.
        achievements.images = [null, sprites.Get("paw_wood"), sprites.Get("paw_stone"), sprites.Get("paw_jade"), sprites.Get("paw_bronze"),
            sprites.Get("paw_silver"), sprites.Get("paw_gold")];

        screens.Store.AddListener(gm.LoadCharacterPanal);
        var share = rt.CreateObject("Share").AddComponent<Test>();
        share.website = content.Services.Website;
        screens.ShareOver.AddListener(() => share.ShareScreenshotWithText(""));
        screens.ShareWin.AddListener(() => share.ShareScreenshotWithText(""));

        RateScreens.Wire(rt, ui, screens, content);
        PersistentObjects.BuildFade(rt, ui);
    }
}
