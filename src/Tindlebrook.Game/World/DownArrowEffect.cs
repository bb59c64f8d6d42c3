using System.Numerics;
using Tindlebrook.Engine.Objects;
using Tindlebrook.Engine.Tweening;

namespace Tindlebrook.Game.World;

/// <summary>Bobs its object a tenth of a unit down and back, for as long as it lives, to draw the eye. It bobs where its parent puts
/// it (for an object without a parent, where it stands in the world).</summary>
public sealed class DownArrowEffect : Behaviour
{
    public const float Drop = 0.1f;
    public const float Seconds = 0.5f;

    protected override void Start()
    {
        var at = Transform.LocalPosition;
        Runtime.Tweens.Move(Transform, new Vector2(at.X, at.Y - Drop), Seconds, local: true).SetEase(Ease.OutSine).SetLoops(-1, LoopType.PingPong);
    }
}
