using System.Globalization;
using Snugfit.Game.Level;
using Snugfit.Engine.Core;

namespace Snugfit.Desktop.Window;

/// <summary>With <c>--log-input</c>, prints each scene that comes on, each score the level HUD shows and each pause and resume, so a script driving the window knows when to go on.</summary>
internal sealed class StateLog(bool enabled)
{
    private int _scene = -1;
    private string? _score;
    private bool _paused;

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
        bool paused = game.Singletons.Get<Snugfit.Game.Comfort.PauseMenu>()?.IsPaused ?? false;
        if (paused != _paused)
        {
            _paused = paused;
            Console.Out.WriteLine(paused ? "paused" : "resumed");
        }
        var score = game.FindObjectOfType<LevelUI>()?.scoreText?.text;
        if (score is null || score == _score) return;
        _score = score;
        Console.Out.WriteLine($"score {score}");
    }
}
