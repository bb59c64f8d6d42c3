using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using Tindlebrook.Engine.Diagnostics;

namespace Tindlebrook.Desktop.Hosting;

/// <summary>Sends the messages of the window library (raylib) and of the Linux sound library (ALSA, which writes to the
/// terminal by itself) into our log: into the log file at their own level, on the console only when they are errors. The
/// native callbacks carry no context, so the one log they write to is kept here for the process.</summary>
internal static unsafe class NativeMessages
{
    private static Log? target;

    [ThreadStatic] private static bool hushed;

    /// <summary>Until disposed, raylib's warnings from this thread are dropped (its errors still come through): for work
    /// that is known to warn in bulk, such as a font whose accented capitals overhang the em box.</summary>
    public static Hush HushWarnings() => new();

    public readonly struct Hush : IDisposable
    {
        private readonly bool was;
        public Hush() { was = hushed; hushed = true; }
        public void Dispose() => hushed = was;
    }

    /// <summary>Called when the window library reports it cannot open the display: raylib goes on into a crash right after
    /// saying so (the X server went away after the check, or refused the window), so the host ends the process first.</summary>
    public static Action<string>? DisplayLost { get; set; }

    /// <summary>Before the window opens. Messages below <paramref name="least"/> are dropped by raylib itself.</summary>
    public static void Route(Log log, TraceLogLevel least = TraceLogLevel.Warning)
    {
        target = log;
        Raylib.SetTraceLogLevel(least);
        Raylib.SetTraceLogCallback(&OnRaylib);
        QuietAlsa();
    }

    /// <summary>How a raylib message is logged: its level, and whether a player's console should show it.</summary>
    internal static (LogLevel Level, bool Console) Placement(int raylibLevel) => (TraceLogLevel)raylibLevel switch
    {
        TraceLogLevel.Error or TraceLogLevel.Fatal => (LogLevel.Error, true),
        TraceLogLevel.Warning => (LogLevel.Warn, false),
        _ => (LogLevel.Info, false),
    };

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnRaylib(int level, sbyte* text, sbyte* args)
    {
        try
        {
            var log = target;
            if (log == null || (hushed && (TraceLogLevel)level <= TraceLogLevel.Warning)) return;
            string message = "raylib: " + Logging.GetLogMessage((IntPtr)text, (IntPtr)args).TrimEnd();
            var (lvl, console) = Placement(level);
            if (console) Write(log, lvl, message);
            else log.Quiet(lvl, message);
            if (message.Contains("Failed to open display", StringComparison.Ordinal)) DisplayLost?.Invoke(message);
        }
        catch (Exception) { /* a throw must never cross back into native code */ }
    }

    private static void Write(Log log, LogLevel level, string message)
    {
        if (level == LogLevel.Error) log.Error(message); else log.Warn(message);
    }

    // ALSA prints its own lines while the sound device is looked for (dozens without a sound card); its error handler is
    // process-wide, so setting it before raylib opens the device is enough. The handler is variadic in C: the fixed
    // arguments are all it reads, which the calling convention allows.
    private static void QuietAlsa()
    {
        if (!OperatingSystem.IsLinux() || !NativeLibrary.TryLoad("libasound.so.2", out var alsa)) return;
        if (!NativeLibrary.TryGetExport(alsa, "snd_lib_error_set_handler", out var set)) return;
        ((delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<sbyte*, int, sbyte*, int, sbyte*, void>, int>)set)(&OnAlsa);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnAlsa(sbyte* file, int line, sbyte* function, int err, sbyte* format)
    {
        try
        {
            var log = target;
            if (log == null) return;
            string where = Marshal.PtrToStringUTF8((IntPtr)function) ?? "";
            string what = Marshal.PtrToStringUTF8((IntPtr)format) ?? "";
            log.Quiet(LogLevel.Info, $"alsa: {where}: {LogText.Quote(what)}{(err != 0 ? $" (error {err})" : "")}");
        }
        catch (Exception) { /* never back into native code */ }
    }
}
