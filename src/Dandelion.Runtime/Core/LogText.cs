using System.Globalization;
using System.Text;

namespace Dandelion.Runtime;

/// <summary>
/// Log lines carry names that came from outside (keys in a settings file, scene names on the command
/// line, paths): a newline in one would fake a line of its own, and an escape code would reach the
/// terminal. Control characters are written as their escapes instead.
/// </summary>
public static class LogText
{
    public static string Escape(string text)
    {
        int first = -1;
        for (int i = 0; i < text.Length; i++)
        {
            if (IsControl(text[i])) { first = i; break; }
        }
        if (first < 0) return text;
        var b = new StringBuilder(text.Length + 16);
        b.Append(text, 0, first);
        for (int i = first; i < text.Length; i++)
        {
            char c = text[i];
            if (!IsControl(c)) b.Append(c);
            else if (c == '\n') b.Append("\\n");
            else if (c == '\r') b.Append("\\r");
            else if (c == '\t') b.Append("\\t");
            else b.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));
        }
        return b.ToString();
    }

    // C0, DEL, C1 and the Unicode line and paragraph separators.
    private static bool IsControl(char c) => c < ' ' || (c >= '\u007f' && c <= '\u009f') || c == '\u2028' || c == '\u2029';
}
