namespace Tindlebrook.Engine.Services;

/// <summary>Which links the game may open: well-formed absolute http, https and mailto URIs, with no whitespace or control characters.
/// The desktop opener passes an allowed link to the system opener as a single argument, never through a shell.</summary>
public static class LinkPolicy
{
    /// <summary>Longer links are refused.</summary>
    public const int MaxLength = 2048;

    public static bool IsAllowed(string? url)
    {
        if (string.IsNullOrEmpty(url) || url.Length > MaxLength) return false;
        foreach (char c in url)
            if (char.IsWhiteSpace(c) || char.IsControl(c) || c == '\u2028' || c == '\u2029') return false;
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri)) return false;
        // Uri accepts "/path" as a file URI on Unix; the scheme check is what keeps it out.
        switch (uri.Scheme)
        {
            case "http":
            case "https":
                return url.StartsWith(uri.Scheme + "://", StringComparison.OrdinalIgnoreCase) && uri.Host.Length > 0;
            case "mailto":
                // A mail link needs an address before any "?subject=..." part.
                int query = url.IndexOf('?');
                string address = url["mailto:".Length..(query < 0 ? url.Length : query)];
                return url.StartsWith("mailto:", StringComparison.OrdinalIgnoreCase) && address.Contains('@') && address.Length >= 3;
            default:
                return false;
        }
    }
}
