using System.Runtime.InteropServices;
using Tindlebrook.Engine.Diagnostics;

namespace Tindlebrook.Desktop.Hosting;

/// <summary>Tells before any window call whether a display can be used at all: raylib aborts the process without one, and
/// crashes inside its window creation when DISPLAY names an X display that no server answers on.</summary>
internal static class DisplayCheck
{
    /// <param name="canConnect">Whether an X server answers on a display name; null when that cannot be asked.</param>
    public static string? Problem(Func<string, string?> env, Func<string, bool?>? canConnect = null)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        var display = env("DISPLAY");
        if (string.IsNullOrEmpty(display))
            return string.IsNullOrEmpty(env("WAYLAND_DISPLAY")) ? "neither DISPLAY nor WAYLAND_DISPLAY is set" : null;
        if ((canConnect ?? XServer.CanConnect)(display) == false)
            return $"no X server answers on DISPLAY {LogText.Quote(display)}";
        return null;
    }
}

/// <summary>Asks Xlib (which the window library loads anyway) whether a display can be opened.</summary>
internal static unsafe class XServer
{
    /// <summary>A server that is starting, or busy, can refuse a connection for a moment (measured under a loaded Xvfb), so
    /// a refusal counts only when it lasts this long; a local display with no socket at all is given one try.</summary>
    public static readonly TimeSpan Patience = TimeSpan.FromSeconds(4);

    public static bool? CanConnect(string display)
    {
        var wait = System.Diagnostics.Stopwatch.StartNew();
        bool patient = LocalSocket(display) is not { } socket || File.Exists(socket);
        for (int attempt = 1; ; attempt++)
        {
            bool? answer = TryOnce(display);
            if (answer != false || !patient || wait.Elapsed >= Patience) return answer;
            Thread.Sleep(Math.Min(100 * attempt, 500));
        }
    }

    /// <summary>The socket file of a display on this machine (":0", ":1.0", "unix:2"), or null for another machine's.</summary>
    internal static string? LocalSocket(string display)
    {
        int colon = display.LastIndexOf(':');
        if (colon < 0) return null;
        string host = display[..colon];
        if (host.Length > 0 && host != "unix") return null;
        string number = display[(colon + 1)..].Split('.')[0];
        return number.Length > 0 && number.All(char.IsAsciiDigit) ? $"/tmp/.X11-unix/X{number}" : null;
    }

    private static bool? TryOnce(string display)
    {
        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11)) return null;
        if (!NativeLibrary.TryGetExport(x11, "XOpenDisplay", out var open) || !NativeLibrary.TryGetExport(x11, "XCloseDisplay", out var close)) return null;
        var name = Marshal.StringToCoTaskMemUTF8(display);
        try
        {
            var d = ((delegate* unmanaged[Cdecl]<IntPtr, IntPtr>)open)(name);
            if (d == IntPtr.Zero) return false;
            ((delegate* unmanaged[Cdecl]<IntPtr, int>)close)(d);
            return true;
        }
        finally { Marshal.FreeCoTaskMem(name); }
    }
}
