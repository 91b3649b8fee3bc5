using System.Globalization;
using Snugfit.Desktop.Hosting;

namespace Snugfit.FailingGame;

/// <summary>Runs the program with the shipped factory, but its frame loop throws at a given frame, outside every component, or hangs there.</summary>
/// <remarks>Usage: <c>FailingGame [hang:]FRAME ARGS…</c>, ARGS being the program's own command line.</remarks>
public static class Program
{
    public const string Message = "the frame loop fails on purpose";

    public static int Main(string[] args)
    {
        bool hang = args[0].StartsWith("hang:", StringComparison.Ordinal);
        long at = long.Parse(hang ? args[0]["hang:".Length..] : args[0], CultureInfo.InvariantCulture);
        return Snugfit.Desktop.Program.Run(args[1..], options =>
        {
            var game = DesktopGames.Create(options);
            game.OnFrameStart(() =>
            {
                if (game.Time.FrameCount != at) return;
                // A frame that never returns, as a routine that loops without waiting makes one.
                while (hang) Thread.SpinWait(1000);
                throw new InvalidOperationException(Message);
            });
            return game;
        });
    }
}
