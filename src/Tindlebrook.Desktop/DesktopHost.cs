using System.Diagnostics;
using Raylib_cs;
using Tindlebrook.Desktop.Audio;
using Tindlebrook.Desktop.Graphics;
using Tindlebrook.Desktop.Hosting;
using Tindlebrook.Desktop.Input;
using Tindlebrook.Desktop.Services;
using Tindlebrook.Engine;
using Tindlebrook.Engine.Diagnostics;
using Tindlebrook.Engine.Rendering;
using Tindlebrook.Engine.Storage;

namespace Tindlebrook.Desktop;

/// <summary>The window and the frame loop: input in, one engine frame, the engine's draw lists out, sound out.</summary>
internal sealed class DesktopHost : IDisposable
{
    public const int DefaultWidth = 1280;
    public const int DefaultHeight = 720;
    public const int BenchFrames = 600;
    private static readonly Raylib_cs.Color BarColour = new(30, 19, 12, 255);

    private readonly LaunchOptions options;
    private readonly Log log;
    private readonly Preferences prefs;
    private readonly string assets;
    private readonly string dataFolder;
    private readonly DateTime processStart;

    private Runtime? runtime;
    private SpriteTextures? textures;
    private FontSet? fonts;
    private WorldPainter? world;
    private UiPainter? ui;
    private SoundBank? sounds;
    private AudioOutput? audio;
    private InputPump? input;
    private RaylibScreenCapture? capture;
    private UiLog? uiLog;
    private bool windowOpen;
    private bool audioOpen;
    private string quitReason = "the window was closed";

    /// <summary>SIGTERM and SIGINT, when the host listens for them.</summary>
    public QuitSignals? Signals { get; init; }
    private ViewMapping view;

    public DesktopHost(LaunchOptions options, Log log, Preferences prefs, string assets, string dataFolder, DateTime processStart)
    {
        this.options = options;
        this.log = log;
        this.prefs = prefs;
        this.assets = assets;
        this.dataFolder = dataFolder;
        this.processStart = processStart;
    }

    public int Run()
    {
        var sw = Stopwatch.StartNew();
        bool bench = options.Benchmark;

        // Parse the catalogue and start rasterising and synthesising before the window exists: both only need the CPU.
        var catalogue = SpriteCatalogue.Load(Path.Combine(assets, "art", "catalogue.json"), log);
        var audioCatalogue = Engine.Audio.AudioCatalogue.FromFolder(Path.Combine(assets, "sounds"), Path.Combine(assets, "music"), log);
        log.Info($"catalogues read after {sw.ElapsedMilliseconds} ms ({catalogue.Count} sprites, {audioCatalogue.Count} clips)");
        float startScale = new ViewMapping(DefaultWidth, DefaultHeight).Scale;
        textures = new SpriteTextures(Path.Combine(assets, "art"), s => catalogue.PathFor(s.Name), log);
        PrepareCatalogue(catalogue, startScale);
        sounds = new SoundBank(log, audioCatalogue.SetLength);
        sounds.Start(Path.Combine(assets, "sounds"), Path.Combine(assets, "music"));

        long beforeWindow = sw.ElapsedMilliseconds;
        NativeMessages.Route(log);
        var flags = ConfigFlags.ResizableWindow;
        if (!bench) flags |= ConfigFlags.VSyncHint;
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(DefaultWidth, DefaultHeight, "Tindlebrook");
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("no display available: the window could not be opened");
            return ExitCodes.NoDisplay;
        }
        windowOpen = true;
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetTargetFPS(bench ? 0 : 60);
        log.Info($"window open after {sw.ElapsedMilliseconds} ms (InitWindow {sw.ElapsedMilliseconds - beforeWindow} ms, {Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()})");

        long beforeAudio = sw.ElapsedMilliseconds;
        Raylib.InitAudioDevice();
        bool device = Raylib.IsAudioDeviceReady();
        // Closing a device that never opened only earns a warning at every exit.
        audioOpen = device;
        if (!device) log.Warn("audio: no sound device found; the game runs silent");
        log.Info($"audio device checked in {sw.ElapsedMilliseconds - beforeAudio} ms");
        sounds.Device = device;

        fonts = new FontSet(Path.Combine(assets, "fonts", "Comfortaa-Bold.ttf"), log);
        capture = new RaylibScreenCapture(log);
        runtime = new Runtime(new RuntimeOptions
        {
            Log = log,
            Prefs = prefs,
            Seed = options.Seed,
            // Our own folder rather than the shared temp folder, so the screenshot's fixed name collides with nobody.
            CacheFolder = CacheFolderIn(dataFolder),
            Sprites = catalogue,
            Sounds = audioCatalogue,
        });
        RegisterServices(runtime);
        world = new WorldPainter(runtime, textures);
        ui = new UiPainter(runtime, textures, fonts);
        audio = new AudioOutput(runtime.Audio, sounds, device);
        input = new InputPump(runtime.Input, log);
        audio.HostMute = options.Mute;
        if (options.UiLog) uiLog = new UiLog(runtime, dataFolder, log);

        string first = GameBootstrap.Register(runtime, options, dataFolder, log);
        runtime.Scenes.LoadFirst(first);
        runtime.Draw = DrawFrame;
        if (options.BenchDraw) DemoScene.ScaleForBench(runtime);
        log.Info($"scene '{first}' built after {sw.ElapsedMilliseconds} ms");

        int code = Loop();
        Signals?.LoopEnded();
        log.Info($"quit: {quitReason}");
        if (!runtime.Shutdown())
            log.Error(runtime.Prefs.Problem == Engine.Storage.SaveProblem.NotSavingThisRun
                ? "quit: nothing saved; the saved progress could not be read at start and was left as it was"
                : "quit: progress could not be saved; the disk did not take it");
        return code;
    }

    private void PrepareCatalogue(SpriteCatalogue catalogue, float windowScale)
    {
        foreach (var name in catalogue.Names) textures!.Prepare(catalogue.Get(name), windowScale);
    }

    private void RegisterServices(Runtime rt)
    {
        rt.Services.ScreenCapture = capture!;
        rt.Services.Links = new LinkOpener(log);
    }

    private int Loop()
    {
        var rt = runtime!;
        bool firstFrame = true;
        double firstFrameMs = 0;
        int frames = 0;
        int target = options.Benchmark ? BenchFrames : options.ScreenshotPath != null ? options.ScreenshotFrames : -1;
        var benchWatch = new Stopwatch();
        long benchAllocStart = 0;
        const int WarmFrames = 120;
        while (!Raylib.WindowShouldClose() && !rt.Scenes.QuitRequested && Signals?.Requested == null)
        {
            float dt = firstFrame ? 1f / 60f : MathF.Min(Raylib.GetFrameTime(), 0.25f);
            if (options.Benchmark) dt = 1f / 60f;
            view = new ViewMapping(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            bool shot = target > 0 && frames + 1 == target && options.ScreenshotPath != null;
            if (shot)
            {
                // The saved picture must show the art, not the first frames' gaps while it rasterises.
                textures!.Flush(TimeSpan.FromSeconds(10));
                sounds!.WaitAll(TimeSpan.FromSeconds(10));
            }
            textures!.Pump(firstFrame ? 50 : 4);
            sounds!.Pump();
            input!.Pump(view);

            long t0 = Stopwatch.GetTimestamp();
            Raylib.BeginDrawing();
            ClearWithBars();
            rt.Frame(dt);
            long t1 = Stopwatch.GetTimestamp();
            CaptureKeys.BeforePresent();
            Raylib.EndDrawing();
            CaptureKeys.AfterPresent();
            // Read from the frame's input, where a tap shorter than a frame is still a press.
            if (rt.Input.GetKeyDown(Engine.Input.Key.F11)) ToggleFullscreen();
            frameTicks += t1 - t0;
            presentTicks += Stopwatch.GetTimestamp() - t1;
            audio!.Update();
            capture!.ServeRequests();
            uiLog?.Observe(view);
            frames++;

            if (firstFrame)
            {
                firstFrame = false;
                firstFrameMs = (DateTime.Now - processStart).TotalMilliseconds;
                log.Info($"first frame drawn {firstFrameMs:F0} ms after process start");
                benchWatch.Start();
            }
            if (shot)
            {
                bool ok = capture!.SaveWindow(options.ScreenshotPath!);
                quitReason = "the screenshot run is done";
                return ok ? ExitCodes.Ok : ExitCodes.Failure;
            }
            if (options.Benchmark && frames == WarmFrames)
            {
                benchAllocStart = GC.GetAllocatedBytesForCurrentThread();
                frameTicks = presentTicks = 0;
            }
            if (options.Benchmark && frames == target)
            {
                double secs = benchWatch.Elapsed.TotalSeconds;
                double fps = (frames - 1) / secs;
                double perFrame = (GC.GetAllocatedBytesForCurrentThread() - benchAllocStart) / (double)(frames - WarmFrames);
                string line = $"{(options.BenchGame ? "bench-game" : "bench-draw")}: {frames - 1} frames in {secs:F2} s = {fps:F1} frames/s " +
                              $"({world!.LastSpriteCount} sprites, {ui!.LastItemCount} UI items, {view.WindowWidth}x{view.WindowHeight}); " +
                              $"{perFrame:F0} bytes allocated per frame after warm-up; " +
                              $"per frame {Ms(frameTicks):F2} ms engine+draw calls, {Ms(presentTicks):F2} ms present; " +
                              $"first frame {firstFrameMs:F0} ms after process start";
                Console.WriteLine(line);
                log.Info(line);
                quitReason = "the benchmark is done";
                return ExitCodes.Ok;
            }
        }
        if (Signals?.Requested is { } signal) quitReason = $"{signal} (the system or another program asked the game to end)";
        else if (rt.Scenes.QuitRequested) quitReason = "the game asked to quit (the back key, or a quit button)";
        return ExitCodes.Ok;
    }

    private long frameTicks, presentTicks;

    private string? CacheFolderIn(string data)
    {
        var folder = Path.Combine(data, "cache");
        try { Directory.CreateDirectory(folder); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Never the shared temp folder: the screenshot's fixed name would collide there with anybody's.
            log.Warn($"cache: cannot create {LogText.Quote(folder)} ({LogText.Quote(e.Message)}); nothing temporary is saved, so sharing a screenshot says it cannot");
            return null;
        }
        return folder;
    }

    /// <summary>One clear in the camera's background, then the letterbox bars on top: a full-screen pass less than clearing
    /// to the bar colour and filling the view again.</summary>
    private void ClearWithBars()
    {
        var camera = runtime!.MainCamera;
        Raylib.ClearBackground(camera != null ? Quads.ToRaylib(camera.Background.WithAlpha(1f)) : BarColour);
        int w = view.WindowWidth, h = view.WindowHeight;
        int x0 = (int)view.OffsetX, y0 = (int)view.OffsetY;
        int x1 = (int)MathF.Ceiling(view.OffsetX + view.ViewWidth), y1 = (int)MathF.Ceiling(view.OffsetY + view.ViewHeight);
        if (x0 > 0) Raylib.DrawRectangle(0, 0, x0, h, BarColour);
        if (x1 < w) Raylib.DrawRectangle(x1, 0, w - x1, h, BarColour);
        if (y0 > 0) Raylib.DrawRectangle(0, 0, w, y0, BarColour);
        if (y1 < h) Raylib.DrawRectangle(0, y1, w, h - y1, BarColour);
    }

    private static double Ms(long ticks) => ticks * 1000.0 / Stopwatch.Frequency / (BenchFrames - 120);

    private void DrawFrame()
    {
        Raylib.BeginScissorMode((int)view.OffsetX, (int)view.OffsetY, (int)MathF.Ceiling(view.ViewWidth), (int)MathF.Ceiling(view.ViewHeight));
        world!.Draw(view);
        ui!.Draw(view);
        Raylib.EndScissorMode();
    }

    private void ToggleFullscreen()
    {
        Raylib.ToggleBorderlessWindowed();
        log.Info($"window {(Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode) ? "full screen" : "windowed")}");
    }

    public void Dispose()
    {
        uiLog?.Dispose();
        audio?.Dispose();
        sounds?.Dispose();
        if (audioOpen) Raylib.CloseAudioDevice();
        if (windowOpen)
        {
            input?.Dispose();
            textures?.Dispose();
            fonts?.Dispose();
            Raylib.CloseWindow();
        }
    }
}
