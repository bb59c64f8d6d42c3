using System.Numerics;
using Tindlebrook.Engine.Objects;

namespace Tindlebrook.Engine.Rendering;

/// <summary>An orthographic camera looking at its object's world position (rotation and scale of the object are ignored).</summary>
public sealed class Camera : Behaviour
{
    /// <summary>The tag that makes a camera the main one.</summary>
    public const string MainCameraTag = "MainCamera";

    /// <summary>Half the visible height in world units; 5.4 makes 1 unit = 100 virtual px on the 1080 px tall screen.</summary>
    public float OrthographicSize { get; set; } = 5.4f;

    /// <summary>The colour the host clears the screen with before drawing the world.</summary>
    public Color Background { get; set; } = Color.Black;

    /// <summary>The virtual screen in px (1920 × 1080); its aspect ratio sets the visible width.</summary>
    public Vector2 ScreenSize { get; set; } = new(1920f, 1080f);

    [NonSerialized] internal int registrySlot = -1;

    /// <summary>Visible width ÷ height (from <see cref="ScreenSize"/>).</summary>
    public float Aspect => ScreenSize.Y > 0 ? ScreenSize.X / ScreenSize.Y : 1f;

    /// <summary>Half the visible size in world units.</summary>
    public Vector2 HalfExtents => new(OrthographicSize * Aspect, OrthographicSize);

    /// <summary>Virtual px per world unit (100 with the defaults).</summary>
    public float PixelsPerUnit => OrthographicSize > 0 ? ScreenSize.Y / (2f * OrthographicSize) : 0f;

    /// <summary>The world box the camera shows now.</summary>
    public WorldRect ViewRect
    {
        get
        {
            var c = Transform.Position;
            var h = HalfExtents;
            return new WorldRect(c - h, c + h);
        }
    }

    /// <summary>World point (units) → virtual screen point (px, origin bottom-left).</summary>
    public Vector2 WorldToScreenPoint(Vector2 world)
    {
        var h = HalfExtents;
        var rel = world - Transform.Position;
        return new Vector2((rel.X / (2f * h.X) + 0.5f) * ScreenSize.X, (rel.Y / (2f * h.Y) + 0.5f) * ScreenSize.Y);
    }

    /// <summary>Virtual screen point (px, origin bottom-left) → world point (units).</summary>
    public Vector2 ScreenToWorldPoint(Vector2 screenPx)
    {
        var h = HalfExtents;
        float nx = ScreenSize.X > 0 ? screenPx.X / ScreenSize.X - 0.5f : 0f;
        float ny = ScreenSize.Y > 0 ? screenPx.Y / ScreenSize.Y - 0.5f : 0f;
        return Transform.Position + new Vector2(nx * 2f * h.X, ny * 2f * h.Y);
    }

    /// <summary>Fills <paramref name="four"/> with the view's left, right, bottom and top planes, normals pointing inward.</summary>
    public void GetFrustumPlanes(Span<Plane2D> four)
    {
        if (four.Length < 4) throw new ArgumentException("needs room for four planes", nameof(four));
        var r = ViewRect;
        four[0] = new Plane2D(new Vector2(1, 0), -r.Min.X);
        four[1] = new Plane2D(new Vector2(-1, 0), r.Max.X);
        four[2] = new Plane2D(new Vector2(0, 1), -r.Min.Y);
        four[3] = new Plane2D(new Vector2(0, -1), r.Max.Y);
    }

    /// <summary>False when the box lies wholly outside any plane (touching counts as inside). A cheap, conservative visibility test.</summary>
    public static bool TestPlanesAABB(ReadOnlySpan<Plane2D> planes, Vector2 min, Vector2 max)
    {
        for (int i = 0; i < planes.Length; i++)
        {
            var n = planes[i].Normal;
            // The corner furthest along the normal: if even it is outside, the whole box is.
            var far = new Vector2(n.X >= 0 ? max.X : min.X, n.Y >= 0 ? max.Y : min.Y);
            if (Vector2.Dot(n, far) + planes[i].Distance < 0) return false;
        }
        return true;
    }

    public static bool TestPlanesAABB(ReadOnlySpan<Plane2D> planes, WorldRect box) => TestPlanesAABB(planes, box.Min, box.Max);

    /// <summary>True when the box is at least partly in view.</summary>
    public bool IsVisible(Vector2 min, Vector2 max) => ViewRect.Overlaps(new WorldRect(min, max));

    protected internal override void OnEnable() => Runtime.Rendering.AddCamera(this);
    protected internal override void OnDisable() => Runtime.Rendering.RemoveCamera(this);
}
