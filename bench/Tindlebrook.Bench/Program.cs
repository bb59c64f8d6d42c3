using System.Runtime.CompilerServices;
using BenchmarkDotNet.Running;

namespace Tindlebrook.Bench;

/// <summary>
/// <c>--engine-frame</c>: the headless engine frame (300 sprites, 50 bodies, 40 widgets), median time and bytes per frame.
/// <c>--game-frame</c>: the game scene while aiming and playing, then the steady-play figures; exit code 1 when a target was missed.
/// <c>--steady-play</c>: only the bytes steady play allocates, per map and kind of play (exit code 1 when any did).
/// <c>--bare-start [WxH]</c>: the bare raylib window the game's start is measured against (one frame, then exit).
/// <c>--start-vs-bare [RUNS] [WxH]</c>: the game's start and peak memory against the bare window's, cold and warm.
/// <c>--window-vs-bare [sprites]</c>: each scene's window frame against raylib alone drawing the same picture, then the cost of
/// more sprites, moving and still (needs a display; <c>sprites</c>: only that cost).
/// <c>--play-vs-bare [MINUTES] [WxH]</c>: the peak memory of the game played in its window by the bot on each map for ten minutes
/// (or MINUTES), against a bare raylib window's over as long; <c>--play-window LEVEL FRAMES [WxH]</c> and
/// <c>--bare-play FRAMES [WxH]</c> are its two sides.
/// <c>--menu-frame</c>: the menu while the character store scrolls, and a level pick up to the game scene's first frame.
/// <c>--shop-frame</c>: the menu's power-up shop, daily rewards, fly-out and a turning reel. Anything else goes to BenchmarkDotNet.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "--bare-start")
        {
            var (w, h) = args.Length > 1 ? Size(args[1]) : (1280, 720);
            return BareStart.Run(w, h);
        }
        if (args.Length > 2 && args[0] == "--play-window")
            return WindowPlay.Run(Int(args[1]), Int(args[2]), args.Length > 3 ? args[3] : "1280x720");
        if (args.Length > 1 && args[0] == "--bare-play")
        {
            var (w, h) = args.Length > 2 ? Size(args[2]) : (1280, 720);
            return BarePlay.Run(Int(args[1]), w, h);
        }
        if (args.Length > 0 && args[0] == "--play-vs-bare")
            return PlayVsBare.Run(args.Length > 1 ? double.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 10, args.Length > 2 ? args[2] : "1280x720");
        if (args.Length > 0 && args[0] == "--start-vs-bare")
        {
            int runs = args.Length > 1 ? int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 7;
            return StartVsBare.Run(runs, args.Length > 2 ? args[2] : "1280x720");
        }
        if (args.Length > 0 && args[0] == "--window-vs-bare") return WindowVsBare.Run(spritesOnly: args.Length > 1 && args[1] == "sprites");
        if (args.Length > 0 && args[0] == "--engine-frame")
        {
            var rt = EngineFrameScene.Build();
            var ui = new List<Tindlebrook.Engine.UI.UiDrawItem>();
            var sprites = new List<Tindlebrook.Engine.Rendering.SpriteDrawItem>();
            // The host collects both draw lists each frame; count that work too (no drawing).
            rt.Draw = () => { rt.Ui.CollectDrawList(ui); rt.Rendering.CollectSprites(sprites); };
            var r = FrameMeasure.Run(() => rt.Frame(1f / 60f));
            Console.WriteLine(FrameMeasure.Describe("engine frame", r));
            return 0;
        }
        if (args.Length > 0 && args[0] == "--game-frame")
        {
            return GameFrameBench.Run();
        }
        if (args.Length > 0 && args[0] == "--menu-frame")
        {
            return MenuFrameBench.Run();
        }
        if (args.Length > 0 && args[0] == "--steady-play") return SteadyPlayBench.Run();
        if (args.Length > 0 && args[0] == "--shop-frame") return ShopFrameBench.Run();
        return RunBenchmarkDotNet(args);
    }

    // Apart from Main so that the bare yardsticks never load BenchmarkDotNet.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static int RunBenchmarkDotNet(string[] args)
    {
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }

    private static int Int(string text) => int.Parse(text, System.Globalization.CultureInfo.InvariantCulture);

    internal static (int W, int H) Size(string text)
    {
        var parts = text.Split('x');
        return (int.Parse(parts[0], System.Globalization.CultureInfo.InvariantCulture), int.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture));
    }
}
