using System.Numerics;
using System.Runtime.CompilerServices;
using Tindlebrook.Engine;
using Tindlebrook.Engine.Objects;
using Tindlebrook.Engine.Physics;

namespace Tindlebrook.Game.Core;

/// <summary>A kill zone: the cat entering it dies once, however many zones it touches, until a revive clears <see cref="test"/>.</summary>
public sealed class playerkill : Behaviour
{
    /// <summary>The flag of the runtime whose game code touched it last (a kill zone's creation counts); prefer
    /// <see cref="IsRaised"/> and <see cref="SetRaised"/>, which name the runtime.</summary>
    public static bool test
    {
        get => LastRuntime() is { } rt && IsRaised(rt);
        set { if (LastRuntime() is { } rt) SetRaised(rt, value); }
    }

    // Each runtime (an app run, every test) keeps its own flag, so a death in one never freezes another's play.
    private static readonly ConditionalWeakTable<Runtime, StrongBox<bool>> raised = new();
    private static readonly WeakReference<Runtime?> lastRuntime = new(null);

    public static bool IsRaised(Runtime runtime)
    {
        Touch(runtime);
        return raised.TryGetValue(runtime, out var box) && box.Value;
    }

    public static void SetRaised(Runtime runtime, bool value)
    {
        Touch(runtime);
        raised.GetOrCreateValue(runtime).Value = value;
    }

    private static Runtime? LastRuntime() => lastRuntime.TryGetTarget(out var rt) ? rt : null;

    private static void Touch(Runtime runtime)
    {
        if (!lastRuntime.TryGetTarget(out var rt) || rt != runtime) lastRuntime.SetTarget(runtime);
    }

    /// <summary>Keep the zone under the cat's x: the chain is endless, the camera stands still while the cat flies, and a launch
    /// has no upper strength, so a zone fixed to the view can be overflown.</summary>
    public bool followPlayer;

    [NonSerialized] private Transform? player;

    protected override void Awake() => Touch(Runtime);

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
        if (!touched.CompareTag("Player") || IsRaised(Runtime)) return;
        SetRaised(Runtime, true);
        GameManager.For(Runtime)?.KillPlayer();
        var box = touched.GetComponent<BoxCollider>();
        if (box != null) box.Enabled = false;
    }
}
