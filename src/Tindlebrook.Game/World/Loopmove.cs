using System.Numerics;
using Tindlebrook.Engine.Objects;
using Tindlebrook.Engine.Tweening;

namespace Tindlebrook.Game.World;

/// <summary>Falls to world height <see cref="BottomY"/> in <see cref="Seconds"/> s, over and over from where it started.</summary>
public sealed class Loopmove : Behaviour
{
    public const float BottomY = -416f;
    public const float Seconds = 1.5f;

    protected override void Start()
    {
        var from = Transform.Position;
        Runtime.Tweens.Move(Transform, new Vector2(from.X, BottomY), Seconds).SetEase(Ease.Linear).SetLoops(-1, LoopType.Restart);
    }
}
