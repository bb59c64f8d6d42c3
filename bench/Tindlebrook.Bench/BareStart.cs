using System.Diagnostics;
using Raylib_cs;
using Tindlebrook.Desktop.Performance;

namespace Tindlebrook.Bench;

/// <summary>The yardstick for the game's start: a bare raylib program that opens a window of the same size, draws one frame
/// (a clear and a line of text) and exits, printing the same figures as the game's --bench-start.</summary>
internal static class BareStart
{
    public static int Run(int width, int height)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.InitWindow(width, height, "bare");
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("no display available: the window could not be opened");
            return 3;
        }
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.SkyBlue);
        Raylib.DrawText("bare", 20, 20, 40, Color.Black);
        Raylib.EndDrawing();
        double ms = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
        Console.WriteLine(StartFigures.Line("bare-start", ms));
        Raylib.CloseWindow();
        return 0;
    }
}
