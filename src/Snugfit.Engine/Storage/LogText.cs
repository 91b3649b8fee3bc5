using System.Globalization;
using System.Text;

namespace Snugfit.Engine.Storage;

/// <summary>Makes text from outside (addresses, ids, an SDK's answers) safe to put in a log line.</summary>
/// <remarks>
/// A control character could end the line or drive the terminal, and a direction mark (a right-to-left override)
/// could make a line read as something else than what it holds. Both are written as <c>\xNN</c> or <c>\uNNNN</c>;
/// everything else stays as it is.
/// </remarks>
public static class LogText
{
    /// <summary><paramref name="text"/> with control, format and line-separator characters escaped; <paramref name="keep"/> is left alone.</summary>
    public static string Escape(string? text, char? keep = null)
    {
        if (string.IsNullOrEmpty(text)) return text ?? "";
        int first = 0;
        while (first < text.Length && (text[first] == keep || !NeedsEscape(text[first]))) first++;
        if (first == text.Length) return text;
        var b = new StringBuilder(text.Length + 16).Append(text, 0, first);
        for (int i = first; i < text.Length; i++)
        {
            char c = text[i];
            if (c == keep || !NeedsEscape(c)) b.Append(c);
            else if (c <= '\xff') b.Append(CultureInfo.InvariantCulture, $"\\x{(int)c:x2}");
            else b.Append(CultureInfo.InvariantCulture, $"\\u{(int)c:x4}");
        }
        return b.ToString();
    }

    /// <summary>As <see cref="Escape"/>, cut to <paramref name="max"/> characters with an ellipsis.</summary>
    public static string Escape(string? text, int max) =>
        Escape(text is { Length: var n } && n > max ? text[..max] + "…" : text);

    private static bool NeedsEscape(char c) =>
        c < ' ' || (c >= '\x7f' && char.GetUnicodeCategory(c) is UnicodeCategory.Control or UnicodeCategory.Format
            or UnicodeCategory.LineSeparator or UnicodeCategory.ParagraphSeparator);
}
