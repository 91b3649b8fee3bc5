using System.Globalization;
using Snugfit.Desktop.Hosting;

namespace Snugfit.FailingGame;

/// <summary>Runs the program with the shipped factory, but its frame loop throws at a given frame, outside every component.</summary>
/// <remarks>Usage: <c>FailingGame FRAME ARGS…</c>, ARGS being the program's own command line.</remarks>
public static class Program
{
    public const string Message = "the frame loop fails on purpose";

    public static int Main(string[] args)
    {
        long at = long.Parse(args[0], CultureInfo.InvariantCulture);
        return Snugfit.Desktop.Program.Run(args[1..], options =>
        {
            var game = DesktopGames.Create(options);
            game.OnFrameStart(() =>
            {
                if (game.Time.FrameCount == at) throw new InvalidOperationException(Message);
            });
            return game;
        });
    }
}
