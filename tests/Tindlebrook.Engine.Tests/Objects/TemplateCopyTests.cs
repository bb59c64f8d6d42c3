/*
 * Checks what Runtime.Instantiate makes of a template: a separate tree in which references to the
 * template's own parts point to the matching parts of the copy, while references to outside
 * objects stay as they were. The tests register a scene whose builder creates the objects and
 * hands them out through captured locals, so LoadFirst has to run before those locals are used.
 * Wiring and Tuning supply the kinds of field to carry over: plain values, references, a list, a
 * nested serializable object, an event and a field marked NonSerialized.
 */
using System.Numerics;
using Tindlebrook.Engine;
using Tindlebrook.Engine.Objects;

namespace Tindlebrook.Engine.Tests.Objects;

[Serializable]
internal sealed class Tuning
{
    public float Speed;
    public SceneObject? Target;
}

internal sealed class Wiring : Behaviour
{
    public int Count;
    public string Label = "";
    public SceneObject? Inside;
    public Wiring? Sibling;
    public SceneObject? Outside;
    public List<SceneObject> Many = new();
    public Tuning Tuning = new();
    public event Action? Clicked;
    /// <summary>
    /// The template sets this to 99 and the copy must read 0, so the attribute keeps the value out
    /// of the copy.
    /// </summary>
    [NonSerialized] public int RuntimeOnly;
    public int Hits;

    public void Hit() => Hits++;
    public void Fire() => Clicked?.Invoke();
}

public class TemplateCopyTests
{
    [Fact]
    public void CopyDuplicatesTheTreeAndPointsInternalReferencesIntoTheCopy()
    {
        var rt = TestRuntime.New();
        SceneObject? template = null, outside = null;
        rt.Scenes.Register("T", 0, r =>
        {
            outside = r.CreateObject("outside");
            template = r.CreateTemplate("Platform");
            template.Tag = "Finish";
            template.Transform.LocalScale = new Vector2(2, 3);
            var child = template.CreateChild("Fish", new Vector2(0, 1));
            var hidden = template.CreateChild("Hidden");
            hidden.SetActive(false);
            var w = template.AddComponent<Wiring>();
            var w2 = child.AddComponent<Wiring>();
            w.Count = 7; w.Label = "x"; w.Inside = child; w.Sibling = w2; w.Outside = outside; w.RuntimeOnly = 99;
            w.Many.Add(child); w.Many.Add(outside);
            w.Tuning = new Tuning { Speed = 2.5f, Target = child };
            // The handler's target is the child's component inside the template, so the copied
            // event has to call Hit on the copied child instead.
            w.Clicked += w2.Hit;
        });
        rt.Scenes.LoadFirst("T");

        var copy = rt.Instantiate(template!, new Vector2(5, 6));
        Assert.Equal("Platform(Clone)", copy.Name);
        Assert.Equal("Finish", copy.Tag);
        Assert.Equal(new Vector2(5, 6), copy.Transform.Position);
        Assert.Equal(new Vector2(2, 3), copy.Transform.LocalScale);
        Assert.Equal(2, copy.Transform.ChildCount);
        var fish = copy.Transform.Find("Fish")!.Object;
        Assert.Equal("Fish", fish.Name);
        // The child's local (0, 1) is scaled by the root's (2, 3) to (0, 3) and added to (5, 6),
        // which gives (5, 9).
        Assert.Equal(new Vector2(5, 6 + 3), fish.Transform.Position);
        Assert.False(copy.Transform.Find("Hidden")!.Object.ActiveSelf);

        var w = copy.GetComponent<Wiring>()!;
        var srcW = template!.GetComponent<Wiring>()!;
        Assert.NotSame(srcW, w);
        Assert.Equal((7, "x", 0), (w.Count, w.Label, w.RuntimeOnly));
        Assert.Same(fish, w.Inside);
        Assert.Same(fish.GetComponent<Wiring>(), w.Sibling);
        Assert.Same(outside, w.Outside);
        Assert.Equal(new[] { fish, outside }, w.Many);
        Assert.NotSame(srcW.Many, w.Many);
        Assert.NotSame(srcW.Tuning, w.Tuning);
        Assert.Equal(2.5f, w.Tuning.Speed);
        Assert.Same(fish, w.Tuning.Target);

        w.Fire();
        // One hit here and none on the template's sibling shows that the event was redirected, not
        // shared.
        Assert.Equal(1, w.Sibling!.Hits);
        Assert.Equal(0, srcW.Sibling!.Hits);
        Assert.True(copy.ActiveInHierarchy);
        Assert.False(template.ActiveInHierarchy);
    }

    [Fact]
    public void CopyUnderAParentKeepsLocalValuesUnlessAskedToKeepTheWorldPosition()
    {
        var rt = TestRuntime.New();
        SceneObject? template = null, parent = null;
        rt.Scenes.Register("T", 0, r =>
        {
            parent = r.CreateObject("parent");
            parent.Transform.Position = new Vector2(10, 0);
            parent.Transform.LocalScale = new Vector2(2, 2);
            template = r.CreateTemplate("t");
            template.Transform.LocalPosition = new Vector2(1, 1);
        });
        rt.Scenes.LoadFirst("T");
        var local = rt.Instantiate(template!, parent!.Transform);
        // Local (1, 1) times the parent's scale of 2, plus the parent's (10, 0), is (12, 2).
        Assert.Equal(new Vector2(12, 2), local.Transform.Position);
        var world = rt.Instantiate(template!, parent.Transform, worldPositionStays: true);
        Assert.Equal(new Vector2(1, 1), world.Transform.Position);
        Assert.Same(parent, world.Parent);
        // To keep a world scale of 1 under a parent scaled by 2, the local scale must become 1 / 2
        // = 0.5.
        Assert.Equal(new Vector2(0.5f, 0.5f), world.Transform.LocalScale);
    }

    [Fact]
    public void TemplatesAreNeverFoundNorRun()
    {
        var rt = TestRuntime.New();
        rt.Scenes.Register("T", 0, r => r.CreateTemplate("ghost").AddComponent<Wiring>());
        rt.Scenes.LoadFirst("T");
        Assert.Null(rt.Find("ghost"));
        Assert.Null(rt.FindObjectOfType<Wiring>(includeInactive: true));
    }
}
