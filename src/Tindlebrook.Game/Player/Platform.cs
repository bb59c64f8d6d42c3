using System.Numerics;
using Tindlebrook.Engine.Maths;
using Tindlebrook.Engine.Objects;
using Tindlebrook.Engine.Physics;
using Tindlebrook.Engine.Rendering;
using Tindlebrook.Game.Core;
using Tindlebrook.Game.Menus;
using Tindlebrook.Game.World;

namespace Tindlebrook.Game.Players;

/// <summary>A platform the cat can land on: static, orbiting its pivot, or shuttling between two points with a pause at each end.
/// The power-up reactions live in Platform.PowerUps.cs.</summary>
public sealed partial class Platform : Behaviour
{
    public const string FinishTag = "Finish";

    public MoveType moveType;
    public float moveRadius = 1f;
    public Vector2 pointA;
    public Vector2 pointB;
    public float stopTime;
    public float moveSpeed = 15f;
    public Transform? Coin;
    [NonSerialized] public Transform? thisT;
    [NonSerialized] public Vector2 pivot;
    [NonSerialized] public Rigidbody? rb2D;
    [NonSerialized] public Quaternion rotation = Quaternion.Identity;
    [NonSerialized] public float RandomAngle;
    [NonSerialized] public Vector2 RandomCirclePosition;
    [NonSerialized] public Vector2[] Points = new Vector2[2];
    [NonSerialized] public int curPoint;
    [NonSerialized] public float delay;
    [NonSerialized] public float time;
    public bool Rotate;
    [NonSerialized] public float pointsDistance;
    [NonSerialized] public bool isMoveToZero;
    [NonSerialized] public float StartSpeed;
    [NonSerialized] public float StartSpeedstop;
    [NonSerialized] public float StartSpeedsslow;
    [NonSerialized] public float localScaleX;
    [NonSerialized] public IsChildScale? ChiledScale;
    public bool isPlayerChild;
    [NonSerialized] public float slowDownFactore;
    [NonSerialized] public bool isCurrentParetn;
    public Transform? playertransorm;

    /// <summary>No motion while set: the platform a revived cat is dropping onto waits for it.</summary>
    [NonSerialized] public bool HeldStill;

    [NonSerialized] private ClickAction? slowDownHandler;
    /// <summary>The tutorial placement can no longer happen: done, a kind it skips, or a later level.</summary>
    [NonSerialized] private bool placementSettled;
    [NonSerialized] private bool binLooked;
    [NonSerialized] private SceneObject? binFirst;
    [NonSerialized] private SceneObject? binSecond;
    [NonSerialized] private Animator? binFirstAnim;
    [NonSerialized] private Animator? binSecondAnim;
    /// <summary>The look last applied (shown variant, running or not); -1 until one is, or after someone else set the speeds.</summary>
    [NonSerialized] private int binLookState = -1;

    private static readonly Vector3 ForwardAxis = Vector3.UnitZ;

    protected override void OnEnable()
    {
        pivot = Transform.Position;
        if (moveType == MoveType.AroundPivot) SetRandonPosition();
        RebuildPoints();
        Object.Tag = FinishTag;
        slowDownHandler ??= OnSlowDownClicked;
        PowerUps.Subscribe(Runtime, slowDownHandler);
    }

    protected override void OnDisable()
    {
        if (slowDownHandler != null) PowerUps.Unsubscribe(Runtime, slowDownHandler);
    }

    private void OnSlowDownClicked()
    {
        if (IsAlive) SLowDownMovingObject();
    }

    protected override void Start()
    {
        ChiledScale = GetComponent<IsChildScale>();
        StartSpeed = StartSpeedstop = StartSpeedsslow = moveSpeed;
        thisT = Transform;
        rb2D = GetComponent<Rigidbody>();
        if (rb2D != null)
        {
            rb2D.BodyType = BodyType.Kinematic;
            // A body that was dynamic until now keeps its velocity, and a kinematic body would drift on with it.
            rb2D.Velocity = System.Numerics.Vector2.Zero;
        }
        bool childScaled = ChiledScale != null && ChiledScale.CanChildScale && Transform.ChildCount > 0;
        localScaleX = childScaled ? Transform.GetChild(0).LocalScale.X : Transform.LocalScale.X;
        placementSettled = IsExcludedFromTutorialPlacement(Object.Name);
        ResolveBinVariants();
    }

    protected override void Update()
    {
        if (isMoveToZero || placementSettled) return;
        var local = Transform.LocalPosition;
        if (local.X < 0f || local.X > 3f) return;
        var data = DataCount.For(Runtime);
        if (data == null) return;
        // The level only rises within a scene, so a later level never comes back to the first.
        if (data.currentLavel != 0) { placementSettled = true; return; }
        if (Prefs.Get(PrefKeys.Tutorial) >= TouchSwipe.Seen) return;
        Transform.LocalPosition = new Vector2(0f, 1f);
        isMoveToZero = true;
        placementSettled = true;
    }

    private static bool IsExcludedFromTutorialPlacement(string name) => name switch
    {
        "trash(Clone)" or "barrel(Clone)" or "Vertical(Clone)" or "PivotBased(Clone)" or "cart (2)(Clone)"
            or "Horizontal(Clone)" or "StaticG(Clone)" => true,
        _ => false,
    };

    protected override void FixedUpdate()
    {
        if (HeldStill) return;
        var gm = GameManager.For(Runtime);
        if (gm != null && gm.gameOver) return;
        switch (moveType)
        {
            case MoveType.AroundPivot:
                if (rb2D != null) RotateAroundPoint(rb2D, new Vector3(pivot, 0f), ForwardAxis, moveSpeed);
                break;
            case MoveType.PointsBased:
            case MoveType.Barrel:
                MoveBetweenPoints(Points, moveSpeed);
                break;
        }
    }

    /// <summary>One orbit step: speed × 10 degrees per second about <paramref name="axis"/> (positive turns counter-clockwise).</summary>
    public void RotateAroundPoint(Rigidbody rb, Vector3 origin, Vector3 axis, float speed)
    {
        float angle = speed * 10f * Time.FixedDeltaTime;
        rotation = Quaternion.CreateFromAxisAngle(axis, angle * Mathf.Deg2Rad);
        var o = new Vector2(origin.X, origin.Y);
        var offset = Vector3.Transform(new Vector3(rb.Position - o, 0f), rotation);
        rb.MovePosition(o + new Vector2(offset.X, offset.Y));
    }

    /// <summary>One shuttle step toward entry <see cref="curPoint"/>; on arrival the target flips and the pause starts.</summary>
    public void MoveBetweenPoints(Vector2[] points, float speed)
    {
        if (points.Length == 0) return;
        if ((uint)curPoint >= (uint)points.Length) curPoint = 0;
        var target = points[curPoint];
        var current = Transform.Position;
        float d = Vector2.Distance(target, current);
        pointsDistance = d;
        if (d < 0.01f)
        {
            UpdateBinLook(moving: false);
            time = stopTime;
            curPoint = curPoint + 1 >= points.Length ? 0 : curPoint + 1;
            delay = Time.FixedTime;
            return;
        }
        if (Time.FixedTime > delay + time)
        {
            var gm = GameManager.For(Runtime);
            if (gm == null || !gm.isMovingObjectStop) UpdateBinLook(moving: true);
            Transform.Position = Mathf.MoveTowards(current, target, speed / 10f * Time.FixedDeltaTime);
        }
    }

    /// <summary>Bins and barrels face the way they travel: variant 0 toward point 0, variant 1 toward point 1; it runs only while moving.</summary>
    private void UpdateBinLook(bool moving)
    {
        if (!TryGetBinVariants(out var first, out var second)) return;
        int state = (curPoint == 0 ? 0 : 2) + (moving ? 1 : 0);
        if (state == binLookState) return;
        binLookState = state;
        var shown = curPoint == 0 ? first : second;
        var hidden = curPoint == 0 ? second : first;
        shown.SetActive(true);
        hidden.SetActive(false);
        var anim = curPoint == 0 ? binFirstAnim : binSecondAnim;
        if (anim != null) anim.Speed = moving ? 1f : 0f;
    }

    private void ResolveBinVariants()
    {
        binLooked = true;
        binLookState = -1;
        binFirst = binSecond = null;
        binFirstAnim = binSecondAnim = null;
        SceneObject? holder = Object.Name switch
        {
            "trash(Clone)" => Object,
            "barrel(Clone)" => Object.ChildCount > 0 ? Object.GetChild(0) : null,
            _ => null,
        };
        if (holder == null || holder.ChildCount < 2) return;
        binFirst = holder.GetChild(0);
        binSecond = holder.GetChild(1);
        binFirstAnim = binFirst.GetComponent<Animator>();
        binSecondAnim = binSecond.GetComponent<Animator>();
    }

    private bool TryGetBinVariants(out SceneObject first, out SceneObject second)
    {
        // Resolved once; again only if a variant was destroyed since.
        if (!binLooked || (binFirst != null && (!binFirst.IsAlive || binSecond == null || !binSecond.IsAlive))) ResolveBinVariants();
        first = binFirst!;
        second = binSecond!;
        return binFirst != null && binSecond != null;
    }

    private void SetBinAnimationSpeed(float speed)
    {
        if (!TryGetBinVariants(out _, out _)) return;
        binLookState = -1;
        if (binFirstAnim != null) binFirstAnim.Speed = speed;
        if (binSecondAnim != null) binSecondAnim.Speed = speed;
    }

    private void SetRandonPosition()
    {
        var p = RandomOnCircle(Transform.Position, moveRadius);
        Transform.Position = p;
    }

    private Vector2 RandomOnCircle(Vector2 center, float radius)
    {
        RandomAngle = Random.Range(0f, 1f) * 360f;
        float a = RandomAngle * Mathf.Deg2Rad;
        RandomCirclePosition = new Vector2(center.X + MathF.Sin(a) * radius, center.Y + MathF.Cos(a) * radius);
        return RandomCirclePosition;
    }

    private void RebuildPoints()
    {
        if (Points.Length < 2) Points = new Vector2[2];
        Points[0] = pivot + pointA;
        Points[1] = pivot + pointB;
    }

    /// <summary>Heads for the other end first (the chain makes neighbouring shuttles run opposite ways).</summary>
    public void InverseStartPoint()
    {
        curPoint = curPoint + 1 >= Points.Length ? 0 : curPoint + 1;
    }

    /// <summary>Reverses the turning direction; the power-up reactions restore to the new value.</summary>
    public void InverseSpeed()
    {
        moveSpeed = -moveSpeed;
        StartSpeed = StartSpeedstop = StartSpeedsslow = moveSpeed;
    }

    /// <summary>Takes the current place as the new pivot; used when the chain places or recycles this platform.</summary>
    public void ResetPlatform()
    {
        curPoint = 0;
        delay = 0f;
        var col = GetComponent<Collider>();
        if (col != null) col.Enabled = true;
        pivot = Transform.Position;
        RebuildPoints();
        if (moveType == MoveType.AroundPivot) SetRandonPosition();
        if (Coin != null && Coin.IsAlive) Coin.Object.SetActive(true);
    }

    public void OverrideSpeed(float speed, float waitTime)
    {
        stopTime = waitTime;
        moveSpeed = moveSpeed > 0 ? speed : -speed;
    }
}
