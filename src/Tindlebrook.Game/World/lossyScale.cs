using System.Numerics;
using Tindlebrook.Engine.Maths;
using Tindlebrook.Engine.Objects;

namespace Tindlebrook.Game.World;

/// <summary>Eases its own x-scale against its parents' so its world width drifts back to what it was at the start.</summary>
public sealed class lossyScale : Behaviour
{
    [NonSerialized] public Vector2 lossyScaleSelf;
    [NonSerialized] public float lossyScaleSelfX;

    protected override void Start() => lossyScaleSelfX = Transform.LossyScale.X;

    protected override void Update()
    {
        lossyScaleSelf = Transform.LossyScale;
        float w = lossyScaleSelf.X;
        var local = Transform.LocalScale;
        float l = local.X;
        float target;
        if (w < lossyScaleSelfX) target = lossyScaleSelfX - w + l;
        else if (w > lossyScaleSelfX) target = w - lossyScaleSelfX - l;
        else return;
        Transform.LocalScale = new Vector2(Mathf.Lerp(l, target, Time.DeltaTime), local.Y);
    }
}
