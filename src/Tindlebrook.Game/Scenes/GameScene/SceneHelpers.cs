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

/// <summary>The cat's spawn point: it stands on the start platform's top as the map dressing has sized it, so a cat made there
/// stands on its platform from the first frame (the tutorial pauses the game before anything could fall).</summary>
public sealed class SpawnOnStartTop : Behaviour
{
    /// <summary>The cat's box meets the top this little above it: touching, not overlapping.</summary>
    public const float Clearance = 0.005f;

    public SceneObject? platform;

    protected override void Awake()
    {
        var box = platform?.GetComponent<Tindlebrook.Engine.Physics.BoxCollider>();
        if (box == null) return;
        var p = platform!.Transform.Position;
        Transform.Position = new Vector2(p.X + box.Offset.X, p.Y + box.Offset.Y + box.Size.Y / 2f + Clearance);
    }
}

/// <summary>A line of text that shows for a few seconds, then fades and hides itself. It counts real time: it is shown while the
/// tutorial may have paused the game.</summary>
public sealed class BriefNote : Behaviour
{
    public float seconds = 3f;
    public float fadeSeconds = 0.4f;
    [NonSerialized] private Action? hide;

    protected override void OnEnable()
    {
        var group = GetComponent<Tindlebrook.Engine.UI.UiCanvasGroup>();
        if (group == null) return;
        group.Alpha = 1f;
        hide ??= () => Object.SetActive(false);
        Runtime.Tweens.Fade(group, 0f, fadeSeconds).SetDelay(seconds).SetRealTime(true).OnComplete(hide);
    }
}
