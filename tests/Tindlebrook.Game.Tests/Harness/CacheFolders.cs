namespace Tindlebrook.Game.Tests.Harness;

/// <summary>A cache folder of its own for every game a test starts, as the desktop gives the game one: tests run side by
/// side, and the share's fixed file name would collide in a shared one. All of them go when the test process ends.</summary>
internal static class CacheFolders
{
    private static readonly Lazy<string> Root = new(() =>
    {
        var root = Directory.CreateTempSubdirectory("tindlebrook-test-cache-").FullName;
        AppDomain.CurrentDomain.ProcessExit += (_, _) =>
        {
            try { Directory.Delete(root, true); } catch (IOException) { }
        };
        return root;
    });
    private static int made;

    public static string Next() => Directory.CreateDirectory(Path.Combine(Root.Value, Interlocked.Increment(ref made).ToString(System.Globalization.CultureInfo.InvariantCulture))).FullName;
}
