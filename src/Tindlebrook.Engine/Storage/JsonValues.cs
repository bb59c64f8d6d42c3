using System.Text.Json;

namespace Tindlebrook.Engine.Storage;

/// <summary>Reading stored JSON values without letting one odd value cost the whole file.</summary>
public static class JsonValues
{
    /// <summary>The string, or false when it cannot be made into one (a lone surrogate such as "\ud800").</summary>
    public static bool TryGetString(JsonElement value, out string text)
    {
        text = "";
        if (value.ValueKind != JsonValueKind.String) return false;
        try
        {
            text = value.GetString() ?? "";
            return true;
        }
        catch (InvalidOperationException) { return false; }
    }

    /// <summary>At most 80 characters of a raw value, for a log line.</summary>
    public static string Shorten(string raw) => raw.Length <= 80 ? raw : raw[..77] + "...";
}
