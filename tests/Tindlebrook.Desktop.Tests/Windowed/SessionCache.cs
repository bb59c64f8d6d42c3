namespace Tindlebrook.Desktop.Tests.Windowed;

/// <summary>The pictures and sounds the game makes at its first start, kept for all the windowed sessions of this test build:
/// each session's data folder links its cache to them, so only the first plays of a build rasterise and synthesise, and the
/// sessions after them start on a warm cache instead of each taking several cores for seconds. The game names every entry by
/// its source's content, its size and the game's own build, so a changed picture or program never reads an old one.</summary>
internal static class SessionCache
{
    /// <summary>Beside the tests' own build: a clean checkout starts without it, and no other checkout shares it.</summary>
    public static string Folder { get; } = Path.Combine(AppContext.BaseDirectory, "window-cache");

    // The game's cache kinds, each a folder under the data folder's cache.
    private static readonly string[] Kinds = ["art", "sounds"];

    /// <summary>Links the cache folders of <paramref name="dataFolder"/> to the shared ones. Where no link can be made the
    /// session makes its own cache, only more slowly.</summary>
    public static void LinkInto(string dataFolder)
    {
        var cache = Directory.CreateDirectory(Path.Combine(dataFolder, "cache")).FullName;
        foreach (var kind in Kinds)
        {
            try
            {
                var shared = Directory.CreateDirectory(Path.Combine(Folder, kind)).FullName;
                Directory.CreateSymbolicLink(Path.Combine(cache, kind), shared);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
    }
}
