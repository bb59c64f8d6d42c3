/*
 * Works out the per-user data directory as a path, without creating or checking it. The short
 * Resolve passes the real OS, environment and home folder to the long one, which takes them as
 * arguments.
 */
namespace Tindlebrook.Desktop;

internal enum HostOs { Linux, Windows, MacOs }

/// <summary>Where the preferences and the log live when no --data-dir is given.</summary>
internal static class DataFolder
{
    public static HostOs CurrentOs =>
        OperatingSystem.IsWindows() ? HostOs.Windows : OperatingSystem.IsMacOS() ? HostOs.MacOs : HostOs.Linux;

    public static string Resolve(string? explicitDir) =>
        Resolve(explicitDir, CurrentOs, Environment.GetEnvironmentVariable,
            Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));

    public static string Resolve(string? explicitDir, HostOs os, Func<string, string?> env, string home)
    {
        // An explicit directory is used as given, with no app subfolder added; a relative one
        // resolves against the working directory.
        if (!string.IsNullOrEmpty(explicitDir)) return Path.GetFullPath(explicitDir);
        switch (os)
        {
            case HostOs.Windows:
                var appData = env("APPDATA");
                return Path.Combine(string.IsNullOrEmpty(appData) ? Path.Combine(home, "AppData", "Roaming") : appData, "Tindlebrook");
            case HostOs.MacOs:
                return Path.Combine(home, "Library", "Application Support", "Tindlebrook");
            default:
                // XDG says a relative XDG_DATA_HOME is invalid and must be ignored.
                var xdg = env("XDG_DATA_HOME");
                // With home /home/u, an unset, empty or relative value gives
                // /home/u/.local/share/tindlebrook, while /srv/d gives /srv/d/tindlebrook.
                var root = !string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg) ? xdg : Path.Combine(home, ".local", "share");
                return Path.Combine(root, "tindlebrook");
        }
    }
}
