using System.Numerics;
using Tindlebrook.Engine.Audio;
using Tindlebrook.Engine.Objects;
using Tindlebrook.Engine.Physics;
using Tindlebrook.Engine.Rendering;
using Tindlebrook.Engine.Scenes;
using Tindlebrook.Engine.UI;
using Tindlebrook.Game.Players;
using Tindlebrook.Game.World;
using CatPlayer = Tindlebrook.Game.Players.Player;

namespace Tindlebrook.Game.Core;

/// <summary>The game scene's controller: level set-up, the platform chain, scoring, death, pause, scene changes and the fish icon.
/// Its work is split by concern over the GameManager.*.cs files.</summary>
public sealed partial class GameManager : Behaviour
{
    public const string ControllerTag = "GameController";

    public static GameManager? instance { get => Singleton<GameManager>.Current; set => Singleton<GameManager>.Set(value); }

    public LevelSettings levelSettings = new();
    public PlayerSettings playerSettings = new();
    public ScoreSettings scoreSettings = new();
    public DeathEffect deathEffect = new();
    public GameOverSettings gameOverSettings = new();
    public GameWinSettings gameWinSettings = new();
    public Ambience ambience = new();

    /// <summary>Turn rate of the loading ball, degrees per second.</summary>
    public int yarnSpeed = 180;
    public SceneObject? loadingScreen;
    public SceneObject? loadingBall;
    public UiImage? loadingBar;
    public SceneObject? pauseMenu;
    public SceneObject?[] iconAndFishes = [];
    public UiButton? pauseButton;
    public SceneObject? pausManu;

    public int coinsCount;
    public int coinsCountOnTrigger;
    public int defaultCoins;
    public int score;
    public int bestScore;

    public AudioSource? audioSource;
    public CatPlayer? playerControls;
    public Camera? cam;
    public Transform? camT;
    public PlayerCamera? playerCam;
    public BoxCollider? playerCollider;
    [NonSerialized] public Plane2D[] planes = new Plane2D[4];
    public UiCanvasGroup? deathAlpha;
    public bool gameOver;
    public Vector2 gameOverHidePos;
    /// <summary>The created cat.</summary>
    public Transform? Player;
    /// <summary>The chain position; only x is used.</summary>
    public Vector2 newPos;
    public float platformDiff;

    [NonSerialized] public List<PreloadedPlatforms> preloadedPlatforms = new();
    [NonSerialized] public List<PreloadedPlatforms> passedPlatforms = new();
    [NonSerialized] public List<PreloadedPlatforms> allPlatforms = new();
    public Platform? prevPlatform;
    public Platform? curPlatform;
    public Platform? lastPlatform;

    public RandomColorOverlay? rco;
    public UiCanvas? UICanvas;
    /// <summary>Parent of the flying fish icon.</summary>
    public SceneObject? UICanvas2;
    public UiText? coinsInfoText;
    [NonSerialized] public SceneLoadOperation? async;
    public SceneObject?[] par = [];
    public SceneObject? _rewardedVideoAdButton;
    public SceneObject? newcanvas;
    public SceneObject? oldgameover;
    public SceneObject? bgmusic;
    /// <summary>Shown when a level starts fresh, hidden when the scene was reloaded after a completed level.</summary>
    public SceneObject? obj;
    public bool testsound;
    public bool pausegame;
    public int PlayerLife;
    public ParticleEffect? gameOverParticles;
    public float slowDownSpeedPositive;
    public bool slowDownSpeed;
    public float slowDownSpeedNegative;
    public float SizeIncreaseRate;
    public bool isMovingObjectStop;
    public float SlowDownValue;
    public int spownFishes;
    public bool IsSizeIncreae;
    public SceneObject? GameWinScreen;
    public Sprite? WoodBox;
    /// <summary>The jump target: the score at which the level completes (multiplied at creation).</summary>
    public int levelCompleteJump = 10;
    public int Difficuties;
    public bool isToturial;
    public UiRect?[] butn = [];
    public bool restartclick;
    public bool map3woring;
    /// <summary>Position of the last picked fish.</summary>
    public Vector2 refcollPos;
}
