using System.Globalization;
using Snugfit.Engine.Objects;
using Snugfit.Engine.Scenes;

namespace Snugfit.Autoplay;

/// <summary>The bot without a window: frames as fast as they run, at a fixed frame time.</summary>
public static class HeadlessAutoplay
{
    /// <summary>
    /// Plays from the game's present state until the bot has won every level of the build once (or
    /// <see cref="AutoplayOptions.LevelsToWin"/> levels), a level failed, or <paramref name="maxFrames"/> ran out.
    /// </summary>
    /// <param name="stop">Asked before every frame; true ends the run early (a termination signal).</param>
    /// <returns>The exit code: 0 when every level asked for was won, 1 otherwise.</returns>
    public static int Run(GameWorld game, AutoplayOptions options, float frameSeconds, long maxFrames, TextWriter output, Func<bool>? stop = null)
    {
        int levels = options.LevelsToWin ?? Math.Max(1, game.Scenes.SceneCount - 1);
        var driver = AutoplayDriver.AttachTo(game, options with
        {
            LevelsToWin = levels,
            Report = line => { options.Report(line); output.WriteLine(line); },
        });
        long frames = 0;
        for (; frames < maxFrames && !driver.IsDone && !game.QuitRequested && stop?.Invoke() != true; frames++)
            game.Step(frameSeconds);
        string summary = string.Create(CultureInfo.InvariantCulture, $"{driver.LevelsWon} of {levels} levels won in {frames} frames, {game.Time.Time:0.00} game s");
        if (driver.Failure is { } failure) output.WriteLine($"autoplay failed: {failure} ({summary})");
        else if (driver.LevelsWon < levels) output.WriteLine($"autoplay stopped before the end: {summary}");
        else output.WriteLine($"autoplay: {summary}");
        return driver.Failure is null && driver.LevelsWon >= levels ? 0 : 1;
    }
}
