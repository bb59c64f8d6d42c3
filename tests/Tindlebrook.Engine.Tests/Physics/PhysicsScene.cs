using System.Numerics;
using Tindlebrook.Engine.Objects;
using Tindlebrook.Engine.Physics;

namespace Tindlebrook.Engine.Tests.Physics;

/// <summary>Counts what a side hears and keeps the first contact's values (the record itself is reused).</summary>
internal sealed class ContactLog : Behaviour
{
    public int Enters, Exits, TriggerEnters, TriggerExits;
    public Vector2 FirstNormal, FirstRelativeVelocity;
    public Collider? FirstOther, LastTriggerOther;
    public Action<Contact>? Entered;

    protected internal override void OnCollisionEnter(Contact contact)
    {
        if (Enters++ == 0)
        {
            FirstNormal = contact.Normal;
            FirstRelativeVelocity = contact.RelativeVelocity;
            FirstOther = contact.Other;
        }
        Entered?.Invoke(contact);
    }

    protected internal override void OnCollisionExit(Contact contact) => Exits++;

    protected internal override void OnTriggerEnter(Collider other)
    {
        TriggerEnters++;
        LastTriggerOther = other;
    }

    protected internal override void OnTriggerExit(Collider other) => TriggerExits++;
}

/// <summary>Moves its transform by script every physics step, as game code moving a platform would.</summary>
internal sealed class Slide : Behaviour
{
    public Vector2 Speed;
    protected internal override void FixedUpdate() => Transform.Position += Speed * Time.DeltaTime;
}

internal static class PhysicsScene
{
    /// <summary>One frame is exactly one physics step.</summary>
    public const float Step = 0.02f;

    public static Runtime Build(Action<Runtime> build)
    {
        var rt = TestRuntime.New(new RuntimeOptions { Seed = 1 });
        rt.Scenes.Register("T", 0, build);
        rt.Scenes.LoadFirst("T");
        return rt;
    }

    /// <summary>A box object; <paramref name="type"/> null gives a bare collider (its own static body).</summary>
    public static SceneObject Box(Runtime rt, string name, Vector2 position, Vector2 size, BodyType? type, SceneObject? parent = null)
    {
        var o = rt.CreateObject(name, parent);
        o.Transform.Position = position;
        if (type is BodyType t) o.AddComponent<Rigidbody>().BodyType = t;
        o.AddComponent<BoxCollider>().Size = size;
        o.AddComponent<ContactLog>();
        return o;
    }

    public static ContactLog Log(this SceneObject o) => o.GetComponent<ContactLog>()!;
    public static Rigidbody Body(this SceneObject o) => o.GetComponent<Rigidbody>()!;
    public static BoxCollider Collider(this SceneObject o) => o.GetComponent<BoxCollider>()!;

    public static void Steps(this Runtime rt, int steps) => rt.Run(steps, Step);

    /// <summary>Steps until the condition holds; fails after <paramref name="max"/> steps.</summary>
    public static void StepUntil(this Runtime rt, Func<bool> condition, int max = 300)
    {
        for (int i = 0; i < max; i++)
        {
            if (condition()) return;
            rt.Frame(Step);
        }
        Assert.Fail($"condition not reached in {max} steps");
    }
}
