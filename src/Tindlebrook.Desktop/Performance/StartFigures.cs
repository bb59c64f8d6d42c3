using System.Diagnostics;
using System.Globalization;

namespace Tindlebrook.Desktop.Performance;

/// <summary>The start-up figures the game and its bare-raylib yardstick print in one format, so a benchmark can pair them.</summary>
public static class StartFigures
{
    /// <summary>The process's peak resident memory in MiB (the kernel's high-water mark where there is one).</summary>
    public static double PeakMiB() => StatusMiB("VmHWM:", static p => p.PeakWorkingSet64);

    /// <summary>The process's resident memory now, in MiB.</summary>
    public static double ResidentMiB() => StatusMiB("VmRSS:", static p => p.WorkingSet64);

    private static double StatusMiB(string field, Func<Process, long> elsewhere)
    {
        try
        {
            if (OperatingSystem.IsLinux())
            {
                foreach (var line in File.ReadLines("/proc/self/status"))
                {
                    if (!line.StartsWith(field, StringComparison.Ordinal)) continue;
                    var kb = line.AsSpan(field.Length).Trim();
                    if (kb.EndsWith("kB")) kb = kb[..^2].Trim();
                    return long.Parse(kb, CultureInfo.InvariantCulture) / 1024.0;
                }
            }
            using var self = Process.GetCurrentProcess();
            return elsewhere(self) / (1024.0 * 1024.0);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException)
        {
            return double.NaN;
        }
    }

    /// <summary>Milliseconds since the process started (its own start time as the system recorded it).</summary>
    public static double SinceProcessStart(DateTime processStart) => (DateTime.Now - processStart).TotalMilliseconds;

    public static string Line(string name, double firstFrameMs) =>
        string.Create(CultureInfo.InvariantCulture, $"{name}: first finished frame {firstFrameMs:F0} ms after process start, peak memory {PeakMiB():F0} MiB");

    /// <summary>Reads a line made by <see cref="Line"/> back into its two figures.</summary>
    public static bool TryParse(string text, out double firstFrameMs, out double peakMiB)
    {
        firstFrameMs = peakMiB = double.NaN;
        int a = text.IndexOf("first finished frame ", StringComparison.Ordinal);
        int b = text.IndexOf("peak memory ", StringComparison.Ordinal);
        if (a < 0 || b < 0) return false;
        a += "first finished frame ".Length;
        b += "peak memory ".Length;
        var ms = text.AsSpan(a, text.IndexOf(' ', a) - a);
        var mib = text.AsSpan(b, text.IndexOf(' ', b) - b);
        return double.TryParse(ms, NumberStyles.Float, CultureInfo.InvariantCulture, out firstFrameMs)
               && double.TryParse(mib, NumberStyles.Float, CultureInfo.InvariantCulture, out peakMiB);
    }
}
