using System.Numerics;
using Tindlebrook.Engine.Objects;
using Tindlebrook.Engine.Tweening;
using Tindlebrook.Engine.UI;

namespace Tindlebrook.Game.World;

/// <summary>Falls to height <see cref="BottomY"/> in <see cref="Seconds"/> s, over and over from where it started. On a screen element
/// the height is the screen's (virtual px, from the bottom): a tall pattern whose repeat divides the fall scrolls without end.</summary>
public sealed class Loopmove : Behaviour
{
    public const float BottomY = -416f;
    public const float Seconds = 1.5f;

    protected override void Start()
    {
        var rect = GetComponent<UiRect>();
        var tween = rect != null
            ? Runtime.Tweens.MoveUiTo(rect, new Vector2(rect.Position.X, BottomY), Seconds)
            : Runtime.Tweens.Move(Transform, new Vector2(Transform.Position.X, BottomY), Seconds);
        tween.SetEase(Ease.Linear).SetLoops(-1, LoopType.Restart);
    }
}
