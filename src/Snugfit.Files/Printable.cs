using System.Text;

namespace Snugfit.Files;

/// <summary>Text quoted from a file, made fit for one line of a message.</summary>
public static class Printable
{
    /// <summary>
    /// Control characters (line breaks, tabs, DEL …) and the marks that turn the direction of text become <c>\uXXXX</c>,
    /// so that a message quoting a file stays one line and reads the way it was written.
    /// </summary>
    public static string Escape(string text)
    {
        if (!text.Any(NeedsEscape)) return text;
        var sb = new StringBuilder(text.Length + 16);
        foreach (var c in text)
        {
            if (NeedsEscape(c)) sb.Append($"\\u{(int)c:x4}");
            else sb.Append(c);
        }
        return sb.ToString();
    }

    /// <summary>Whether <paramref name="c"/> is a control character or one of the marks that turn the direction of text.</summary>
    public static bool NeedsEscape(char c) => char.IsControl(c) || c is '\u061c' or '\u200e' or '\u200f' or (>= '\u202a' and <= '\u202e') or (>= '\u2066' and <= '\u2069');
}
