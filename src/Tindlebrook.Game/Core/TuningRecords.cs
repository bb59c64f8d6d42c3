using System.Numerics;
using Tindlebrook.Engine.Audio;
using Tindlebrook.Engine.Objects;
using Tindlebrook.Engine.Physics;
using Tindlebrook.Engine.UI;
using Tindlebrook.Game.Players;

namespace Tindlebrook.Game.Core;

[Serializable]
public sealed class LevelSettings
{
    /// <summary>Origin of the platform chain and parent of every platform copy.</summary>
    public Transform? LevelStartPoint;
    /// <summary>One entry per platform kind 0 to 16 (see <see cref="DifficultyMapping"/> for what each index is).</summary>
    public List<Platforms> Platforms = new();
    /// <summary>One entry per level, indexed by the level number.</summary>
    public Difficulty[] difficulties = [];
}

/// <summary>One platform kind: its three template sets and its gap and height ranges.</summary>
[Serializable]
public sealed class Platforms
{
    public Transform? platformPrefab;
    public Transform? platformPrefab4;
    public Transform? platformPrefab3;
    public int preloadCount = 5;
    /// <summary>x: smallest gap added after a copy; y: lowest height.</summary>
    public Vector2 minPos;
    /// <summary>x: largest gap; y: highest height.</summary>
    public Vector2 maxPos;
}

/// <summary>One level's platform counts.</summary>
[Serializable]
public sealed class Difficulty
{
    public int StaticPlatform;
    public int movePlatform;
    public int verticlePlateForm;
    public int pivotBasedPlateForm;
    public int FishHoldPlateForm;
    public int Greenfeeder;
    public int gomewarf;
    public int redfeeder;
    public int lampfeeder;
    public int newsstand;
    public bool reached;
}

[Serializable]
public sealed class ScoreSettings
{
    public UiText? ScoreInfo;
    public int scorePerJump = 1;
    public AudioClip? scoreSFX;
    public AudioClip? landonPolFx;
    public AudioClip? landonPolBarrelFx;
    public AudioClip? landonPolBoxFx;
    /// <summary>The fish counter; its child 1 carries the count text.</summary>
    public UiRect? CoinsInfo;
    /// <summary>The flying fish icon: a template until set-up swaps in its one copy.</summary>
    public UiRect? coinPrefab;
    public AudioClip? coinSFX;
    public AudioClip? FishSFX;
}

[Serializable]
public sealed class DeathEffect
{
    public UiImage? effectImage;
    /// <summary>Alpha units per second at which the flash fades.</summary>
    public float effectSpeed = 1f;
}

[Serializable]
public sealed class PlayerSettings
{
    /// <summary>One cat template per character, matched by object name against the stored character.</summary>
    public Transform[] playerPrefabs = [];
    public Transform? spawnPosition;
}

[Serializable]
public sealed class GameOverSettings
{
    public AudioClip? LifelostheartboughtSfx;
    public AudioClip? gameOverSfx;
    public AudioClip? clickSfx;
    public UiRect? gameOverPanel;
    public Vector2 normalPosition;
    public UiText? Score;
    public UiText? BestScore;
    public SceneObject? newBestScoreImg;
    public UiButton? restartButton;
    public UiButton? menuButton;
    public int menuSceneIndex;
}

[Serializable]
public sealed class GameWinSettings
{
    public AudioClip? GameWinSfx;
    public AudioClip? starfx;
    public UiText? Scoretext;
    public UiText? FishCountText;
    public UiText? bestScoreText;
}

[Serializable]
public sealed class Ambience
{
    /// <summary>One music loop per map: index = map number − 1.</summary>
    public AudioClip?[] musicLoop = [];
    public AudioSource? ambienceSource;
}

/// <summary>One created platform of the level's pool.</summary>
[Serializable]
public sealed class PreloadedPlatforms
{
    public Transform? platformTransform;
    public Collider? platformCollider;
    public Vector2 minPos;
    public Vector2 maxPos;
    public Platform? platform;
}

/// <summary>One card of the character shop.</summary>
[Serializable]
public sealed class Characters
{
    public UiRect? characterPreview;
    /// <summary>The character's template; its name is what the shop stores as the chosen character.</summary>
    public SceneObject? characterPrefab;
    public bool free;
    public bool purchased;
    public bool isSelected;
    public int Price;
}
