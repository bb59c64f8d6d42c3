using System.Numerics;
using Tindlebrook.Engine.Objects;
using Tindlebrook.Engine.Rendering;

namespace Tindlebrook.Game.World;

/// <summary>Two endless rows of props, one along a wall and one along the ground: three at a time, and the next three as soon
/// as the middle one of the last batch comes into view. Props the camera has left behind are shown again further on.</summary>
public sealed class PropsSpawner : Behaviour
{
    public const int BatchSize = 3;

    public List<SceneObject?> wallProps = new();
    public List<SceneObject?> groundProps = new();
    public Transform? wallPropsVerticalPosition;
    public Transform? groundPropsVerticalPosition;
    public float horizontalPositionDifferenceOffset = 4f;
    [NonSerialized] public List<SceneObject> currentWallProps = new(BatchSize);
    [NonSerialized] public List<SceneObject> currentGroundProps = new(BatchSize);
    [NonSerialized] public float lasthorizontalPositionWall;
    [NonSerialized] public float lasthorizontalPositionGround;
    [NonSerialized] public SpriteRenderer? _wallRendered;
    [NonSerialized] public SpriteRenderer? _groundRenderer;

    [NonSerialized] private readonly AmbientPool wallPool = new();
    [NonSerialized] private readonly AmbientPool groundPool = new();

    /// <summary>Props made so far in both rows (shown or parked).</summary>
    public int PropCount => wallPool.Count + groundPool.Count;

    protected override void Start()
    {
        // A row first shown in the middle of a run (its map reached by a switch) starts where the view is, not back at 0,
        // where its middle prop would never be seen and no batch would follow.
        var cam = Runtime.MainCamera;
        if (cam != null)
        {
            float left = cam.ViewRect.Min.X;
            lasthorizontalPositionWall = MathF.Max(lasthorizontalPositionWall, left);
            lasthorizontalPositionGround = MathF.Max(lasthorizontalPositionGround, left);
        }
        _wallRendered = Batch(wallProps, wallPropsVerticalPosition, ref lasthorizontalPositionWall, currentWallProps, wallPool);
        _groundRenderer = Batch(groundProps, groundPropsVerticalPosition, ref lasthorizontalPositionGround, currentGroundProps, groundPool);
    }

    protected override void Update()
    {
        var cam = Runtime.MainCamera;
        if (cam == null) return;
        if (_wallRendered != null && Seen(cam, _wallRendered))
            _wallRendered = Batch(wallProps, wallPropsVerticalPosition, ref lasthorizontalPositionWall, currentWallProps, wallPool);
        if (_groundRenderer != null && Seen(cam, _groundRenderer))
            _groundRenderer = Batch(groundProps, groundPropsVerticalPosition, ref lasthorizontalPositionGround, currentGroundProps, groundPool);
    }

    private static bool Seen(Camera cam, SpriteRenderer r)
    {
        if (!r.IsActiveAndEnabled || r.Sprite == null) return false;
        var b = r.WorldBounds;
        return cam.IsVisible(b.Min, b.Max);
    }

    /// <summary>Lays three props of a row from its next x on; returns the renderer of the middle one, which is watched.</summary>
    private SpriteRenderer? Batch(List<SceneObject?> templates, Transform? height, ref float nextX, List<SceneObject> batch, AmbientPool pool)
    {
        batch.Clear();
        if (templates.Count == 0) return null;
        float y = height?.Position.Y ?? 0f;
        var cam = Runtime.MainCamera;
        if (cam != null) pool.ParkLeftOf(cam.ViewRect.Min.X - horizontalPositionDifferenceOffset, horizontalPositionDifferenceOffset);
        for (int i = 0; i < BatchSize; i++)
        {
            // Decoration draws from the effects' random source, so the level's own rolls do not depend on it.
            var template = templates[Runtime.Rendering.EffectsRandom.Range(0, templates.Count)];
            if (template == null) continue;
            // Props are pictures and nothing else: any one left behind can stand in for the one picked.
            var prop = pool.Take(Runtime, template, new Vector2(nextX, y), Transform, redress: true);
            prop.SetActive(true);
            batch.Add(prop);
            nextX += horizontalPositionDifferenceOffset;
        }
        return batch.Count > 1 ? batch[1].GetComponent<SpriteRenderer>() ?? batch[1].GetComponentInChildren<SpriteRenderer>() : null;
    }
}
