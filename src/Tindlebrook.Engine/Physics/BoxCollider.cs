using System.Numerics;

namespace Tindlebrook.Engine.Physics;

/// <summary>A box collider: <see cref="Size"/> in the object's local units, centred on <see cref="Collider.Offset"/>, following the object's world scale.</summary>
public sealed class BoxCollider : Collider
{
    private Vector2 size = Vector2.One;

    /// <summary>Width and height in local units (multiplied by the world scale). Default 1 x 1.</summary>
    public Vector2 Size { get => size; set => size = value; }

    internal override void GetLocalCorners(ref Quad corners)
    {
        var h = size * 0.5f;
        var c = Offset;
        corners[0] = c + new Vector2(-h.X, -h.Y);
        corners[1] = c + new Vector2(h.X, -h.Y);
        corners[2] = c + new Vector2(h.X, h.Y);
        corners[3] = c + new Vector2(-h.X, h.Y);
    }
}
