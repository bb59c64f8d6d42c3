/*
 * Gives the service tests a disposable data folder and a running game scene. Build creates the
 * runtime, lets the caller prepare it, installs the local services if options were given,
 * registers the menu and game scenes, then loads the game and runs one frame. Tests act on the
 * returned fixture, move time with RunFor and dispose it to delete the folder.
 */
using Tindlebrook.Engine;
using Tindlebrook.Engine.Objects;
using Tindlebrook.Engine.Services;
using Tindlebrook.Game.Core;
using Tindlebrook.Game.Services;
using Tindlebrook.Game.Services.Local;
using Tindlebrook.Game.Tests.World;

namespace Tindlebrook.Game.Tests.Services;

/// <summary>A temporary data folder, removed with the test.</summary>
internal sealed class TempFolder : IDisposable
{
    /// <summary>
    /// The random part of the name keeps tests running side by side out of each other's files.
    /// </summary>
    public readonly string Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "tindlebrook-tests-" + Guid.NewGuid().ToString("N"));
    public TempFolder() => Directory.CreateDirectory(Path);
    public string File(string name) => System.IO.Path.Combine(Path, name);
    public void Dispose()
    {
        // A file still held open must not turn a passed test into a failed one, so only IO errors
        // are swallowed.
        try { Directory.Delete(Path, true); } catch (IOException) { }
    }
}

/// <summary>A game scene with the controller and the hand-over record, optionally the local services installed.</summary>
internal sealed class ServicesFixture : IDisposable
{
    public const float Frame = 1f / 60f;

    public Runtime Rt = null!;
    public GameManager Gm = null!;
    public DataCount Dc = null!;
    public LocalServices? Local;
    public readonly TempFolder Data = new();
    public readonly ListLog Log = new();
    public int GameLoads, MenuLoads;

    /// <summary>
    /// The order is what callers rely on: preferences set in prepare exist before the services and
    /// the scene read them. The scene callback runs on every load of the game scene, and DataFolder
    /// in the given options is overwritten.
    /// </summary>
    public static ServicesFixture Build(Action<ServicesFixture, Runtime>? scene = null, LocalServicesOptions? local = null, Action<Runtime>? prepare = null)
    {
        var f = new ServicesFixture();
        var rt = TestRuntime.New(new RuntimeOptions { Seed = 3, Log = f.Log });
        f.Rt = rt;
        prepare?.Invoke(rt);
        if (local != null)
        {
            local.DataFolder = f.Data.Path;
            f.Local = LocalServices.Install(rt, local);
        }
        rt.Scenes.Register("Menu", 0, _ => f.MenuLoads++);
        rt.Scenes.Register("Game", 1, r =>
        {
            f.GameLoads++;
            var dc = r.CreateObject("DataCount").AddComponent<DataCount>();
            // Keeps the record from the first load, whereas Gm follows the newest one.
            if (f.Dc == null) f.Dc = dc;
            f.Gm = r.CreateObject("GameManager").AddComponent<GameManager>();
            scene?.Invoke(f, r);
        });
        rt.Scenes.LoadFirst("Game");
        rt.Frame(Frame);
        return f;
    }

    /// <summary>Frames of real time (the services count on it, whatever the time scale).</summary>
    public void RunFor(float seconds)
    {
        // Rounds up so the time asked for is covered: 0.11 s is 6.6 frames and becomes 7. Zero
        // still runs one.
        int frames = Math.Max(1, (int)MathF.Ceiling(seconds / Frame));
        Rt.Run(frames, Frame);
    }

    public void Dispose() => Data.Dispose();
}
