using Raylib_cs;

namespace Tindlebrook.Desktop.Hosting;

/// <summary>Switches off the window library's own capture keys: F12 would write "screenshotNNN.png" into the working folder
/// (numbering from 000 every run, over what is there) and Ctrl+F12 record a GIF, checked inside EndDrawing right after it
/// polls input. F12 is held "down" across that poll, so it never reads as newly pressed there, and let go after it, so the
/// game never sees it held.</summary>
internal static class CaptureKeys
{
    private const int KeyDown = 2, KeyUp = 1;  // raylib's automation event types INPUT_KEY_DOWN and INPUT_KEY_UP

    /// <summary>Just before EndDrawing.</summary>
    public static void BeforePresent() => Play(KeyDown);

    /// <summary>Just after EndDrawing.</summary>
    public static void AfterPresent() => Play(KeyUp);

    private static unsafe void Play(uint type)
    {
        var e = new AutomationEvent { Type = type };
        e.Params[0] = (int)KeyboardKey.F12;
        Raylib.PlayAutomationEvent(e);
    }
}
