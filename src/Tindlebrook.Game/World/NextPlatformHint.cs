using System.Numerics;
using Tindlebrook.Engine.Objects;
using Tindlebrook.Game.Core;
using Tindlebrook.Game.Players;

namespace Tindlebrook.Game.World;

/// <summary>On a first play, an arrow over the chain's first platform: "land here". It follows that platform (the tutorial puts
/// it in place on its first frame) and goes once the cat has scored; it never shows when the tutorial does not.</summary>
public sealed class NextPlatformHint : Behaviour
{
    /// <summary>Above the platform's top, clear of a standing cat's head.</summary>
    public const float Above = 1.4f;

    [NonSerialized] private GameManager? gm;
    [NonSerialized] private Platform? first;

    protected override void Start()
    {
        gm = GameManager.For(Runtime);
        int level = DataCount.For(Runtime)?.currentLavel ?? 0;
        first = FirstPlatform();
        if (gm == null || first == null || !TouchSwipe.Shows(Prefs.Get(PrefKeys.Tutorial), level)) Object.SetActive(false);
        else Follow();
    }

    protected override void LateUpdate()
    {
        if (gm == null || gm.score > 0 || first == null || !first.IsAlive)
        {
            Object.SetActive(false);
            return;
        }
        Follow();
    }

    // A platform stands at its top surface.
    private void Follow()
    {
        var top = first!.Transform.Position;
        var at = new Vector2(top.X, top.Y + Above);
        if (Transform.Position != at) Transform.Position = at;
    }

    private Platform? FirstPlatform()
    {
        if (gm == null) return null;
        Platform? best = null;
        foreach (var e in gm.preloadedPlatforms)
        {
            var p = e.platform;
            if (p == null) continue;
            if (best == null || p.Transform.Position.X < best.Transform.Position.X) best = p;
        }
        return best;
    }
}
