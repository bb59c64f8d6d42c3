namespace Tindlebrook.Engine.Audio;

/// <summary>A named sound or piece of music. The host synthesises it from its definition and reports the real length.</summary>
public sealed class AudioClip
{
    public AudioClip(string name, float length, bool isMusic = false, bool isPlaceholder = false)
    {
        ArgumentNullException.ThrowIfNull(name);
        Name = name;
        Length = length;
        IsMusic = isMusic;
        IsPlaceholder = isPlaceholder;
    }

    public string Name { get; }
    /// <summary>Seconds at pitch 1; 1 s until the host has measured it.</summary>
    public float Length { get; internal set; }
    /// <summary>From the music folder (streamed and looped by the host) rather than the sounds folder.</summary>
    public bool IsMusic { get; }
    /// <summary>True for the silent stand-in given for an unknown name.</summary>
    public bool IsPlaceholder { get; }

    public override string ToString() => IsPlaceholder ? $"{Name} (placeholder)" : Name;
}
