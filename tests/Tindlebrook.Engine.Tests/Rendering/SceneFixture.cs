using System.Numerics;
using Tindlebrook.Engine.Diagnostics;
using Tindlebrook.Engine.Rendering;

namespace Tindlebrook.Engine.Tests.Rendering;

internal static class SceneFixture
{
    /// <summary>A runtime with scene "T" built by <paramref name="build"/> and loaded; no frame has run yet.</summary>
    public static Runtime Load(Action<Runtime> build, Log? log = null)
    {
        var rt = TestRuntime.New(new RuntimeOptions { Seed = 1, Log = log ?? new Log() });
        rt.Scenes.Register("T", 0, build);
        rt.Scenes.LoadFirst("T");
        return rt;
    }

    public static Sprite Square(string name, float size = 1f) => new(name, new Vector2(size, size));
}
