using Tindlebrook.Engine;
using Tindlebrook.Engine.Objects;

namespace Tindlebrook.Game.Core;

/// <summary>The hand-over record that survives scene loads: level, difficulty, extra-life bookkeeping, a completed level's results,
/// the sound levels and the game-over counter that paces interstitials. Nothing in it is stored.</summary>
public sealed class DataCount : Behaviour
{
    public static DataCount? instance { get => Singleton<DataCount>.Current; set => Singleton<DataCount>.Set(value); }

    public int deathCount;
    public bool IsGameRunning;
    public bool IsExtraLiveTake;
    public bool IsCharacterSelectionPanal;
    public int ExtraliveTakeInitialCount;
    public int currentLavel;
    public int JumCompleteScoreMultiplayer;
    public float cameraPosX;
    public bool IsMissioncomplete;
    public int FisHCountInMissionComplete;
    public int ScoreInMissionComplete;
    public int TrajectoryValueHolder;
    public int DifficutliesperlevelValue;
    public float SfxSoundLevel = 1f;
    public float MusicSoundLevel = 0.6f;
    public bool missonCompleteDoubleFish;
    public int randDeathIndexForAd = 3;
    /// <summary>The game scene is playing a Tour (the maps one after another, every ten jumps) until the menu opens again.</summary>
    public bool tourRun;

    /// <summary>The live record of <paramref name="runtime"/>, or null before one exists.</summary>
    public static DataCount? For(Runtime runtime) => Singleton<DataCount>.For(runtime);

    /// <summary>The effects volume, full volume when no record exists (a scene under test).</summary>
    public static float SfxLevel(Runtime runtime) => For(runtime)?.SfxSoundLevel ?? 1f;
    public static float MusicLevel(Runtime runtime) => For(runtime)?.MusicSoundLevel ?? 1f;

    protected override void Awake()
    {
        if (!Singleton<DataCount>.ClaimPersistent(this)) return;
        randDeathIndexForAd = 3;
    }

    protected override void OnEnable()
    {
        if (For(Runtime) != this) return;
        if (Scenes.ActiveSceneName == "Menu") JumCompleteScoreMultiplayer = 1;
    }

    public void GameOver() => deathCount += 1;

    /// <summary>Interstitial pacing after deaths: every non-zero multiple of 4 fires and resets the counter to 1.</summary>
    public bool ShouldDisplayInterstitialAd()
    {
        if (deathCount == 0 || deathCount % 4 != 0) return false;
        deathCount = 1;
        randDeathIndexForAd = 3;
        return true;
    }
}
