using Tindlebrook.Engine.Diagnostics;
using Tindlebrook.Engine.Storage;

namespace Tindlebrook.Engine.Tests.Storage;

/// <summary>A temporary data folder with a log and a store file in it, removed with the test.</summary>
internal sealed class TempStore : IDisposable
{
    public readonly string Dir = Directory.CreateTempSubdirectory("tb-store-").FullName;
    public readonly Log Log = new();
    public string PrefsPath => Path.Combine(Dir, "prefs.json");

    public Preferences Open(IFileAccess? files = null) => new(new PreferencesFile(PrefsPath, Log, files));

    /// <summary>The store file as it is on the disk now.</summary>
    public string Text => File.ReadAllText(PrefsPath);

    public void Dispose() => Directory.Delete(Dir, recursive: true);
}
