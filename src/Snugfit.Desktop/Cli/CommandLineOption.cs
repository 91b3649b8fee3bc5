using System.Globalization;

namespace Snugfit.Desktop.Cli;

/// <summary>
/// One option of the command line: what it is called, the value it takes (null for a switch), its lines in the usage
/// and what it sets.
/// </summary>
public sealed record CommandLineOption(string Name, string? Value, string Help, Func<Options, OptionValue, Options> Apply)
{
    /// <summary>Other spellings that read the same.</summary>
    public IReadOnlyList<string> Aliases { get; init; } = [];

    /// <summary>The value may be left out (nothing follows, or the next option does); the option then gets an empty <see cref="OptionValue"/>.</summary>
    public bool ValueOptional { get; init; }

    /// <summary>How the option is written, as the usage and the README show it: <c>--level N</c>, <c>--window [WxH]</c>.</summary>
    public string Syntax => Value is null ? Name : ValueOptional ? $"{Name} [{Value}]" : $"{Name} {Value}";

    public static CommandLineOption Switch(string name, string help, Func<Options, Options> apply) => new(name, null, help, (o, _) => apply(o));

    public static CommandLineOption Valued(string name, string value, string help, Func<Options, OptionValue, Options> apply) => new(name, value, help, apply);
}

/// <summary>The value given to an option, read into the type the option wants; a value that does not fit throws <see cref="UsageException"/>.</summary>
public readonly record struct OptionValue(string Name, string Text)
{
    /// <summary>An optional value was left out.</summary>
    public bool Missing => Text is null;

    public int Int(int min)
    {
        if (!int.TryParse(Text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int v) || v < min)
            throw new UsageException(min == int.MinValue ? $"{Name} takes a whole number, not '{Text}'" : $"{Name} takes a whole number of at least {min}, not '{Text}'");
        return v;
    }

    public float Seconds()
    {
        if (!float.TryParse(Text, NumberStyles.Float, CultureInfo.InvariantCulture, out float v) || !(v > 0f) || v > 1f)
            throw new UsageException($"{Name} takes seconds above 0 and at most 1, not '{Text}'");
        return v;
    }

    public (int, int) Size()
    {
        var parts = Text.Split('x');
        if (parts.Length == 2 && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int w)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int h) && w >= 100 && h >= 100 && w <= 8192 && h <= 8192)
            return (w, h);
        throw new UsageException($"{Name} takes WIDTHxHEIGHT in pixels (100 … 8192), not '{Text}'");
    }

    /// <summary>One of a few words, each standing for a value.</summary>
    public T Choice<T>(params (string Word, T Value)[] choices)
    {
        foreach (var (word, value) in choices)
            if (Text == word) return value;
        throw new UsageException($"{Name} takes {string.Join(" or ", choices.Select(c => c.Word))}, not '{Text}'");
    }
}
