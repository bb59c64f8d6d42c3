namespace Tindlebrook.Desktop.Audio.Synth;

/// <summary>A sound definition that cannot be used; the message names the file and the field.</summary>
public sealed class SoundDefinitionException : Exception
{
    public SoundDefinitionException(string fileName, string field, string problem)
        : base($"{fileName}: {(field.Length == 0 ? "(root)" : field)}: {problem}")
    {
        FileName = fileName;
        Field = field;
    }

    public SoundDefinitionException(string fileName, string field, string problem, Exception inner)
        : base($"{fileName}: {(field.Length == 0 ? "(root)" : field)}: {problem}", inner)
    {
        FileName = fileName;
        Field = field;
    }

    public string FileName { get; }

    /// <summary>Path of the offending field, e.g. "tracks[1].notes[3]"; empty for the whole document.</summary>
    public string Field { get; }
}
