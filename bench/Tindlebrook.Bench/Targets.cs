namespace Tindlebrook.Bench;

/// <summary>The targets a benchmark run checks: each missed one is named at the end, and the run then fails (exit code 1).</summary>
internal sealed class Targets
{
    private readonly List<string> missed = new();

    /// <summary>Notes <paramref name="what"/> as missed unless <paramref name="met"/>; returns <paramref name="met"/>.</summary>
    public bool Check(bool met, string what)
    {
        if (!met) missed.Add(what);
        return met;
    }

    /// <summary>Prints the missed targets and the verdict; the process exit code.</summary>
    public int Report()
    {
        foreach (var what in missed) Console.WriteLine("missed: " + what);
        Console.WriteLine(missed.Count == 0 ? "all targets met" : "a target was missed");
        return missed.Count == 0 ? 0 : 1;
    }
}

/// <summary>A folder of its own for the local services' files (achievements, analytics), removed when the run is over.</summary>
internal sealed class BenchData : IDisposable
{
    private readonly DirectoryInfo folder = Directory.CreateTempSubdirectory("tindlebrook-bench-");

    public string Path => folder.FullName;

    public void Dispose()
    {
        try { folder.Delete(recursive: true); }
        catch (IOException) { }
    }
}
