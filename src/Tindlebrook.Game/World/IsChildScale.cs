using System.Numerics;
using Tindlebrook.Engine.Maths;
using Tindlebrook.Engine.Objects;
using Tindlebrook.Game.Core;

namespace Tindlebrook.Game.World;

/// <summary>A platform's size-effect flags, and (when <see cref="isGreenfishScale"/> is set) the keeper of its fish's world width.</summary>
public sealed class IsChildScale : Behaviour
{
    /// <summary>World x-scale the fish on a platform is held to.</summary>
    public const float FishWorldWidth = 0.8858259f;

    /// <summary>Size effects scale child 2 instead of the platform.</summary>
    public bool CanChildScale;
    /// <summary>While the platform itself is scaled, child 1 eases to 0.4 (grow) / 0.5 (shrink).</summary>
    public bool ISoboxRed;
    /// <summary>The same with 0.35 / 0.53.</summary>
    public bool IsotherBox;
    /// <summary>Without <see cref="CanChildScale"/>: size effects leave this platform alone.</summary>
    public bool isPlayerChild;
    public bool isGreenfishScale;
    [NonSerialized] public Vector2 scaleofObject;
    public Transform? Greenfish;

    protected override void Update()
    {
        if (!isGreenfishScale || Greenfish == null || !Greenfish.IsAlive) return;
        var w = Greenfish.LossyScale;
        scaleofObject = w;
        if (GameManager.For(Runtime) is { map3woring: true }) return;
        var l = Greenfish.LocalScale;
        float dt = Time.DeltaTime;
        if (w.X < FishWorldWidth) l.X = Mathf.Lerp(l.X, FishWorldWidth - w.X + l.X, dt * 1.1f);
        else if (w.X > FishWorldWidth) l.X = Mathf.Lerp(l.X, w.X - FishWorldWidth - l.X, dt);
        else return;
        Greenfish.LocalScale = l;
    }
}
