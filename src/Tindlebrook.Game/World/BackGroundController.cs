using System.Numerics;
using Tindlebrook.Engine.Objects;
using Tindlebrook.Engine.Rendering;

namespace Tindlebrook.Game.World;

/// <summary>Scrolls the patterns of layers that ride with the camera by the camera's travel, each at its own rate (tiles per
/// world unit), so they seem to lie at their own depths.</summary>
public sealed class BackGroundController : Behaviour
{
    public SpriteRenderer? Background;
    public SpriteRenderer? Background1;
    public float speedBG;
    public SpriteRenderer? Midground;
    public float speedMG;
    public SpriteRenderer? Forceground;
    public float speedFG;
    [NonSerialized] public Camera? target;
    [NonSerialized] public float startPosX;

    protected override void Start()
    {
        target = Runtime.MainCamera;
        if (target != null) startPosX = target.Transform.Position.X;
    }

    protected override void Update()
    {
        if (target == null || !target.IsAlive) return;
        float d = target.Transform.Position.X - startPosX;
        Scroll(Background, d * speedBG);
        Scroll(Background1, d * speedBG);
        Scroll(Midground, d * speedMG);
        Scroll(Forceground, d * speedFG);
    }

    private static void Scroll(SpriteRenderer? layer, float x)
    {
        if (layer == null) return;
        var material = layer.Material;
        material.MainTextureOffset = new Vector2(x, material.MainTextureOffset.Y);
    }
}
