using System.Numerics;
using Tindlebrook.Engine.Objects;
using AetherContact = nkast.Aether.Physics2D.Dynamics.Contacts.Contact;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Tindlebrook.Engine.Physics;

internal enum ContactEventKind : byte { CollisionEnter, CollisionExit, TriggerEnter, TriggerExit }

/// <summary>One begin or end between two colliders. <see cref="Normal"/> points from A toward B.</summary>
internal readonly struct ContactEvent(ContactEventKind kind, Collider a, Collider b, Vector2 normal, Vector2 point, Vector2 velocityA, Vector2 velocityB)
{
    public readonly ContactEventKind Kind = kind;
    public readonly Collider A = a;
    public readonly Collider B = b;
    public readonly Vector2 Normal = normal;
    public readonly Vector2 Point = point;
    public readonly Vector2 VelocityA = velocityA;
    public readonly Vector2 VelocityB = velocityB;
}

/// <summary>Records the library's contact begins and ends while the world is locked (and ends caused by removing fixtures or disabling bodies
/// at any time), then delivers them, with our trigger events, to every behaviour on both objects once the world is unlocked.</summary>
internal sealed class ContactDispatcher
{
    private readonly List<ContactEvent> events = new(64);
    private readonly Contact record = new();

    public ContactDispatcher(nkast.Aether.Physics2D.Dynamics.World world)
    {
        world.ContactManager.BeginContact = OnBegin;
        world.ContactManager.EndContact = OnEnd;
    }

    public int Pending => events.Count;

    public void AddTrigger(ContactEventKind kind, Collider trigger, Collider other) =>
        events.Add(new ContactEvent(kind, trigger, other, default, default, default, default));

    // Always true: refusing a contact here makes the library repeat the begin every step and never send the end.
    private bool OnBegin(AetherContact contact)
    {
        var fa = contact.FixtureA;
        var fb = contact.FixtureB;
        if (fa.IsSensor || fb.IsSensor || fa.Tag is not Collider a || fb.Tag is not Collider b) return true;
        contact.GetWorldManifold(out AVector2 normal, out var points);
        var point = AetherMath.ToNumerics(points[0]);
        if (contact.Manifold.PointCount > 1) point = (point + AetherMath.ToNumerics(points[1])) * 0.5f;
        events.Add(new ContactEvent(ContactEventKind.CollisionEnter, a, b, AetherMath.ToNumerics(normal), point,
            AetherMath.ToNumerics(fa.Body.LinearVelocity), AetherMath.ToNumerics(fb.Body.LinearVelocity)));
        return true;
    }

    private void OnEnd(AetherContact contact)
    {
        var fa = contact.FixtureA;
        var fb = contact.FixtureB;
        if (fa.IsSensor || fb.IsSensor || fa.Tag is not Collider a || fb.Tag is not Collider b) return;
        events.Add(new ContactEvent(ContactEventKind.CollisionExit, a, b, default, default,
            AetherMath.ToNumerics(fa.Body.LinearVelocity), AetherMath.ToNumerics(fb.Body.LinearVelocity)));
    }

    /// <summary>Delivers every pending event; events raised by the handlers themselves (a collider switched off, say) are delivered in the same pass.</summary>
    public void Dispatch()
    {
        for (int i = 0; i < events.Count; i++)
        {
            var e = events[i];
            DeliverSide(e.Kind, e.A, e.B, -e.Normal, e.Point, e.VelocityA - e.VelocityB);
            DeliverSide(e.Kind, e.B, e.A, e.Normal, e.Point, e.VelocityB - e.VelocityA);
        }
        events.Clear();
        record.Collider = null!;
        record.Other = null!;
    }

    private void DeliverSide(ContactEventKind kind, Collider receiver, Collider other, Vector2 normal, Vector2 point, Vector2 relativeVelocity)
    {
        if (receiver.owner is not { } obj || obj.destroyed) return;
        if (kind is ContactEventKind.CollisionEnter or ContactEventKind.CollisionExit)
        {
            record.Collider = receiver;
            record.Other = other;
            record.Normal = normal;
            record.Point = point;
            record.RelativeVelocity = relativeVelocity;
        }
        Send(obj, kind, other);
        // The body's object hears about its child colliders too (a cat with a feet collider on a child).
        var rb = obj.GetComponentInParent<Rigidbody>();
        if (rb?.owner is { } bodyObject && bodyObject != obj) Send(bodyObject, kind, other);
    }

    private void Send(SceneObject obj, ContactEventKind kind, Collider other)
    {
        var list = obj.components;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is not Behaviour b || !b.IsActiveAndEnabled) continue;
            var hooks = b.Hooks;
            try
            {
                switch (kind)
                {
                    case ContactEventKind.CollisionEnter: if (hooks.CollisionEnter) b.OnCollisionEnter(record); break;
                    case ContactEventKind.CollisionExit: if (hooks.CollisionExit) b.OnCollisionExit(record); break;
                    case ContactEventKind.TriggerEnter: if (hooks.TriggerEnter) b.OnTriggerEnter(other); break;
                    case ContactEventKind.TriggerExit: if (hooks.TriggerExit) b.OnTriggerExit(other); break;
                }
            }
            catch (Exception e) { b.Runtime.Faults.Report(b, kind.ToString(), e); }
        }
    }
}
