using System.Diagnostics;
using Tindlebrook.Engine;
using Tindlebrook.Engine.Audio;
using Tindlebrook.Engine.Diagnostics;
using Tindlebrook.Engine.Rendering;
using Tindlebrook.Engine.Storage;
using Tindlebrook.Engine.UI;
using Tindlebrook.Game;
using Tindlebrook.Game.Menus;

namespace Tindlebrook.Bench;

/// <summary>The menu's power-up shop without drawing (the draw lists are still collected each frame): the time and the bytes
/// of a frame with the shop panel, the daily rewards or the open fly-out on screen, and of every frame of a turning reel
/// (the press that starts a spin, the frame after it that shows the new balance and the frame the reel stops on are events,
/// not the steady state: the frame after the press is reported apart, the press and the stop are left out).
/// <c>--shop-frame</c> runs it; the exit code is 0 whether or not a target was met (the figures say).</summary>
public static class ShopFrameBench
{
    private const float Dt = 1f / 60f;
    private const int Fish = 900_000;

    public static int Run()
    {
        var rt = Start();
        var shop = rt.FindObjectOfType<PowerUpsShop>(true) ?? throw new InvalidOperationException("no power-up shop");
        var ui = new List<UiDrawItem>();
        var sprites = new List<SpriteDrawItem>();
        rt.Draw = () => { rt.Ui.CollectDrawList(ui); rt.Rendering.CollectSprites(sprites); };

        shop.shopPanalOPen();
        var panel = FrameMeasure.Run(() => rt.Frame(Dt));
        Console.WriteLine(FrameMeasure.Describe("shop panel frame", panel));
        shop.backBtnFun();

        shop.DailyRewardPanalOpen();
        var daily = FrameMeasure.Run(() => rt.Frame(Dt));
        Console.WriteLine(FrameMeasure.Describe("daily rewards frame", daily));
        shop.backBtnFun();

        shop.powerUpBtnFun();
        var flyOut = FrameMeasure.Run(() => rt.Frame(Dt));
        Console.WriteLine(FrameMeasure.Describe("level select with the fly-out open", flyOut));
        shop.powerUpBtnFun();

        shop.LuckyPanalOpen();
        Spins(rt, shop, 5);
        var spin = Spins(rt, shop, 40);
        Console.WriteLine($"spinning reel frame: median {spin.MedianMs:F4} ms, p95 {spin.P95Ms:F4} ms, {spin.BytesPerFrame} bytes/frame " +
                          $"over {spin.Frames} frames of 40 spins ({spin.Bytes} bytes in all); the frame after each press: {spin.FirstFrameBytes} bytes");

        bool ok = panel.BytesPerFrame == 0 && daily.BytesPerFrame == 0 && flyOut.BytesPerFrame == 0 && spin.Bytes == 0;
        Console.WriteLine(ok ? "all targets met" : "a target was missed");
        return 0;
    }

    private readonly record struct SpinResult(double MedianMs, double P95Ms, long BytesPerFrame, long Bytes, int Frames, long FirstFrameBytes);

    private static SpinResult Spins(Runtime rt, PowerUpsShop shop, int spins)
    {
        var times = new List<double>();
        long bytes = 0, firstFrameBytes = 0;
        for (int n = 0; n < spins; n++)
        {
            shop.SpinBtn();
            if (!shop.IsSpinning) throw new InvalidOperationException("the spin did not start");
            // The frame after the press shows the new balance once (its number text is rebuilt): an event, counted apart.
            long pressed = GC.GetAllocatedBytesForCurrentThread();
            rt.Frame(Dt);
            firstFrameBytes += GC.GetAllocatedBytesForCurrentThread() - pressed;
            while (true)
            {
                long before = GC.GetAllocatedBytesForCurrentThread();
                long t0 = Stopwatch.GetTimestamp();
                rt.Frame(Dt);
                double ms = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
                long made = GC.GetAllocatedBytesForCurrentThread() - before;
                if (!shop.IsSpinning) break;
                times.Add(ms);
                bytes += made;
            }
            for (int i = 0; i < 70; i++) rt.Frame(Dt);
            shop.luckyPanalClosed();
            rt.Frame(Dt);
        }
        times.Sort();
        return new SpinResult(times[times.Count / 2], times[(int)(times.Count * 0.95)], bytes / times.Count, bytes, times.Count, firstFrameBytes / spins);
    }

    private static Runtime Start()
    {
        var log = new Log();
        var sounds = new AudioCatalogue(log);
        foreach (var folder in new[] { "sounds", "music" })
            foreach (var file in Directory.EnumerateFiles(GameFrameBench.RepoPath("assets", folder), "*.json"))
                sounds.Register(new AudioClip(Path.GetFileNameWithoutExtension(file), 0.5f, folder == "music"));
        var art = SpriteCatalogue.Load(GameFrameBench.RepoPath("assets", "art", "catalogue.json"), log);
        var rt = new Runtime(new RuntimeOptions { Seed = 5, Log = log, Prefs = new Preferences(), Sprites = art, Sounds = sounds });
        var first = GameSetup.Register(rt, new GameLaunchOptions { ConfigFolder = GameFrameBench.RepoPath("assets", "config"), NoLocalServices = true });
        foreach (var key in new[] { "Coins", "currentCollect", "startedCoins" }) rt.Prefs.SetInt(key, Fish);
        foreach (var key in new[] { "OneTimeAllocateCoins", "firstToturial", "Durivu0p", "Durivu0s" }) rt.Prefs.SetInt(key, 1);
        rt.Prefs.SetString("Char", "Durivu");
        rt.Scenes.LoadFirst(first);
        for (int i = 0; i < 30; i++) rt.Frame(Dt);
        // Title, store, level select, as the buttons go.
        var main = rt.FindObjectOfType<MainMenu>(true)!;
        main.openStore();
        for (int i = 0; i < 30; i++) rt.Frame(Dt);
        rt.FindObjectOfType<Shop>(true)!.SelectCharacter();
        for (int i = 0; i < 60; i++) rt.Frame(Dt);
        return rt;
    }
}
