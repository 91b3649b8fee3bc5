using Snugfit.Files;

namespace Snugfit.Fuzz;

/// <summary>One file reader under fuzzing.</summary>
/// <remarks>
/// <see cref="Run"/> returns for every input the reader reads or refuses the way it promises; anything else escapes
/// as an exception, which afl-fuzz counts as a crash and the corpus replay as a failure. What counts as a crash is
/// each target's own: an exception other than the reader's refusal, and any promise the reader breaks without one.
/// </remarks>
public abstract class FuzzTarget
{
    public abstract string Name { get; }

    public abstract void Run(byte[] input);

    /// <summary>Inputs made from the shipped content and the writers' own output, to start fuzzing from.</summary>
    public abstract IEnumerable<(string Name, byte[] Bytes)> Seeds();

    /// <summary>Words of the format that byte mutations would rarely hit on their own: keys, type names, values.</summary>
    public virtual IEnumerable<string> Dictionary() => [];

    /// <summary>A refusal must be the one line the player or developer reads: no line breaks, other control characters or marks that turn the text around.</summary>
    protected static void ExpectOneLine(string message, string what)
    {
        if (message.Length == 0 || message.Any(Printable.NeedsEscape))
            throw new FuzzFinding($"{what} is not one printable line: {Shown(message)}");
    }

    protected static void Expect(bool condition, string promise)
    {
        if (!condition) throw new FuzzFinding(promise);
    }

    /// <summary>Text of an input or a message, short and on one line, to show in a report.</summary>
    public static string Shown(string s) => Printable.Escape(s.Length <= 300 ? s : s[..300] + "…");
}

/// <summary>A promise of a reader that an input broke without an exception of its own.</summary>
public sealed class FuzzFinding(string message) : Exception(message);
