using System.Numerics;
using Tindlebrook.Engine;
using Tindlebrook.Engine.Objects;
using Tindlebrook.Engine.Physics;

namespace Tindlebrook.Game.Core;

/// <summary>A kill zone: the cat entering it dies once, however many zones it touches, until a revive clears <see cref="test"/>.</summary>
public sealed class playerkill : Behaviour
{
    /// <summary>The flag of <see cref="Runtime.Current"/>; code that has a runtime uses <see cref="IsRaised"/> and <see cref="SetRaised"/>.</summary>
    public static bool test
    {
        get => Runtime.Current is { } rt && IsRaised(rt);
        set { if (Runtime.Current is { } rt) SetRaised(rt, value); }
    }

    // Each runtime (an app run, every test) keeps its own flag, so a death in one never freezes another's play.
    private sealed class Raised { public bool Value; }

    public static bool IsRaised(Runtime runtime) => runtime.Registry.Get<Raised>()?.Value == true;

    public static void SetRaised(Runtime runtime, bool value) => runtime.Registry.GetOrAdd<Raised>().Value = value;

    /// <summary>Keep the zone under the cat's x: the chain is endless, the camera stands still while the cat flies, and a launch
    /// has no upper strength, so a zone fixed to the view can be overflown.</summary>
    public bool followPlayer;

    [NonSerialized] private Transform? player;

    protected override void Start() => SetRaised(Runtime, false);

    protected override void FixedUpdate()
    {
        if (!followPlayer) return;
        if (player == null || !player.IsAlive)
        {
            player = Runtime.FindWithTag("Player")?.Transform;
            if (player == null) return;
        }
        if (!player.Object.ActiveInHierarchy) return;
        var own = Transform.Position;
        float x = player.Position.X;
        if (own.X != x) Transform.Position = new Vector2(x, own.Y);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        var touched = other.Object;
        if (touched.CompareTag("Player")) Kill(Runtime, touched);
    }

    /// <summary>The cat dies once, whatever reports it, until a revive clears the flag; its box goes off so nothing else touches it.</summary>
    public static void Kill(Runtime runtime, SceneObject cat)
    {
        if (IsRaised(runtime)) return;
        SetRaised(runtime, true);
        GameManager.For(runtime)?.KillPlayer();
        var box = cat.GetComponent<BoxCollider>();
        if (box != null) box.Enabled = false;
    }
}
