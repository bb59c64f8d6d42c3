using System.Numerics;
using Tindlebrook.Engine.Objects;
using Tindlebrook.Engine.Rendering;

namespace Tindlebrook.Game.Scenes.GameScene;

/// <summary>The cat pictures have their own eyes drawn in; the separate eye (which turns along the aim) is shown only on the aim
/// picture, so blinks and the flight picture are never covered by a second eye.</summary>
public sealed class CatEyeOverlay : Behaviour
{
    public SpriteRenderer? body;
    public SpriteRenderer? eye;
    public Sprite? aim;

    protected override void LateUpdate()
    {
        if (body == null || eye == null) return;
        bool shown = aim != null && ReferenceEquals(body.Sprite, aim);
        if (eye.Enabled != shown) eye.Enabled = shown;
    }
}

/// <summary>A background layer riding with the camera: two copies of its picture side by side, shifted by a fraction of the
/// camera's travel and wrapped, so far layers drift slower than near ones and no edge ever shows.</summary>
public sealed class ParallaxLayer : Behaviour
{
    public Transform? cameraTransform;
    /// <summary>0: fixed to the screen; 1: fixed to the world.</summary>
    public float factor = 0.5f;
    public float width = 19.2f;
    public Transform? first;
    public Transform? second;

    [NonSerialized] private float startX;
    [NonSerialized] private float shown = float.NaN;

    protected override void Start()
    {
        if (cameraTransform != null) startX = cameraTransform.Position.X;
    }

    protected override void LateUpdate()
    {
        if (cameraTransform == null || first == null || second == null || width <= 0f) return;
        float travelled = (cameraTransform.Position.X - startX) * factor;
        float m = travelled - MathF.Floor(travelled / width) * width;
        if (m == shown) return;
        shown = m;
        first.LocalPosition = new Vector2(-m, first.LocalPosition.Y);
        second.LocalPosition = new Vector2(width - m, second.LocalPosition.Y);
    }
}
