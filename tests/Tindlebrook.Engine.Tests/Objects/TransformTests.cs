/*
 * Checks how world position, rotation and scale follow from local values through a parent, what
 * SetParent preserves, and which objects the runtime's searches return. The tests create objects
 * directly on a fresh runtime and run no steps, so values must be right as soon as they are read.
 */
using System.Numerics;
using Tindlebrook.Engine;

namespace Tindlebrook.Engine.Tests.Objects;

public class TransformTests
{
    /// <summary>
    /// Compares by distance, because turning and scaling leave float rounding that exact equality
    /// would reject.
    /// </summary>
    private static void Near(Vector2 expected, Vector2 actual) => Assert.True(Vector2.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    [Fact]
    public void WorldValuesComposeThroughRotatedScaledParents()
    {
        var rt = TestRuntime.New();
        var parent = rt.CreateObject("p");
        parent.Transform.Position = new Vector2(1, 2);
        parent.Transform.LocalRotation = 90;
        parent.Transform.LocalScale = new Vector2(2, 2);
        var child = rt.CreateObject("c", parent);
        child.Transform.LocalPosition = new Vector2(1, 0);
        // The child's (1, 0) doubles to (2, 0), turns by 90 degrees to (0, 2), and added to (1, 2)
        // gives (1, 4).
        Near(new Vector2(1, 4), child.Transform.Position);
        Assert.Equal(90, child.Transform.Rotation, 3);
        Assert.Equal(new Vector2(2, 2), child.Transform.LossyScale);

        child.Transform.Position = new Vector2(-3, 2);
        // The same steps backwards: (-3, 2) less (1, 2) is (-4, 0), turned back it is (0, 4), and
        // halved it is (0, 2).
        Near(new Vector2(0, 2), child.Transform.LocalPosition);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void SetParentKeepsWorldOrLocalValues(bool worldStays)
    {
        var rt = TestRuntime.New();
        var a = rt.CreateObject("a");
        a.Transform.Position = new Vector2(5, 5);
        a.Transform.LocalScale = new Vector2(4, 2);
        var b = rt.CreateObject("b");
        b.Transform.Position = new Vector2(1, 1);
        b.Transform.SetParent(a.Transform, worldStays);
        if (worldStays)
        {
            Near(new Vector2(1, 1), b.Transform.Position);
            // World scale 1 divided by the parent's (4, 2) is (0.25, 0.5).
            Near(new Vector2(0.25f, 0.5f), b.Transform.LocalScale);
        }
        else
        {
            Near(new Vector2(1, 1), b.Transform.LocalPosition);
            // Local (1, 1) times (4, 2), plus (5, 5), is (9, 7).
            Near(new Vector2(9, 7), b.Transform.Position);
        }
        Assert.Equal(0, b.Transform.GetSiblingIndex());
        // b already sits under a, so this call would close a loop in the tree.
        Assert.Throws<InvalidOperationException>(() => a.Transform.SetParent(b.Transform));
    }

    [Fact]
    public void FindsByNameTagAndTypeAmongActiveObjectsOnly()
    {
        var rt = TestRuntime.New();
        var cam = rt.CreateObject("Main Camera");
        cam.Tag = "MainCamera";
        var off = rt.CreateObject("off");
        off.AddComponent<Quiet>();
        off.SetActive(false);
        Assert.Same(cam, rt.Find("Main Camera"));
        Assert.Same(cam, rt.FindWithTag("MainCamera"));
        Assert.Null(rt.Find("off"));
        Assert.Null(rt.FindObjectOfType<Quiet>());
        Assert.NotNull(rt.FindObjectOfType<Quiet>(includeInactive: true));
    }
}
