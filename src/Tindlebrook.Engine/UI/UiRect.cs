using System.Numerics;
using Tindlebrook.Engine.Objects;

namespace Tindlebrook.Engine.UI;

/// <summary>The UI layout of its object, in virtual px: anchors and pivot in 0..1, relative to the nearest ancestor
/// <see cref="UiRect"/> (or the whole 1920x1080 screen). Scale and rotation come from the object's Transform local values;
/// its local position is not used. Layout is recomputed lazily when this rect, its transform or its parent changed.</summary>
public sealed class UiRect : Behaviour
{
    private Vector2 anchorMin = new(0.5f, 0.5f);
    private Vector2 anchorMax = new(0.5f, 0.5f);
    private Vector2 pivot = new(0.5f, 0.5f);
    private Vector2 anchoredPosition;
    private Vector2 sizeDelta = new(100f, 100f);

    [NonSerialized] private int ownVersion;
    [NonSerialized] private int seenOwnVersion = -1;
    [NonSerialized] private int seenTransformVersion = -1;
    [NonSerialized] private int seenGeneration = -1;
    [NonSerialized] private int seenParentRevision = -1;
    [NonSerialized] private int revision;
    [NonSerialized] private UiRect? parentRect;
    [NonSerialized] private Vector2 size;
    [NonSerialized] private Vector2 localPivot;
    [NonSerialized] private Matrix3x2 toScreen = Matrix3x2.Identity;
    [NonSerialized] private Matrix3x2 fromScreen = Matrix3x2.Identity;
    [NonSerialized] private Matrix3x2 parentToScreen = Matrix3x2.Identity;
    [NonSerialized] private Vector2 screenScale = Vector2.One;
    [NonSerialized] private float screenRotation;

    /// <summary>Lower-left anchor, 0..1 of the parent rect. Default (0.5, 0.5).</summary>
    public Vector2 AnchorMin { get => anchorMin; set { if (anchorMin != value) { anchorMin = value; ownVersion++; } } }
    /// <summary>Upper-right anchor, 0..1 of the parent rect. Default (0.5, 0.5).</summary>
    public Vector2 AnchorMax { get => anchorMax; set { if (anchorMax != value) { anchorMax = value; ownVersion++; } } }
    /// <summary>Point of the rect (0..1 of its size) that sits at the anchored position and that scale and rotation turn about.</summary>
    public Vector2 Pivot { get => pivot; set { if (pivot != value) { pivot = value; ownVersion++; } } }
    /// <summary>Offset of the pivot from the anchor reference point, virtual px.</summary>
    public Vector2 AnchoredPosition { get => anchoredPosition; set { if (anchoredPosition != value) { anchoredPosition = value; ownVersion++; } } }
    /// <summary>Size added to the anchored span of the parent, virtual px (with both anchors equal: the size). Default 100 x 100.</summary>
    public Vector2 SizeDelta { get => sizeDelta; set { if (sizeDelta != value) { sizeDelta = value; ownVersion++; } } }

    /// <summary>Size before scale, virtual px.</summary>
    public Vector2 Size { get { EnsureLayout(); return size; } }

    /// <summary>Screen rectangle after scale, virtual px, origin bottom-left (rotation not applied: see <see cref="ScreenRotation"/>).</summary>
    public Rect ScreenRect
    {
        get
        {
            EnsureLayout();
            var s = size * screenScale;
            return new Rect(toScreen.Translation - pivot * s, s);
        }
    }

    /// <summary>Screen position of the pivot, virtual px. Setting it moves <see cref="AnchoredPosition"/> so the pivot lands there.</summary>
    public Vector2 Position
    {
        get { EnsureLayout(); return toScreen.Translation; }
        set
        {
            EnsureLayout();
            if (!Matrix3x2.Invert(parentToScreen, out var inv)) return;
            AnchoredPosition += Vector2.Transform(value, inv) - localPivot;
        }
    }

    /// <summary>Accumulated scale of this rect and its UI ancestors.</summary>
    public Vector2 ScreenScale { get { EnsureLayout(); return screenScale; } }
    /// <summary>Accumulated rotation, degrees counter-clockwise about the pivot.</summary>
    public float ScreenRotation { get { EnsureLayout(); return screenRotation; } }
    /// <summary>The nearest ancestor rect, or null when the parent is the screen.</summary>
    public UiRect? Parent { get { EnsureLayout(); return parentRect; } }

    /// <summary>The rect of <paramref name="obj"/>, added when it has none.</summary>
    public static UiRect Of(SceneObject obj) => obj.GetComponent<UiRect>() ?? obj.AddComponent<UiRect>();

    /// <summary>Sets both anchors.</summary>
    public UiRect SetAnchors(Vector2 min, Vector2 max) { AnchorMin = min; AnchorMax = max; return this; }
    /// <summary>Sets both anchors to one point (the size is then <see cref="SizeDelta"/>).</summary>
    public UiRect SetAnchors(Vector2 point) => SetAnchors(point, point);

    /// <summary>Fills the parent, less <paramref name="inset"/> px on every side.</summary>
    public UiRect Stretch(float inset = 0f)
    {
        SetAnchors(Vector2.Zero, Vector2.One);
        AnchoredPosition = Vector2.Zero;
        SizeDelta = new Vector2(-2f * inset, -2f * inset);
        return this;
    }

    /// <summary>Anchors to one point of the parent, with the pivot offset by <paramref name="position"/> px and the given size.</summary>
    public UiRect Place(Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        SetAnchors(anchor);
        Pivot = pivot ?? new Vector2(0.5f, 0.5f);
        AnchoredPosition = position;
        SizeDelta = size;
        return this;
    }

    /// <summary>Sets <see cref="SizeDelta"/> so the rect's size (before scale) becomes <paramref name="newSize"/> px under the current anchors.</summary>
    public void SetSize(Vector2 newSize)
    {
        EnsureLayout();
        var parentSize = parentRect?.size ?? UiSystem.ScreenSize;
        SizeDelta = newSize - parentSize * (anchorMax - anchorMin);
    }

    /// <summary>A screen point in this rect's own frame: px from the pivot, before scale and rotation.</summary>
    public Vector2 ScreenToLocal(Vector2 screenPoint)
    {
        EnsureLayout();
        return Vector2.Transform(screenPoint, fromScreen);
    }

    /// <summary>A screen point as 0..1 of this rect ((0,0) bottom-left corner; outside the rect gives values outside 0..1).</summary>
    public Vector2 ScreenToNormalized(Vector2 screenPoint)
    {
        var local = ScreenToLocal(screenPoint);
        return new Vector2(size.X == 0 ? 0 : local.X / size.X + pivot.X, size.Y == 0 ? 0 : local.Y / size.Y + pivot.Y);
    }

    /// <summary>True when the screen point lies on the rect (rotation and scale respected).</summary>
    public bool Contains(Vector2 screenPoint)
    {
        var n = ScreenToNormalized(screenPoint);
        return n.X >= 0f && n.X <= 1f && n.Y >= 0f && n.Y <= 1f;
    }

    protected internal override void Awake() => Invalidate();
    protected internal override void OnDestroy() => Invalidate();

    private void Invalidate()
    {
        if (owner != null) Runtime.Ui.LayoutGeneration++;
    }

    internal void EnsureLayout()
    {
        if (IsCurrent()) return;
        Recompute();
    }

    private bool IsCurrent()
    {
        if (seenOwnVersion != ownVersion || seenTransformVersion != Transform.Version || seenGeneration != Runtime.Ui.LayoutGeneration) return false;
        if (parentRect == null) return true;
        parentRect.EnsureLayout();
        return parentRect.revision == seenParentRevision;
    }

    private void Recompute()
    {
        parentRect = FindParentRect();
        Vector2 parentSize, parentMin;
        if (parentRect == null)
        {
            parentSize = UiSystem.ScreenSize;
            parentMin = Vector2.Zero;
            parentToScreen = Matrix3x2.Identity;
            seenParentRevision = -1;
        }
        else
        {
            parentRect.EnsureLayout();
            parentSize = parentRect.size;
            parentMin = -parentSize * parentRect.pivot;
            parentToScreen = parentRect.toScreen;
            seenParentRevision = parentRect.revision;
        }

        Matrix3x2 local;
        if (parentRect == null && Object.GetComponent<UiCanvas>() != null)
        {
            // A root canvas always covers the screen.
            size = parentSize;
            localPivot = parentSize * pivot;
            local = Matrix3x2.CreateTranslation(localPivot);
        }
        else
        {
            size = parentSize * (anchorMax - anchorMin) + sizeDelta;
            localPivot = parentMin + parentSize * (anchorMin + (anchorMax - anchorMin) * pivot) + anchoredPosition;
            var t = Transform;
            local = Matrix3x2.CreateScale(t.LocalScale) * Matrix3x2.CreateRotation(t.LocalRotation * (MathF.PI / 180f)) * Matrix3x2.CreateTranslation(localPivot);
        }
        toScreen = local * parentToScreen;
        if (!Matrix3x2.Invert(toScreen, out fromScreen)) fromScreen = Matrix3x2.CreateTranslation(-toScreen.Translation);
        screenScale = new Vector2(MathF.Sqrt(toScreen.M11 * toScreen.M11 + toScreen.M12 * toScreen.M12), MathF.Sqrt(toScreen.M21 * toScreen.M21 + toScreen.M22 * toScreen.M22));
        screenRotation = MathF.Atan2(toScreen.M12, toScreen.M11) * (180f / MathF.PI);

        seenOwnVersion = ownVersion;
        seenTransformVersion = Transform.Version;
        seenGeneration = Runtime.Ui.LayoutGeneration;
        revision++;
    }

    private UiRect? FindParentRect()
    {
        for (var t = Transform.Parent; t != null; t = t.Parent)
        {
            var r = t.Object.GetComponent<UiRect>();
            if (r != null) return r;
        }
        return null;
    }
}
