using System.Diagnostics;
using Raylib_cs;
using Tindlebrook.Desktop.Audio;
using Tindlebrook.Desktop.Graphics;
using Tindlebrook.Desktop.Hosting;
using Tindlebrook.Desktop.Input;
using Tindlebrook.Desktop.Performance;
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
    private readonly Quads quads = new();
    private readonly LargeGarbage garbage = new();
    private readonly StartupMemory startupMemory;
    private const int StartupArenas = 2;
    private WorldPainter? world;
    private ArtGate? gate;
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

    /// <summary>A player from outside (a benchmark's bot), asked on the window's thread before each engine frame in place of
    /// the window's input: it feeds the runtime its input, or returns false to end the run. Frames take fixed steps while one
    /// plays, as in the benchmark runs.</summary>
    public Func<Runtime, bool>? Player { get; init; }

    /// <summary>The pixels of the textures held now, once the window is open (for the benchmarks' memory figures).</summary>
    public long TextureBytes => textures?.TextureBytes ?? 0;
    private ViewMapping view;

    public DesktopHost(LaunchOptions options, Log log, Preferences prefs, string assets, string dataFolder, DateTime processStart)
    {
        this.options = options;
        this.log = log;
        this.prefs = prefs;
        this.assets = assets;
        this.dataFolder = dataFolder;
        this.processStart = processStart;
        startupMemory = new StartupMemory(log);
    }

    public int Run()
    {
        var sw = Stopwatch.StartNew();
        bool bench = options.Benchmark;
        // Before the rasterising threads start: a few arenas serve them all, instead of one each that keeps its freed pages.
        NativeHeap.LimitArenas(StartupArenas);
        NativeHeap.MapLargeBlocks(NativeHeap.LargeBlock);
        SvgWarmUp.Start();
        DiskCache.WarmUp();
        var (startWidth, startHeight) = options.Window ?? (DefaultWidth, DefaultHeight);
        view = new ViewMapping(startWidth, startHeight);

        // Before the worker below, whose font atlases are made by raylib and may warn.
        NativeMessages.Route(log);
        // Everything up to the first scene standing, and the requests for its art, only needs the CPU: it runs on a worker
        // while this thread opens the window and the audio device, which only this thread may do.
        preparing = Task.Run(() => Prepare(sw));
        // Hooking the window's events needs the window library's functions, found by reading raylib's file: meanwhile too.
        var eventHooks = Task.Run(GlfwEventHooks.Locate);

        long beforeWindow = sw.ElapsedMilliseconds;
        NativeMessages.DisplayLost = LoseDisplay;
        var flags = ConfigFlags.ResizableWindow;
        if (!bench) flags |= ConfigFlags.VSyncHint;
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(startWidth, startHeight, "Tindlebrook");
        NativeMessages.DisplayLost = null;
        if (!Raylib.IsWindowReady())
        {
            log.Error("no display available: the window could not be opened");
            Console.Error.WriteLine("no display available: the window could not be opened");
            return ExitCodes.NoDisplay;
        }
        windowOpen = true;
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetTargetFPS(bench ? 0 : 60);
        // Benchmarks and screenshots need the very size they asked for; a player needs the whole window on the screen.
        if (!bench && options.ScreenshotPath == null) FitToScreen(startWidth, startHeight);
        log.Info($"window open after {sw.ElapsedMilliseconds} ms (InitWindow {sw.ElapsedMilliseconds - beforeWindow} ms, {Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()})");

        long beforeAudio = sw.ElapsedMilliseconds;
        Raylib.InitAudioDevice();
        bool device = Raylib.IsAudioDeviceReady();
        // Closing a device that never opened only earns a warning at every exit.
        audioOpen = device;
        if (!device) log.Warn("audio: no sound device found; the game runs silent");
        log.Info($"audio device checked in {sw.ElapsedMilliseconds - beforeAudio} ms");

        // A broken tuning file surfaces here as it was thrown.
        preparing.GetAwaiter().GetResult();
        // While the first scene's art is still being made this thread would only wait: software GL compiles meanwhile, and
        // what is made is uploaded between its steps, so that its pixels are not held twice until the first frame.
        using (var gl = new GlWarmUp())
            while (textures!.StillMaking && gl.Step()) textures.UploadFinished();
        textures.UploadFinished();
        sounds!.Device = device;
        // These hook the window's events and the audio device, so they are made here, on the window's thread.
        input = new InputPump(runtime!.Input, log, eventHooks.GetAwaiter().GetResult());
        audio = new AudioOutput(runtime.Audio, sounds, device);
        audio.HostMute = options.Mute;
        if (options.UiLog) uiLog = new UiLog(runtime, dataFolder, log);
        runtime.Draw = DrawFrame;

        int code = Loop();
        Signals?.LoopEnded();
        log.Info($"quit: {quitReason}");
        if (!runtime.Shutdown())
            log.Error(runtime.Prefs.Problem == Engine.Storage.SaveProblem.NotSavingThisRun
                ? "quit: nothing saved; the saved progress could not be read at start and was left as it was"
                : "quit: progress could not be saved; the disk did not take it");
        return code;
    }

    private Task? preparing;

    /// <summary>Catalogues, caches, the runtime and the first scene, then a dry pass that asks for the scene's art. No GL call.</summary>
    private void Prepare(Stopwatch sw)
    {
        var catalogue = SpriteCatalogue.Load(Path.Combine(assets, "art", "catalogue.json"), log);
        var audioCatalogue = Engine.Audio.AudioCatalogue.FromFolder(Path.Combine(assets, "sounds"), Path.Combine(assets, "music"), log);
        log.Info($"catalogues read after {sw.ElapsedMilliseconds} ms ({catalogue.Count} sprites, {audioCatalogue.Count} clips)");
        string? cacheFolder = CacheFolderIn(dataFolder);
        artCache = cacheFolder == null ? null : new DiskCache(cacheFolder, "art", DiskCache.BuildStamp(typeof(SpriteTextures), typeof(Svg.Skia.SKSvg), typeof(SkiaSharp.SKBitmap)), log);
        textures = new SpriteTextures(Path.Combine(assets, "art"), s => catalogue.PathFor(s.Name), log, artCache, garbage);
        soundCache = cacheFolder == null ? null : new DiskCache(cacheFolder, "sounds", DiskCache.BuildStamp(typeof(SoundBank)), log);
        sounds = new SoundBank(log, audioCatalogue.SetLength, soundCache, garbage);
        this.catalogue = catalogue;

        fonts = new FontSet(Path.Combine(assets, "fonts", "Comfortaa-Bold.ttf"), log);
        capture = new RaylibScreenCapture(log);
        runtime = new Runtime(new RuntimeOptions
        {
            Log = log,
            Prefs = prefs,
            Seed = options.Seed,
            // Our own folder rather than the shared temp folder, so the screenshot's fixed name collides with nobody.
            CacheFolder = cacheFolder,
            Sprites = catalogue,
            Sounds = audioCatalogue,
        });
        RegisterServices(runtime);
        world = new WorldPainter(runtime, textures, quads);
        ui = new UiPainter(runtime, textures, fonts, quads);
        gate = new ArtGate(textures, quads, world, ui, RestartFrame);

        string first = GameBootstrap.Register(runtime, options, dataFolder, log);
        runtime.Scenes.LoadFirst(first);
        if (options.BenchDraw || (options.Demo && options.BenchVsBare)) DemoScene.ScaleForBench(runtime, options.BenchSprites, options.BenchStill);
        log.Info($"scene '{first}' built after {sw.ElapsedMilliseconds} ms");
        // The first frame's steps run here too, its draw a dry pass that asks for the art. A scene changes as it starts (a
        // level launched straight on another map than the first shows that map), so the art is asked for as the first frame
        // shows it rather than as the scene was built; the loop's first pass then only draws.
        runtime.Draw = () => gate.Plan(view);
        runtime.Frame(FirstStep);
        runtime.Draw = null;
        firstFrameStepped = true;
    }

    /// <summary>The first frame's time step (later frames take the time the one before took).</summary>
    private const float FirstStep = 1f / 60f;
    private bool firstFrameStepped;

    private SpriteCatalogue? catalogue;
    private DiskCache? artCache, soundCache;
    private bool laterWorkStarted, artFillStarted;

    /// <summary>Once the first scene stands complete: the sounds, then the rest of the art, so that later screens and scenes
    /// find them ready without holding up the first frame.</summary>
    private void StartLaterWork()
    {
        laterWorkStarted = true;
        sounds!.Start(Path.Combine(assets, "sounds"), Path.Combine(assets, "music"));
        var (art, sound) = (artCache, soundCache);
        Task.Run(() =>
        {
            art?.DropOtherBuilds();
            sound?.DropOtherBuilds();
        });
    }

    /// <summary>The rest of the art at the window's scale, on a few cores, once the sounds are in: made at the same time, the
    /// two would hold their working buffers at once and raise the process's peak memory.</summary>
    private void StartArtFill()
    {
        artFillStarted = true;
        var sprites = new List<Sprite>();
        foreach (var name in catalogue!.Names) sprites.Add(catalogue.Get(name));
        textures!.PrepareForDisk(sprites, view.Scale);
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
        int frames = 0;
        int target = options.ScreenshotPath != null ? options.ScreenshotFrames : -1;
        string? benchName = options.BenchGame ? "bench-game" : options.BenchDraw ? "bench-draw" : null;
        var watch = new LoopWatch(log, processStart, benchName, BenchFrames, options.BenchStart);
        Func<string> describe = DescribeFrame;
        BareComparison? vsBare = null;
        if (options.BenchVsBare)
        {
            quads.Recorder = new DrawRecorder();
            vsBare = new BareComparison(quads.Recorder);
        }
        while (!Raylib.WindowShouldClose() && !rt.Scenes.QuitRequested && Signals?.Requested == null)
        {
            float dt = firstFrame ? FirstStep : MathF.Min(Raylib.GetFrameTime(), 0.25f);
            // Fixed steps make benchmark and screenshot runs repeatable, frame for frame.
            if (options.Benchmark || options.ScreenshotPath != null || Player != null) dt = 1f / 60f;
            view = new ViewMapping(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            bool shot = target > 0 && frames + 1 == target;
            if (shot)
            {
                // The saved picture must show the art, not the first frames' gaps while it rasterises.
                textures!.Flush(TimeSpan.FromSeconds(10));
                sounds!.WaitAll(TimeSpan.FromSeconds(10));
            }
            textures!.Pump(firstFrame ? 50 : 4);
            sounds!.Pump();
            // An outside player is the only input: the window's idle pointer fed as well would let go of every drag.
            if (Player == null) input!.Pump(view);
            else if (!Player(rt))
            {
                quitReason = "the player from outside is done";
                return ExitCodes.Ok;
            }

            long t0 = Stopwatch.GetTimestamp();
            Raylib.BeginDrawing();
            quads.BeginFrame(view.WindowWidth, view.WindowHeight);
            ClearWithBars();
            if (firstFrameStepped)
            {
                firstFrameStepped = false;
                DrawFrame();
            }
            else rt.Frame(dt);
            quads.Recorder?.EndFrame();
            long t1 = Stopwatch.GetTimestamp();
            CaptureKeys.BeforePresent();
            Raylib.EndDrawing();
            CaptureKeys.AfterPresent();
            watch.AddTicks(t1 - t0, Stopwatch.GetTimestamp() - t1);
            // Read from the frame's input, where a tap shorter than a frame is still a press.
            if (rt.Input.GetKeyDown(Engine.Input.Key.F11)) ToggleFullscreen();
            audio!.Update();
            capture!.ServeRequests();
            uiLog?.Observe(view);
            frames++;
            firstFrame = false;

            if (shot)
            {
                bool ok = capture!.SaveWindow(options.ScreenshotPath!);
                quitReason = "the screenshot run is done";
                return ok ? ExitCodes.Ok : ExitCodes.Failure;
            }
            if (laterWorkStarted && !artFillStarted && sounds.Outstanding == 0)
            {
                startupMemory.AfterSounds();
                StartArtFill();
            }
            bool startupOver = artFillStarted && textures.Idle && sounds.Outstanding == 0;
            startupMemory.AfterFrame(startupOver);
            bool over = watch.AfterFrame(textures.MissedThisFrame == 0, describe, startupOver);
            if (watch.Finished && !laterWorkStarted && !over) StartLaterWork();
            if (vsBare != null && watch.Finished && vsBare.AfterFrame(describe)) over = true;
            if (over)
            {
                string result = vsBare?.Result ?? watch.Result!;
                Console.WriteLine(result);
                log.Info(result);
                quitReason = "the benchmark is done";
                return ExitCodes.Ok;
            }
        }
        if (Signals?.Requested is { } signal) quitReason = $"{signal} (the system or another program asked the game to end)";
        else if (rt.Scenes.QuitRequested) quitReason = "the game asked to quit (the back key, or a quit button)";
        return ExitCodes.Ok;
    }

    /// <summary>The display went away between the check and the window: a clear exit now instead of raylib's crash.</summary>
    /// <summary>A window larger than the screen would put the HUD's corners (pause, the power-ups) out of reach: it shrinks to
    /// the screen, keeping its shape. The picture letterboxes at any size.</summary>
    private void FitToScreen(int width, int height)
    {
        int monitor = Raylib.GetCurrentMonitor();
        int screenWidth = Raylib.GetMonitorWidth(monitor), screenHeight = Raylib.GetMonitorHeight(monitor);
        if (screenWidth <= 0 || screenHeight <= 0 || (width <= screenWidth && height <= screenHeight)) return;
        float scale = MathF.Min((float)screenWidth / width, (float)screenHeight / height);
        int fitWidth = Math.Max(1, (int)(width * scale)), fitHeight = Math.Max(1, (int)(height * scale));
        Raylib.SetWindowSize(fitWidth, fitHeight);
        Raylib.SetWindowPosition(0, 0);
        log.Info($"window {width}x{height} is larger than the screen ({screenWidth}x{screenHeight}): opened at {fitWidth}x{fitHeight}");
    }

    private void LoseDisplay(string why)
    {
        log.Error($"no display available: the window could not be opened ({why})");
        Console.Error.WriteLine("no display available: the window could not be opened");
        Environment.Exit(ExitCodes.NoDisplay);
    }

    private string DescribeFrame() =>
        $"{world!.LastSpriteCount} sprites, {ui!.LastItemCount} UI items, {view.WindowWidth}x{view.WindowHeight}";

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
        var clear = camera != null ? Quads.ToRaylib(camera.Background.WithAlpha(1f)) : BarColour;
        quads.Recorder?.Clear(clear);
        Raylib.ClearBackground(clear);
        int w = view.WindowWidth, h = view.WindowHeight;
        int x0 = (int)view.OffsetX, y0 = (int)view.OffsetY;
        int x1 = (int)MathF.Ceiling(view.OffsetX + view.ViewWidth), y1 = (int)MathF.Ceiling(view.OffsetY + view.ViewHeight);
        if (x0 > 0) quads.Fill(0, 0, x0, h, BarColour);
        if (x1 < w) quads.Fill(x1, 0, w - x1, h, BarColour);
        if (y0 > 0) quads.Fill(0, 0, w, y0, BarColour);
        if (y1 < h) quads.Fill(0, y1, w, h - y1, BarColour);
    }

    private void DrawFrame()
    {
        ClipToView();
        gate!.Draw(view, runtime!.Scenes.Generation);
        quads.EndClip();
    }

    private void ClipToView() =>
        quads.Clip((int)view.OffsetX, (int)view.OffsetY, (int)MathF.Ceiling(view.ViewWidth), (int)MathF.Ceiling(view.ViewHeight));

    /// <summary>The frame from its start again, for a second draw once missing art has come.</summary>
    private void RestartFrame()
    {
        quads.EndClip();
        quads.BeginFrame(view.WindowWidth, view.WindowHeight);
        ClearWithBars();
        ClipToView();
    }

    private void ToggleFullscreen()
    {
        Raylib.ToggleBorderlessWindowed();
        log.Info($"window {(Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode) ? "full screen" : "windowed")}");
    }

    public void Dispose()
    {
        // The worker may still be building (the window failed to open): let it finish before anything is torn down.
        try { preparing?.Wait(TimeSpan.FromSeconds(10)); }
        catch (AggregateException) { }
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
