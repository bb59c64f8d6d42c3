using Tindlebrook.Engine.Diagnostics;

namespace Tindlebrook.Engine.Audio;

/// <summary>Sound and music clips by name. An unknown name is logged once and gives a silent 0.2 s placeholder; nothing here throws at play time.</summary>
public sealed class AudioCatalogue
{
    /// <summary>Length given to a listed clip until the host measures it, seconds.</summary>
    public const float UnmeasuredLength = 1f;
    /// <summary>Length of the silent stand-in for an unknown name, seconds.</summary>
    public const float PlaceholderLength = 0.2f;

    private readonly ILog log;
    private readonly Dictionary<string, AudioClip> clips = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> files = new(StringComparer.Ordinal);
    private readonly Dictionary<string, AudioClip> missing = new(StringComparer.Ordinal);

    public AudioCatalogue(ILog log) => this.log = log;

    internal ILog Log => log;

    public IEnumerable<string> Names => clips.Keys;
    public int Count => clips.Count;

    /// <summary>The clip called <paramref name="name"/>; when unknown, one log line naming it and a silent placeholder (the same one on later calls).</summary>
    public AudioClip Get(string name)
    {
        if (name != null && clips.TryGetValue(name, out var c)) return c;
        name ??= "";
        if (!missing.TryGetValue(name, out var ph))
        {
            log.Warn($"Sound '{name}' is not in the audio catalogue; playing silence");
            ph = new AudioClip(name, PlaceholderLength, false, true);
            missing[name] = ph;
        }
        return ph;
    }

    public bool Has(string name) => name != null && clips.ContainsKey(name);

    /// <summary>Adds or replaces a clip under its name.</summary>
    public void Register(AudioClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        clips[clip.Name] = clip;
        missing.Remove(clip.Name);
    }

    /// <summary>Sets a clip's measured length in seconds (the host, after synthesis); an unknown name is added as a sound.</summary>
    public void SetLength(string name, float seconds)
    {
        if (!float.IsFinite(seconds) || seconds < 0)
        {
            log.Warn($"Sound '{name}': length {seconds} ignored (must be a finite number of seconds ≥ 0)");
            return;
        }
        if (clips.TryGetValue(name, out var c)) c.Length = seconds;
        else Register(new AudioClip(name, seconds));
    }

    /// <summary>The definition file a clip was listed from (full path); null for clips registered in code.</summary>
    public string? FileFor(string name) => name != null && files.TryGetValue(name, out var f) ? f : null;

    /// <summary>Lists the *.json definitions of both folders by file name (without extension), lengths unmeasured (1 s). A missing folder is logged.</summary>
    public static AudioCatalogue FromFolder(string soundsDir, string musicDir, ILog log)
    {
        var cat = new AudioCatalogue(log);
        cat.AddFolder(soundsDir, false);
        cat.AddFolder(musicDir, true);
        return cat;
    }

    private void AddFolder(string dir, bool music)
    {
        if (!Directory.Exists(dir))
        {
            log.Warn($"Audio folder {dir} does not exist; its clips will be silent placeholders");
            return;
        }
        var list = Directory.GetFiles(dir, "*.json");
        Array.Sort(list, StringComparer.Ordinal);
        foreach (var path in list)
        {
            var name = Path.GetFileNameWithoutExtension(path);
            if (clips.ContainsKey(name))
            {
                log.Warn($"Audio clip '{name}' in {path} is listed twice; keeping {files.GetValueOrDefault(name)}");
                continue;
            }
            Register(new AudioClip(name, UnmeasuredLength, music));
            files[name] = Path.GetFullPath(path);
        }
    }
}
