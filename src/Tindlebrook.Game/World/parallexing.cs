using System.Numerics;
using Tindlebrook.Engine.Objects;
using Tindlebrook.Engine.Rendering;

namespace Tindlebrook.Game.World;

/// <summary>The endless parallax layer: follows a share of the camera's travel and jumps one picture width ahead (or back)
/// once the camera has left that width behind, so copies of the picture beside it keep the view covered.</summary>
public sealed class parallexing : Behaviour
{
    /// <summary>Width of its own picture (0 without one: the layer then only drifts and never jumps).</summary>
    [NonSerialized] public float length;
    [NonSerialized] public float startPos;
    /// <summary>0 moves with the world, 1 moves with the camera.</summary>
    public float parallexEffet;
    /// <summary>The camera object; the main camera when not set.</summary>
    public SceneObject? cam;

    protected override void Start()
    {
        startPos = Transform.Position.X;
        var picture = GetComponent<SpriteRenderer>();
        length = picture?.Sprite == null ? 0f : picture.WorldBounds.Width;
        cam ??= Runtime.MainCamera?.Object;
    }

    /// <summary>Moves the layer and where it is anchored by <paramref name="dx"/> along x, at once.</summary>
    public void Shift(float dx)
    {
        startPos += dx;
        Transform.Position += new Vector2(dx, 0f);
    }

    protected override void FixedUpdate()
    {
        if (cam == null || !cam.IsAlive) return;
        float c = cam.Transform.Position.X;
        Transform.Position = new Vector2(startPos + c * parallexEffet, Transform.Position.Y);
        float t = c * (1f - parallexEffet);
        // A layer first shown far along the run (its map reached by a switch) catches up at once rather than a width a step.
        if (length <= 0f) return;
        while (t > startPos + length) startPos += length;
        while (t < startPos - length) startPos -= length;
    }
}
