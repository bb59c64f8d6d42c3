/*
 * Prepares a level in two stages. Awake registers the controller, spawns the stored character's
 * cat and applies the difficulty, which also reports the level start. Start then reads the saved
 * values, takes over the score and fish of a just completed level from DataCount, looks up the
 * components of the cat and camera, wires the game-over buttons and builds the platforms. Start
 * depends on Awake having set Player, and its displays depend on the score being restored first. A
 * missing DataCount is tolerated: the level counts as index 0 and nothing is handed over.
 */
using System.Globalization;
using System.Numerics;
using Tindlebrook.Engine.Audio;
using Tindlebrook.Engine.Physics;
using Tindlebrook.Engine.UI;
using Tindlebrook.Game.Players;
using Tindlebrook.Game.World;
using CatPlayer = Tindlebrook.Game.Players.Player;

namespace Tindlebrook.Game.Core;

// Level set-up: the cat, the level's difficulty and music, the hand-over from a completed level, the displays and the chain.
public sealed partial class GameManager
{
    /// <summary>Music pitch by difficulty step 1, 2, 3.</summary>
    public static readonly float[] DifficultyPitch = [1f, 1.04f, 1.08f];

    /// <summary>The controller alive in <paramref name="runtime"/>, or null.</summary>
    public static GameManager? For(Tindlebrook.Engine.Runtime runtime) => Singleton<GameManager>.For(runtime);

    protected override void Awake()
    {
        Singleton<GameManager>.Claim(this);
        Object.Tag = ControllerTag;
        CreatePlayer();
        Prefs.DeleteAndSaveIfPresent(PrefKeys.RetryAlreadyDone);
        slowDownSpeedPositive = 0;
        spownFishes = 0;
        IsSizeIncreae = false;
        slowDownSpeed = false;
        isMovingObjectStop = false;
        slowDownSpeedNegative = 0;
        SizeIncreaseRate = 0;
        linearDifficuts();
    }

    /// <summary>The stored character's cat; a name that matches no cat plays the first one (the store keeps the name).</summary>
    private void CreatePlayer()
    {
        string chosen = Prefs.Get(PrefKeys.Char);
        Tindlebrook.Engine.Objects.Transform? first = null, match = null;
        foreach (var template in playerSettings.playerPrefabs)
        {
            if (template == null) continue;
            // Remembers the first non-empty slot as the fallback while the search for an exact
            // name match goes on.
            first ??= template;
            if (template.Object.Name == chosen) { match = template; break; }
        }
        if (match == null && first != null)
        {
            match = first;
            // Nothing stored yet is no fault: the menu stores the choice the first time it opens.
            if (chosen.Length > 0) Log.Warn("stored \"Char\" " + Tindlebrook.Engine.Diagnostics.LogText.Quote(chosen) + " names no cat; playing as " + first.Object.Name);
        }
        // With no usable template Player stays null, and Start then skips the collider and control
        // lookups.
        if (match == null) return;
        var spawn = playerSettings.spawnPosition;
        Player = Runtime.Instantiate(match.Object, spawn != null ? spawn.Position : Vector2.Zero).Transform;
    }

    /// <summary>Applies the level's difficulty: jump target, platform counts, music pitch, and reports the level start.</summary>
    public void linearDifficuts()
    {
        var dc = DataCount.For(Runtime);
        // Multiplies the field in place, so a second call on the same object would compound: 10
        // with a multiplier of 2 gives 20, then 40.
        if (dc != null) levelCompleteJump *= dc.JumCompleteScoreMultiplayer;
        int level = dc?.currentLavel ?? 0;
        var levels = levelSettings.difficulties;
        // The unsigned cast turns a negative level into a huge number, so one comparison rejects
        // both ends; an index out of range or an empty entry leaves the platform settings as they
        // are.
        if ((uint)level < (uint)levels.Length && levels[level] != null)
            DifficultyMapping.Apply(levels[level], levelSettings.Platforms);

        var source = ambience.ambienceSource;
        int step = dc?.DifficutliesperlevelValue ?? 0;
        // Steps count from 1 and the array from 0, so step 2 reads entry 1 and gives 1.04; any
        // other step, including 0, keeps the source's current pitch.
        if (source != null && step >= 1 && step <= DifficultyPitch.Length) source.Pitch = DifficultyPitch[step - 1];

        LevelEvents.Started(Runtime, level);
    }

    /// <summary>Plays the map's music loop (index = map number − 1) at the music level.</summary>
    public void BackGroundSoundPlay(int indux)
    {
        var loops = ambience.musicLoop;
        if ((uint)indux >= (uint)loops.Length) return;
        Utilities.PlaySFX(ambience.ambienceSource, loops[indux], DataCount.MusicLevel(Runtime), true);
    }

    public void LoadCoinsCount()
    {
        // An absent key keeps the field's present value rather than overwriting it with the key's
        // default of 0.
        if (Prefs.Has(PrefKeys.Coins)) defaultCoins = Prefs.Get(PrefKeys.Coins);
    }

    public void LoadBestScore()
    {
        if (Prefs.Has(PrefKeys.Best)) bestScore = Prefs.Get(PrefKeys.Best);
    }

    public void UpdateScore()
    {
        SetScore(score);
        SetBestScore(bestScore, score);
    }

    protected override void Start()
    {
        var dc = DataCount.For(Runtime);
        int lives = Prefs.Get(PrefKeys.ExtraLive);
        // Records the lives held at the start so that LevelStars can compare them with those left:
        // 2 at the start and 1 left gives 2 stars.
        if (lives != 0 && dc != null)
        {
            dc.IsExtraLiveTake = true;
            dc.ExtraliveTakeInitialCount = lives;
        }

        // An absent map key reads as 0 and becomes index -1, which BackGroundSoundPlay rejects, so
        // no loop starts; map 3 plays entry 2.
        BackGroundSoundPlay(Prefs.Get(PrefKeys.MapBtn) - 1);

        if (dc is { IsMissioncomplete: true })
        {
            score = dc.ScoreInMissionComplete;
            coinsCount = dc.FisHCountInMissionComplete;
            bgcontroll.For(Runtime)?.TrajectoryPointDecreaseFunstart();
            // Clearing the flag makes the hand-over work once; left set, the next load would
            // restore the same score and fish again.
            dc.IsMissioncomplete = false;
            obj?.SetActive(false);
        }
        else obj?.SetActive(true);
        // Must follow the restore above, because CarryFish banks only the difference: arriving
        // with 12 fish and leaving with 20 adds 8.
        carriedCoins = coinsCount;

        testsound = false;
        pausegame = false;

        audioSource = GetComponent<AudioSource>();
        if (Player != null)
        {
            playerCollider = Player.Object.GetComponent<BoxCollider>();
            playerControls = Player.Object.GetComponent<CatPlayer>();
        }
        cam = Runtime.MainCamera;
        if (cam != null)
        {
            camT = cam.Transform;
            rco = cam.GetComponent<RandomColorOverlay>();
            playerCam = cam.GetComponent<PlayerCamera>();
        }
        UICanvas = Runtime.FindObjectOfType<UiCanvas>();

        PrepareCoinIcon();
        var info = scoreSettings.CoinsInfo;
        // Child 1 is the second child, hence the check for more than one.
        if (info != null && info.Object.ChildCount > 1) coinsInfoText = info.Object.GetChild(1).GetComponent<UiText>();

        LoadCoinsCount();
        LoadBestScore();
        SetScore(score);
        SetBestScore(bestScore, score);

        gameOverSettings.restartButton?.AddListener(Restart);
        gameOverSettings.menuButton?.AddListener(LoadMenu);

        InstatiatePlatforms();

        var flash = deathEffect.effectImage;
        if (flash != null)
        {
            // Reuses the image's canvas group or adds one, then makes it fully transparent so the
            // flash does not cover the level.
            deathAlpha = flash.Object.GetComponent<UiCanvasGroup>() ?? flash.Object.AddComponent<UiCanvasGroup>();
            deathAlpha.Alpha = 0;
            if (pauseButton != null) pauseButton.Interactable = true;
        }
    }

    /// <summary>Swaps the icon template for its one copy, parked hidden behind its siblings under the icon canvas.</summary>
    private void PrepareCoinIcon()
    {
        var template = scoreSettings.coinPrefab;
        if (template == null) return;
        var copy = Runtime.Instantiate(template.Object, Vector2.Zero);
        var rect = copy.GetComponent<UiRect>();
        // From here the setting refers to the copy in the scene, so later users of coinPrefab act
        // on that object and leave the template untouched.
        scoreSettings.coinPrefab = rect;
        if (UICanvas2 != null) copy.Transform.SetParent(UICanvas2.Transform, false);
        copy.Transform.SetAsFirstSibling();
        copy.SetActive(false);
        copy.Transform.LocalScale = Vector2.One;
    }
}
