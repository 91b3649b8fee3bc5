using System.Globalization;
using Snugfit.Game.Level;
using Snugfit.Engine.Core;
using Snugfit.Game.Comfort;
using Snugfit.Game.Shelves;

namespace Snugfit.Desktop.Window;

/// <summary>With <c>--log-input</c>, prints each scene that comes on, each score the level HUD shows, each pause and resume and each
/// change of the landing preview's verdict, so a script driving the window knows when to go on.</summary>
internal sealed class StateLog(bool enabled)
{
    private int _scene = -1;
    private string? _score;
    private bool _paused;
    private DropVerdict _landing = DropVerdict.NoSnap;

    public void After(GameWorld game)
    {
        if (!enabled) return;
        int index = game.Scenes.ActiveSceneBuildIndex;
        if (index != _scene)
        {
            _scene = index;
            _score = null;
            Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture, $"scene {index} {game.Scenes.ActiveSceneName}"));
        }
        bool paused = game.Singletons.Get<PauseMenu>()?.IsPaused ?? false;
        if (paused != _paused)
        {
            _paused = paused;
            Console.Out.WriteLine(paused ? "paused" : "resumed");
        }
        var landing = LandingPreview.Test(game).Verdict;
        if (landing != _landing)
        {
            _landing = landing;
            Console.Out.WriteLine($"landing {landing.ToString().ToLowerInvariant()}");
        }
        var score = game.FindObjectOfType<LevelUI>()?.scoreText?.text;
        if (score is null || score == _score) return;
        _score = score;
        Console.Out.WriteLine($"score {score}");
    }
}
