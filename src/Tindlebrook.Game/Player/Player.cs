using System.Numerics;
using Tindlebrook.Engine.Audio;
using Tindlebrook.Engine.Maths;
using Tindlebrook.Engine.Objects;
using Tindlebrook.Engine.Physics;
using Tindlebrook.Engine.Rendering;
using Tindlebrook.Engine.UI;
using Tindlebrook.Game.Core;

namespace Tindlebrook.Game.Players;

/// <summary>The cat: slingshot aiming with a dotted preview, the launch, and (Player.Contacts.cs) landing, scoring, death and revival.</summary>
public sealed partial class Player : Behaviour
{
    public const string PlayerTag = "Player";
    public const string HolderName = "TrajectoryHolder";
    /// <summary>World x-scale the cat is authored at and held to while platforms under it grow and shrink.</summary>
    public const float WorldScaleX = 6f;
    /// <summary>Drag (px) → launch vector: drag × |drag| / this.</summary>
    public const float DragDivisor = 7500f;
    public const float LaunchThreshold = 0.7f;
    public const float AimAlpha = 0.8f;

    public AudioClip? jumpSfx;
    public Animator? animator;
    public Trajectory trajectory = new();
    public bool OneTimePlatfotm;
    [NonSerialized] public Vector2 StartPos;
    [NonSerialized] public Vector2 dir;
    [NonSerialized] public Vector2 finalForceDir;
    [NonSerialized] public Vector2 screenPos;
    [NonSerialized] public Vector2 defaultSize;
    [NonSerialized] public Vector2 sizeDelta;
    [NonSerialized] public Vector2 platformTop;
    [NonSerialized] public Vector2 playerBot;
    [NonSerialized] public float distance;
    [NonSerialized] public float sizeFactor;
    [NonSerialized] public float time;
    [NonSerialized] public float collisionOffset;
    [NonSerialized] public int pointsCount;
    [NonSerialized] public SceneObject? holder;
    [NonSerialized] public SceneObject? curPlatform;
    [NonSerialized] public SceneObject? passedPlatform;
    [NonSerialized] public bool grounded;
    [NonSerialized] public bool isDead;
    [NonSerialized] public bool prepare;
    [NonSerialized] public GameManager? GM;
    [NonSerialized] public UiCanvas? UICanvas;
    [NonSerialized] public UiCanvasGroup? canvasGroup;
    [NonSerialized] public UiRect[] AllPoints = [];
    [NonSerialized] public Vector2[] trajectoryPoints = [];
    [NonSerialized] public Vector2[] pointSize = [];
    [NonSerialized] public AudioSource? audioSource;
    [NonSerialized] public Rigidbody? rb2D;
    [NonSerialized] public BoxCollider? boxCollider;
    [NonSerialized] public Transform? thisT;
    public Sprite? idle;
    public Sprite? prepareJumpsp;
    public Sprite? Jumpsp;
    public SceneObject? eyesObject;
    public ParticleEffect? playerParticles;
    public float speedIncreament = 1f;
    public float AnimXaddValue;
    [NonSerialized] public string spriteName = "";
    [NonSerialized] public int IsUpMouseCount;
    [NonSerialized] public Vector2 curPlatformpos;
    [NonSerialized] public Vector2 passedPlatformpos;
    public int trajectoryLenght = 1;
    [NonSerialized] public Vector2 oldPosition;
    [NonSerialized] public Vector2 scaleofObject;
    public int firstChangeJumpsLimit;
    public int secondChangeJumpsLimit;
    [NonSerialized] public int firstChangeJumpsCount;
    [NonSerialized] public int secondChangeJumpsCount;
    [NonSerialized] public bool IsPlayerIncre;
    [NonSerialized] public bool isPlayerDec;
    [NonSerialized] public bool isOnMissionComplete;

    [NonSerialized] private SpriteRenderer? animRenderer;
    /// <summary>The drawn part of each entry of <see cref="AllPoints"/>, switched off while the cat's picture lies over it.</summary>
    [NonSerialized] private UiGraphic?[] dotGraphics = [];
    [NonSerialized] private SceneObject? eye;
    [NonSerialized] private SceneObject? jumpar;
    [NonSerialized] private ParticleEffect? jumparFx;
    /// <summary>The platform the last launch left, until the next landing.</summary>
    [NonSerialized] private SceneObject? launchedFrom;
    // The cat drops onto its first platform when it appears; a press made during that drop starts the aim once it stands.
    [NonSerialized] private bool stoodSinceShown;
    [NonSerialized] private bool pressWaiting;
    [NonSerialized] private Vector2 pressWaitingAt;

    protected override void Awake()
    {
        Object.Tag = PlayerTag;
        oldPosition = Transform.Position;
        ReadSpriteName();
    }

    protected override void OnEnable()
    {
        stoodSinceShown = false;
        pressWaiting = false;
        firstChangeJumpsCount = 0;
        secondChangeJumpsCount = 0;
        ReadSpriteName();
    }

    private void ReadSpriteName()
    {
        if (Object.ChildCount == 0) return;
        var sprite = Object.GetChild(0).GetComponent<SpriteRenderer>()?.Sprite;
        if (sprite != null) spriteName = sprite.Name;
    }

    protected override void Start()
    {
        boxCollider = GetComponent<BoxCollider>();
        rb2D = GetComponent<Rigidbody>();
        audioSource = GetComponent<AudioSource>();
        GM = Runtime.FindWithTag(GameManager.ControllerTag)?.GetComponent<GameManager>();
        UICanvas = Runtime.FindObjectOfType<UiCanvas>();
        animRenderer = animator?.Object.GetComponent<SpriteRenderer>();

        holder = Runtime.CreateObject(HolderName);
        holder.AddComponent<UiRect>();
        canvasGroup = holder.AddComponent<UiCanvasGroup>();
        // The preview must never catch the pointer that is aiming it.
        canvasGroup.BlocksRaycasts = false;
        if (UICanvas != null) holder.Transform.SetParent(UICanvas.Transform, false);
        thisT = Transform;
        // Both are scene fixtures that exist before the first frame; a missing one stays missing.
        eye = Runtime.Find("Eye");
        jumpar = Runtime.Find("jumpar");
        jumparFx = jumpar?.GetComponent<ParticleEffect>();

        if (trajectory.pointTransform != null) defaultSize = trajectory.pointTransform.SizeDelta;
        canvasGroup.Alpha = 0f;
        BuildDots();
    }

    protected override void Update()
    {
        HoldWorldScale(Time.DeltaTime);
        if (!grounded)
        {
            if (!stoodSinceShown) KeepPressMadeWhileDroppingIn();
            return;
        }
        stoodSinceShown = true;
        bool waited = pressWaiting && Input.GetButton(0);
        pressWaiting = false;
        if (isOnMissionComplete) return;
        if (Runtime.Ui.IsPointerOverUi()) return;
        if (GM != null && GM.isToturial) return;
        if (InControlZone(Input.PointerPosition, UiSystem.ScreenSize)) ApplyControls(waited);
    }

    /// <summary>A player who starts pulling back before the cat has landed at the start means that pull: it is kept (where it
    /// was pressed) until the cat stands, unless it is let go first.</summary>
    private void KeepPressMadeWhileDroppingIn()
    {
        var input = Input;
        if (!input.GetButton(0)) pressWaiting = false;
        if (!input.GetButtonDown(0) || isOnMissionComplete || Runtime.Ui.IsPointerOverUi() || !InControlZone(input.PointerPosition, UiSystem.ScreenSize)) return;
        if (GM != null && (GM.isToturial || GM.pausegame)) return;
        pressWaiting = true;
        pressWaitingAt = input.PointerPosition;
    }

    /// <summary>The top eighth of the screen is never a control area, and the band below it only right of the top-left buttons.</summary>
    public static bool InControlZone(Vector2 pointer, Vector2 screen)
    {
        float y = pointer.Y, h = screen.Y;
        if (y >= 0.875f * h) return false;
        if (y > 0.75f * h) return pointer.X > screen.X / 5.5f;
        return y < 0.75f * h;
    }

    /// <summary>The cat rides platforms that grow and shrink; ease its local scale so its world width stays at 6.</summary>
    private void HoldWorldScale(float dt)
    {
        var t = Transform;
        var world = t.LossyScale;
        scaleofObject = world;
        var l = t.LocalScale;
        bool map3 = GM != null && GM.map3woring;
        if (world.X < WorldScaleX)
        {
            float d = WorldScaleX - world.X;
            if (map3)
            {
                l.X = Mathf.Lerp(l.X, d + l.X, 2f * dt);
                l.Y = Mathf.Lerp(l.Y, d + l.Y, 2f * dt);
            }
            else l.X = Mathf.Lerp(l.X, d + l.X, 1.1f * dt);
        }
        else if (world.X > WorldScaleX)
        {
            float e = world.X - WorldScaleX;
            if (map3)
            {
                l.X = Mathf.Lerp(l.X, e - l.X, 2f * dt);
                l.Y = Mathf.Lerp(l.Y, e - l.Y, 2f * dt);
            }
            else l.X = Mathf.Lerp(l.X, e - l.X, dt);
        }
        else return;
        t.LocalScale = l;
    }

    private void ApplyControls(bool pressWaited)
    {
        var input = Input;
        if ((input.GetButtonDown(0) || pressWaited) && (GM == null || !GM.pausegame))
        {
            StartPos = input.GetButtonDown(0) ? input.PointerPosition : pressWaitingAt;
            // A release with no held frame in between must not reuse the last aim's launch.
            finalForceDir = Vector2.Zero;
            prepare = true;
            if (animator != null) animator.Enabled = false;
            SetSprite(prepareJumpsp);
            ApplyPose(PoseKind.Aim);
        }
        else if (input.GetButtonUp(0))
        {
            if (!prepare) return;
            if (jumpar is { IsAlive: true })
            {
                jumpar.Transform.Position = Transform.Position;
                jumparFx?.Play();
            }
            SetSprite(Jumpsp);
            if (rb2D != null) rb2D.BodyType = BodyType.Dynamic;
            ApplyPose(PoseKind.Rest);
            Jump();
            prepare = false;
            IsUpMouseCount = 0;
        }
        else if (prepare)
        {
            if (input.GetButtonDown(1))
            {
                ZeroEyeRotation();
                ApplyPose(PoseKind.Rest);
                IsUpMouseCount = 1;
                SetSprite(idle);
                if (canvasGroup != null) canvasGroup.Alpha = 0f;
                prepare = false;
                if (animator != null) animator.Enabled = true;
            }
            else PrepareJump();
        }
    }

    private void PrepareJump()
    {
        dir = StartPos - Input.PointerPosition;
        distance = dir.Length();
        finalForceDir = LaunchVector(dir);
        DrawTrajectory();
        if (canvasGroup != null) canvasGroup.Alpha = AimAlpha;
        oldPosition = Transform.Position;
    }

    /// <summary>Grows with the square of the drag: a 300 px drag gives length 12. No upper clamp.</summary>
    public static Vector2 LaunchVector(Vector2 drag) => drag * drag.Length() / DragDivisor;

    /// <summary>Only up-and-right jumps exist: both components must exceed 0.7.</summary>
    public static bool IsLaunch(Vector2 f) => f.Y > LaunchThreshold && f.X > LaunchThreshold;

    /// <summary>A fizzle that is flat or has no forward part gets a small hop.</summary>
    public static bool FizzleHops(Vector2 f) => f.Y <= 0.3f || f.X == 0f;

    private void Jump()
    {
        var f = finalForceDir;
        if (IsLaunch(f))
        {
            ApplyPose(PoseKind.Flight);
            ZeroEyeRotation();
            ReleaseRevivePlatform();
            launchedFrom = Transform.Parent?.Object;
            Transform.SetParent(null, true);
            if (rb2D != null)
            {
                rb2D.BodyType = BodyType.Dynamic;
                rb2D.Velocity = Vector2.Zero;
                rb2D.AddImpulse(f * speedIncreament);
            }
            distance = 0f;
            if (canvasGroup != null) canvasGroup.Alpha = 0f;
            Utilities.PlaySFX(audioSource, jumpSfx, DataCount.SfxLevel(Runtime), false);
            grounded = false;
            playerParticles?.Play();
            if (f.Y > 2f && f.X > 2f && OneTimePlatfotm && passedPlatform != null && passedPlatform.IsAlive)
            {
                var col = passedPlatform.GetComponent<Collider>();
                if (col != null) col.Enabled = false;
            }
            return;
        }

        distance = 0f;
        if (canvasGroup != null) canvasGroup.Alpha = 0f;
        if (rb2D != null) rb2D.Velocity = Vector2.Zero;
        ZeroEyeRotation();
        ApplyPose(PoseKind.Rest);
        SetSprite(idle);
        prepare = false;
        if (animator != null) animator.Enabled = true;
        if (FizzleHops(f)) rb2D?.AddImpulse(new Vector2(0f, 1f));
        // No hop: the cat never left its top, so it goes on riding it.
        else if (rb2D != null && Transform.Parent != null) rb2D.BodyType = BodyType.Kinematic;
    }

    /// <summary>Rebuilds the dots after <see cref="trajectoryLenght"/> changed (the old ones go at the end of the frame).</summary>
    public void ReCountTrajectoryLenght()
    {
        if (holder != null)
        {
            var kids = holder.Transform.Children;
            for (int i = 0; i < kids.Count; i++) Destroy(kids[i].Object);
        }
        BuildDots();
    }

    private void BuildDots()
    {
        int n = trajectory.PointCount;
        // Dot i is sized and turned by point i + 1, so at least one computed point must stay hidden.
        int hidden = Math.Clamp(trajectoryLenght, 1, Math.Max(1, n));
        pointsCount = Math.Max(0, n - hidden);
        AllPoints = new UiRect[pointsCount];
        dotGraphics = new UiGraphic?[pointsCount];
        trajectoryPoints = new Vector2[n];
        pointSize = new Vector2[n];
        var template = trajectory.pointTransform;
        if (template == null || holder == null) { pointsCount = 0; AllPoints = []; dotGraphics = []; return; }
        for (int i = 0; i < pointsCount; i++)
        {
            var copy = Runtime.Instantiate(template.Object, holder.Transform, false);
            copy.Transform.LocalPosition = Vector2.Zero;
            copy.Transform.LocalRotation = 0f;
            AllPoints[i] = UiRect.Of(copy);
            dotGraphics[i] = copy.GetComponent<UiGraphic>();
        }
    }

    /// <summary>Does nothing; kept for scene bindings.</summary>
    public void playerSizeChanged() { }

    public void DrawTrajectory()
    {
        // From the body itself: an arc drawn beside it sends the cat past the edge the player aimed at.
        var start = rb2D != null ? rb2D.Position : Transform.Position;
        BuildTrajectory(start, LaunchVelocity(finalForceDir), trajectory.pointsDensity, trajectory.trajectoryDuration);
        bool pictured = PictureOnScreen(out var pictureMin, out var pictureMax);
        var points = AllPoints;
        var graphics = dotGraphics;
        for (int i = 0; i < pointsCount && i < points.Length; i++)
        {
            var dot = points[i];
            var here = trajectoryPoints[i];
            var next = trajectoryPoints[i + 1];
            dot.Position = here;
            var toNext = next - here;
            if (toNext != Vector2.Zero)
                dot.Transform.LocalRotation = MathF.Atan2(toNext.Y, toNext.X) * Mathf.Rad2Deg - 90f;
            dot.SizeDelta = pointSize[i + 1];
            // The first dots of a gentle aim fall on the cat itself; leaving them out lets the arc come out from behind it.
            if (i < graphics.Length && graphics[i] is { } g)
                g.Enabled = !(pictured && Inside(here, pictureMin, pictureMax));
        }
        var eyeObj = FindEye();
        if (eyeObj != null && points.Length > 0)
            eyeObj.Transform.LocalRotation = points[0].Transform.LocalRotation + 90f;
    }

    /// <summary>The velocity the launch impulse will give the body (units/s): the impulse is the launch vector times <see cref="speedIncreament"/>.</summary>
    private Vector2 LaunchVelocity(Vector2 launchVector) => launchVector * speedIncreament / (rb2D?.Mass ?? 1f);

    /// <summary>Screen box of the cat's picture as it is drawn now; false when there is no picture.</summary>
    private bool PictureOnScreen(out Vector2 min, out Vector2 max)
    {
        min = max = default;
        if (animRenderer is not { IsActiveAndEnabled: true, Sprite: not null } picture) return false;
        var box = picture.WorldBounds;
        var cam = Runtime.MainCamera;
        min = cam != null ? cam.WorldToScreenPoint(box.Min) : box.Min;
        max = cam != null ? cam.WorldToScreenPoint(box.Max) : box.Max;
        return true;
    }

    private static bool Inside(Vector2 p, Vector2 min, Vector2 max) => p.X >= min.X && p.X <= max.X && p.Y >= min.Y && p.Y <= max.Y;

    /// <summary>Projects the flight at every <paramref name="dencity"/> seconds up to <paramref name="duration"/> into screen pixels.</summary>
    public void BuildTrajectory(Vector2 start, Vector2 startVelocity, float dencity, float duration)
    {
        var cam = Runtime.MainCamera;
        var flight = new FreeFlight(start, startVelocity, FlightGravity());
        int k = 0;
        float t = dencity;
        while (t <= duration && k < trajectoryPoints.Length)
        {
            time = t;
            var world = flight.PositionAt(t);
            screenPos = cam != null ? cam.WorldToScreenPoint(world) : world;
            sizeFactor = (2f / dencity - (k + 1)) * 5f;
            sizeDelta = defaultSize + new Vector2(sizeFactor, sizeFactor);
            trajectoryPoints[k] = screenPos;
            pointSize[k] = sizeDelta;
            k++;
            t = (k + 1) * dencity;
        }
    }

    /// <summary>Where the body, leaving <paramref name="start"/> at <paramref name="startVelocity"/>, is after <paramref name="time"/> seconds of
    /// free flight: on the physics' own steps, not on the ideal parabola.</summary>
    public Vector2 CalculateTrajectoryPoint(Vector2 start, Vector2 startVelocity, float time)
        => new FreeFlight(start, startVelocity, FlightGravity()).PositionAt(time);

    private Vector2 FlightGravity() => Runtime.Physics.Gravity * (rb2D?.GravityScale ?? 1f);

    private SceneObject? FindEye()
    {
        // Look again only when the cached eye was destroyed, and then once.
        if (eye != null && !eye.IsAlive) eye = Runtime.Find("Eye");
        return eye;
    }

    private void ZeroEyeRotation()
    {
        var e = FindEye();
        if (e != null) e.Transform.LocalRotation = 0f;
    }

    private void SetSprite(Sprite? sprite)
    {
        animRenderer ??= animator?.Object.GetComponent<SpriteRenderer>();
        if (animRenderer != null) animRenderer.Sprite = sprite;
    }
}
