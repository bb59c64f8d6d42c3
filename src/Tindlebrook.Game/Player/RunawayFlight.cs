using Tindlebrook.Engine.Objects;
using Tindlebrook.Game.Core;

namespace Tindlebrook.Game.Players;

/// <summary>A launch has no upper strength, so a fling can carry the cat past the front of the chain, where nothing is left to land
/// on, and far above the view, where it would fall for half a minute before dying out of sight. Once it is past the chain the flight
/// ends a moment later, as a fall into the kill zone would end it.</summary>
public sealed class RunawayFlight : Behaviour
{
    /// <summary>Seconds past the front of the chain before the flight ends.</summary>
    public float endAfter = 2f;
    /// <summary>How far past the front platform's right edge (world units) the cat counts as past the chain: beyond the reach of a
    /// shuttle's travel.</summary>
    public float pastFront = 2.5f;

    [NonSerialized] private Player? cat;
    [NonSerialized] private float beyond;

    protected override void Start() => cat = GetComponent<Player>();

    protected override void FixedUpdate()
    {
        var gm = GameManager.For(Runtime);
        if (cat == null || gm == null || cat.grounded || playerkill.IsRaised(Runtime))
        {
            beyond = 0f;
            return;
        }
        if (Transform.Position.X > ChainFront(gm) + pastFront) beyond += Time.FixedDeltaTime;
        else beyond = 0f;
        if (beyond + 1e-4f < endAfter) return;
        beyond = 0f;
        playerkill.Kill(Runtime, Object);
    }

    /// <summary>The right edge of the rightmost platform ahead (the camera, and so the recycling, stand still during a flight).</summary>
    private static float ChainFront(GameManager gm)
    {
        float front = float.MinValue;
        var chain = gm.preloadedPlatforms;
        for (int i = 0; i < chain.Count; i++)
        {
            var c = chain[i].platformCollider;
            if (c != null && c.IsAlive) front = MathF.Max(front, c.Bounds.Max.X);
        }
        return front == float.MinValue ? float.MaxValue : front;
    }
}
