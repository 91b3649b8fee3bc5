namespace Snugfit.Files;

/// <summary>A file handed to the program that cannot be taken as it is; the message says why and where, without the file's name.</summary>
/// <remarks>Callers put the file's name in front, so every reader's refusal is one line of the same shape.</remarks>
public sealed class InputFileException : Exception
{
    /// <param name="detail">The parser's own words, after the place.</param>
    public InputFileException(string problem, int? line = null, int? byteInLine = null, string? detail = null, Exception? inner = null)
        : base(Printable.Escape((line is int l ? $"{problem} at line {l}, byte {byteInLine}" : problem) + (detail is null ? "" : $": {detail}")), inner)
    {
        Problem = problem;
        Line = line;
        ByteInLine = byteInLine;
    }

    /// <summary>What is wrong, without the place.</summary>
    public string Problem { get; }

    /// <summary>The line of the fault, from 1, when it has a place.</summary>
    public int? Line { get; }

    /// <summary>The byte of the fault within its line, from 1.</summary>
    public int? ByteInLine { get; }
}
