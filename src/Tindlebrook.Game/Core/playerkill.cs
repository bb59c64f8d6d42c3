using Tindlebrook.Engine.Objects;
using Tindlebrook.Engine.Physics;

namespace Tindlebrook.Game.Core;

/// <summary>A kill zone: the cat entering it dies once, however many zones it touches, until a revive clears <see cref="test"/>.</summary>
public sealed class playerkill : Behaviour
{
    public static bool test;

    protected override void Start() => test = false;

    protected override void OnTriggerEnter(Collider other)
    {
        var touched = other.Object;
        if (!touched.CompareTag("Player") || test) return;
        test = true;
        GameManager.For(Runtime)?.KillPlayer();
        var box = touched.GetComponent<BoxCollider>();
        if (box != null) box.Enabled = false;
    }
}
