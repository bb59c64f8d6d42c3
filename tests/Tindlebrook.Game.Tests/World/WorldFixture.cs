/*
 * Builds a bare game scene in code, for tests of the dressing controller and the game manager that
 * need no full level. Build stores the chosen map in the prefs, registers an empty menu and the
 * game scene, loads the game and normally runs one frame. The scene callback runs again on a
 * reload and points the fields at the new objects, while Dc, Log and Loads carry over.
 */
using System.Numerics;
using Tindlebrook.Engine;
using Tindlebrook.Engine.Diagnostics;
using Tindlebrook.Engine.Objects;
using Tindlebrook.Engine.Physics;
using Tindlebrook.Game.Core;
using Tindlebrook.Game.World;

namespace Tindlebrook.Game.Tests.World;

/// <summary>Keeps every log line.</summary>
internal sealed class ListLog : ILog
{
    public readonly List<string> Lines = new();
    /// <summary>
    /// The level goes in front of the text, so a test can search the lines for it.
    /// </summary>
    public void Info(string message) => Lines.Add("INFO " + message);
    public void Warn(string message) => Lines.Add("WARN " + message);
    public void Error(string message) => Lines.Add("ERROR " + message);
}

/// <summary>A game scene with the controller, the hand-over record and a dressing controller with its backgrounds and a
/// start platform (collider plus three hidden looks).</summary>
internal sealed class WorldFixture
{
    public const float Frame = 1f / 60f;

    public Runtime Rt = null!;
    public GameManager Gm = null!;
    public DataCount Dc = null!;
    public bgcontroll Bg = null!;
    public SceneObject WinScreen = null!, StartPlatform = null!, Extension = null!;
    public SceneObject[] Backgrounds = null!;
    public BoxCollider StartBox = null!;
    public int Loads;
    public readonly ListLog Log = new();

    /// <param name="sceneLook">The start platform look the scene shows before the dressing runs (-1: none).</param>
    public static WorldFixture Build(int mapBtn, Action<Runtime>? prepare = null, Action<WorldFixture>? configure = null, bool firstFrame = true,
        int sceneLook = -1)
    {
        // Created before the runtime so the callback can fill it. Rt is set last, so a configure
        // action run during the first load finds it null.
        var f = new WorldFixture();
        var rt = TestRuntime.New(new RuntimeOptions { Seed = 5, Log = f.Log });
        rt.Prefs.SetInt("mapBtn", mapBtn);
        // Runs after mapBtn is stored and before the load, so it can override that value or add
        // prefs the scene reads on starting.
        prepare?.Invoke(rt);
        rt.Scenes.Register("Menu", 0, _ => { });
        rt.Scenes.Register("Game", 1, r =>
        {
            f.Loads++;
            var dc = r.CreateObject("DataCount").AddComponent<DataCount>();
            // The record from the first load survives; later copies remove themselves.
            if (f.Dc == null) f.Dc = dc;
            f.WinScreen = r.CreateObject("GameWinScreen");
            f.WinScreen.SetActive(false);
            f.Backgrounds = new SceneObject[5];
            for (int i = 0; i < 5; i++) f.Backgrounds[i] = r.CreateObject("bg" + (i + 1));
            f.Backgrounds[3].SetActive(false);
            f.Backgrounds[4].SetActive(false);
            f.Extension = r.CreateObject("ExtensionSize");
            f.Extension.SetActive(false);
            f.StartPlatform = r.CreateObject("StartPlatform");
            f.StartBox = f.StartPlatform.AddComponent<BoxCollider>();
            f.StartBox.Size = new Vector2(9f, 9f);
            // An index that matches none, such as -1, leaves all three looks hidden; 1 shows look1
            // alone.
            for (int i = 0; i < 3; i++) r.CreateObject("look" + i, f.StartPlatform).SetActive(i == sceneLook);

            var bgo = r.CreateObject("bgcontroll");
            f.Bg = bgo.AddComponent<bgcontroll>();
            f.Bg.bg1 = f.Backgrounds[0];
            f.Bg.bg2 = f.Backgrounds[1];
            f.Bg.bg3 = f.Backgrounds[2];
            f.Bg.bg4 = f.Backgrounds[3];
            f.Bg.bg5 = f.Backgrounds[4];
            f.Bg.tempbg = r.CreateObject("tempbg");
            f.Bg.tempbg2 = r.CreateObject("tempbg2");
            f.Bg.ExtensionSize = f.Extension;
            f.Bg.StartPlatform = f.StartPlatform;

            var go = r.CreateObject("GameManager");
            f.Gm = go.AddComponent<GameManager>();
            f.Gm.GameWinScreen = f.WinScreen;
            // Comes last so that it can replace anything wired above; it runs on reloads too.
            configure?.Invoke(f);
        });
        rt.Scenes.LoadFirst("Game");
        // Without this frame the caller gets the scene before its first update and can change it
        // first.
        if (firstFrame) rt.Frame(Frame);
        f.Rt = rt;
        return f;
    }

    /// <summary>Puts the score on the level's jump target and runs the completion steps that scoring runs.</summary>
    public void ReachJumpTarget()
    {
        // Sets the score directly, with no landing, so the two calls below must follow by hand;
        // check comes first and already sees the target score.
        Gm.score = Gm.levelCompleteJump;
        Bg.check();
        Bg.TrajectoryPointDecreaseFun();
    }
}
