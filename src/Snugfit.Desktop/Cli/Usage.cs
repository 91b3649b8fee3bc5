/*
 * Builds the help text once, when the class is first used, by laying out the option table's rows
 * in two columns and adding the window keys and exit codes.
 */
using System.Text;

namespace Snugfit.Desktop.Cli;

/// <summary>The text of <c>--help</c>, drawn from <see cref="OptionTable"/>.</summary>
public static class Usage
{
    private const int HelpColumn = 23;

    /// <summary>The keys the window reacts to, as the usage names them.</summary>
    public static readonly IReadOnlyList<(string Key, string Does)> WindowKeys =
        [("Esc", "pause"), ("R", "restart the level"), ("F11", "full screen"), ("F3", "cell preview"), ("F4", "developer panel")];

    /// <summary>
    /// Has to follow `WindowKeys`, which `Build` reads: placed above it, the list would still be
    /// null.
    /// </summary>
    public static readonly string Text = Build();

    private static string Build()
    {
        var text = new StringBuilder("usage: snugfit [options]\n\n");
        foreach (var option in OptionTable.All)
        {
            var lines = option.Help.Split('\n');
            string head = "  " + option.Syntax;
            // A head of up to 21 characters is padded to column 23. `--start-probe game|bare`
            // takes 25 with its indent, so its help follows after three spaces.
            text.Append(head.Length < HelpColumn - 1 ? head.PadRight(HelpColumn) : head + "   ").Append(lines[0]).Append('\n');
            foreach (var line in lines.Skip(1)) text.Append(' ', HelpColumn).Append(line).Append('\n');
        }
        text.Append("\nkeys in the window: ").AppendJoin(", ", WindowKeys.Select(k => $"{k.Key} {k.Does}")).Append("\n\n");
        text.Append("""
            exit codes: 0 done, 1 a scene failed to load or the run failed (a crash report is in the log folder), 2 bad arguments,
                        3 no display for the window, or another copy of the game plays on the data folder

            """);
        return text.ToString();
    }
}
