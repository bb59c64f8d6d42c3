using System.Text;

namespace Tindlebrook.Engine.Diagnostics;

/// <summary>Text from outside the program (stored values, file names, library messages) made safe for one log line.</summary>
public static class LogText
{
    /// <summary>The text in double quotes, with quotes, backslashes and control characters escaped, so it can neither end
    /// the line nor pass for a log line of its own.</summary>
    public static string Quote(string? text)
    {
        if (text == null) return "null";
        var sb = new StringBuilder(text.Length + 2);
        sb.Append('"');
        foreach (char c in text)
        {
            switch (c)
            {
                case '"': sb.Append("\\\""); break;
                case '\\': sb.Append("\\\\"); break;
                case '\n': sb.Append("\\n"); break;
                case '\r': sb.Append("\\r"); break;
                case '\t': sb.Append("\\t"); break;
                default:
                    if (IsUnsafe(c)) sb.Append("\\u").Append(((int)c).ToString("x4", System.Globalization.CultureInfo.InvariantCulture));
                    else sb.Append(c);
                    break;
            }
        }
        return sb.Append('"').ToString();
    }

    /// <summary>Control characters, line and paragraph separators and lone surrogates.</summary>
    internal static bool IsUnsafe(char c) =>
        char.IsControl(c) || c is '\u2028' or '\u2029' or '\u0085' || char.IsSurrogate(c);

    /// <summary>One log entry as lines: the first as it is, every further line of a message (a stack trace) indented with a tab,
    /// and control characters other than the line ends escaped, so no part of a message can look like an entry of its own.</summary>
    internal static string Lines(string head, string message)
    {
        var sb = new StringBuilder(head.Length + message.Length + 8);
        sb.Append(head);
        for (int i = 0; i < message.Length; i++)
        {
            char c = message[i];
            if (c == '\r' && i + 1 < message.Length && message[i + 1] == '\n') continue;
            if (c is '\n' or '\r' or '\u2028' or '\u2029' or '\u0085') { sb.Append('\n').Append('\t'); continue; }
            if (c == '\t') { sb.Append(c); continue; }
            if (char.IsSurrogate(c) && i + 1 < message.Length && char.IsHighSurrogate(c) && char.IsLowSurrogate(message[i + 1]))
            {
                sb.Append(c).Append(message[++i]);
                continue;
            }
            if (IsUnsafe(c)) sb.Append("\\u").Append(((int)c).ToString("x4", System.Globalization.CultureInfo.InvariantCulture));
            else sb.Append(c);
        }
        return sb.ToString();
    }
}
