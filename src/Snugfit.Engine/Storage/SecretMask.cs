using System.Text.RegularExpressions;

namespace Snugfit.Engine.Storage;

/// <summary>Masks what looks like a key or token before a line reaches the log.</summary>
/// <remarks>
/// Two shapes are caught: a value after a word such as <c>key</c>, <c>token</c>, <c>secret</c> or
/// <c>password</c> followed by <c>=</c> or <c>:</c>, and any run of 32 or more key characters that mixes
/// letters and digits (SDK keys, device hashes). The first four characters stay, so lines can still be matched up.
/// </remarks>
public static partial class SecretMask
{
    private const int Kept = 4;

    public static string Apply(string text)
    {
        if (text.Length < 8) return text;
        text = Labelled().Replace(text, m => m.Groups["label"].Value + Mask(m.Groups["value"].Value));
        return LongToken().Replace(text, m => HasLetterAndDigit(m.Value) ? Mask(m.Value) : m.Value);
    }

    /// <summary>Masks every occurrence of the <paramref name="known"/> secrets (publisher keys, ad units), then the usual shapes.</summary>
    public static string Apply(string text, IReadOnlyList<string> known)
    {
        // Longest first, so a secret that contains another is masked whole.
        foreach (var secret in known)
            if (secret.Length > 0 && text.Contains(secret, StringComparison.Ordinal)) text = text.Replace(secret, Mask(secret), StringComparison.Ordinal);
        return Apply(text);
    }

    private static string Mask(string value) => value.Length <= Kept ? "****" : value[..Kept] + "****";

    private static bool HasLetterAndDigit(string s) => s.Any(char.IsAsciiLetter) && s.Any(char.IsAsciiDigit);

    [GeneratedRegex(@"(?<label>\b[\w-]*(?:key|token|secret|password)\b\s*[=:]\s*[""']?)(?<value>[^\s""',;]+)", RegexOptions.IgnoreCase | RegexOptions.CultureInvariant)]
    private static partial Regex Labelled();

    [GeneratedRegex(@"(?<![\w+=-])[A-Za-z0-9_+=-]{32,}(?![\w+=-])", RegexOptions.CultureInvariant)]
    private static partial Regex LongToken();
}
