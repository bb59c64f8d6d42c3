using System.Globalization;
using Tindlebrook.Engine.Diagnostics;

namespace Tindlebrook.Engine.Storage;

public enum StoredFileOutcome
{
    /// <summary>No file yet: start fresh and write it when there is something to keep.</summary>
    Missing,
    /// <summary>Read and understood.</summary>
    Read,
    /// <summary>Damaged: moved aside (see <see cref="StoredFileRead{T}.AsidePath"/>); start fresh and write a new one.</summary>
    SetAside,
    /// <summary>There but not readable now (permissions, a lock, a read error, a folder in its place), or damaged and it could
    /// not be moved aside: start fresh but never write over it, so nothing the player had is lost.</summary>
    KeptUnreadable,
}

/// <summary>What <see cref="StoredFile.Read"/> found.</summary>
public readonly record struct StoredFileRead<T>(StoredFileOutcome Outcome, T? Value, string? Problem, string? AsidePath)
{
    /// <summary>False when the file on the disk must be left as it is: writing a fresh one would lose what it holds.</summary>
    public bool MayWrite => Outcome != StoredFileOutcome.KeptUnreadable;
}

/// <summary>The one way a stored file is read (preferences, achievements, rate-popup records, daily rewards...):
/// <code>
/// var read = StoredFile.Read(path, "daily rewards", bytes => Parse(bytes), log);
/// if (read.Outcome == StoredFileOutcome.Read) use(read.Value);
/// if (!read.MayWrite) /* keep playing, but never save over the file */;
/// </code>
/// A UTF-8 byte-order mark is dropped before parsing. Anything the parser throws means damage: the file is moved aside as
/// "NAME.damaged-TIME" with one log line. An I/O failure is retried, then the file is kept untouched. Nothing here throws.</summary>
public static class StoredFile
{
    /// <summary>Reads tried before an I/O failure counts (a lock or a slow disk often clears within a moment).</summary>
    public const int ReadAttempts = 3;
    public const int RetryPauseMs = 40;

    public static StoredFileRead<T> Read<T>(string path, string what, Func<ReadOnlyMemory<byte>, T> parse, ILog log,
        IFileAccess? files = null, Func<DateTime>? now = null)
    {
        files ??= DiskFiles.Instance;
        byte[] bytes;
        try
        {
            if (files.FolderExists(path)) return Kept<T>(log, what, path, "it is a folder, not a file");
            if (!files.FileExists(path)) return new(StoredFileOutcome.Missing, default, null, null);
            bytes = ReadWithRetries(path, files);
        }
        catch (FileNotFoundException) { return new(StoredFileOutcome.Missing, default, null, null); }
        catch (DirectoryNotFoundException) { return new(StoredFileOutcome.Missing, default, null, null); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Kept<T>(log, what, path, e.Message);
        }

        ReadOnlyMemory<byte> body = bytes;
        if (body.Span.StartsWith(Utf8Bom)) body = body[Utf8Bom.Length..];
        try
        {
            return new(StoredFileOutcome.Read, parse(body), null, null);
        }
        catch (Exception e)
        {
            return SetAside<T>(path, what, $"{e.GetType().Name}: {e.Message}", log, files, now ?? (() => DateTime.Now));
        }
    }

    private static ReadOnlySpan<byte> Utf8Bom => [0xEF, 0xBB, 0xBF];

    private static byte[] ReadWithRetries(string path, IFileAccess files)
    {
        for (int attempt = 1; ; attempt++)
        {
            try { return files.ReadAll(path); }
            catch (Exception e) when (attempt < ReadAttempts && MayClear(e))
            {
                Thread.Sleep(RetryPauseMs * attempt);
            }
        }
    }

    private static bool MayClear(Exception e) =>
        e is UnauthorizedAccessException || e is IOException and not FileNotFoundException and not DirectoryNotFoundException;

    private static StoredFileRead<T> Kept<T>(ILog log, string what, string path, string why)
    {
        log.Error($"{what}: cannot read {LogText.Quote(path)} ({LogText.Quote(why)}); it is kept as it is and nothing is written over it this run");
        return new(StoredFileOutcome.KeptUnreadable, default, why, null);
    }

    private static StoredFileRead<T> SetAside<T>(string path, string what, string why, ILog log, IFileAccess files, Func<DateTime> now)
    {
        string stamp = now().ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string aside = $"{path}.damaged-{stamp}";
        for (int n = 2; files.FileExists(aside) || files.FolderExists(aside); n++) aside = $"{path}.damaged-{stamp}-{n}";
        try
        {
            files.Move(path, aside);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"{what}: {LogText.Quote(path)} is damaged ({LogText.Quote(why)}) and could not be set aside ({LogText.Quote(e.Message)}); " +
                      "it is kept as it is and nothing is written over it this run");
            return new(StoredFileOutcome.KeptUnreadable, default, why, null);
        }
        log.Error($"{what}: {LogText.Quote(path)} is damaged ({LogText.Quote(why)}); kept as {LogText.Quote(aside)}, starting fresh");
        return new(StoredFileOutcome.SetAside, default, why, aside);
    }
}
