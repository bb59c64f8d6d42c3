/*
 * Locates the assets folder by walking up from the test binaries to the folder that holds the
 * solution file, and lists the sound and music definitions found there. The search runs once, on
 * first use of Folder.
 */
namespace Tindlebrook.Desktop.Tests.Audio;

internal static class AudioAssets
{
    /// <summary>
    /// A failed search is remembered as well: Lazy throws the same exception again on later access.
    /// </summary>
    private static readonly Lazy<string> Root = new(FindAssets);

    public static string Folder => Root.Value;

    /// <summary>Every sound and music definition, as paths relative to the assets folder.</summary>
    public static IEnumerable<string> DefinitionFiles() =>
        new[] { "sounds", "music" }
            .SelectMany(dir => Directory.GetFiles(Path.Combine(Folder, dir), "*.json"))
            .Select(f => Path.GetRelativePath(Folder, f).Replace('\\', '/'))
            .OrderBy(f => f, StringComparer.Ordinal);

    private static string FindAssets()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Tindlebrook.sln")) || File.Exists(Path.Combine(dir.FullName, "Tindlebrook.slnx")))
                return Path.Combine(dir.FullName, "assets");
        }
        throw new DirectoryNotFoundException($"no Tindlebrook.sln above {AppContext.BaseDirectory}");
    }
}
