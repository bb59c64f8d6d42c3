using System.Numerics;
using Tindlebrook.Engine.UI;

namespace Tindlebrook.Engine.Tests.UI;

/// <summary>A runtime with one scene built by the caller, and a pointer that steps one frame per action.</summary>
internal sealed class UiHarness
{
    public const float Dt = 1f / 60f;
    public Runtime Rt { get; }
    private Vector2 pointer;
    private bool down;

    public UiHarness(Action<Runtime> build)
    {
        Rt = TestRuntime.New(new RuntimeOptions { Seed = 1 });
        Rt.Scenes.Register("T", 0, build);
        Rt.Scenes.LoadFirst("T");
        Rt.Frame(Dt);
    }

    public void Step() => Rt.Frame(Dt);
    public void Press(Vector2 p) { pointer = p; down = true; Feed(); }
    public void MoveTo(Vector2 p) { pointer = p; Feed(); }
    public void Release(Vector2 p) { pointer = p; down = false; Feed(); }
    public void Click(Vector2 p) { Press(p); Release(p); }

    private void Feed()
    {
        Rt.Input.FeedPointer(pointer, down, false);
        Rt.Frame(Dt);
    }

    /// <summary>A button of the given size centred at screen point <paramref name="centre"/>, counting its clicks.</summary>
    public static (UiButton button, Func<int> clicks) CountingButton(Tindlebrook.Engine.Objects.SceneObject parent, string name, Vector2 centre, Vector2 size)
    {
        var b = Ui.Button(parent, name, null, centre - UiSystem.ScreenSize / 2, size);
        int n = 0;
        b.AddListener(() => n++);
        return (b, () => n);
    }
}
