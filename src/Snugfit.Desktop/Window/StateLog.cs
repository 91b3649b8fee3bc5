using System.Globalization;
using Snugfit.Game.Level;
using Snugfit.Engine.Core;

namespace Snugfit.Desktop.Window;

/// <summary>With <c>--log-input</c>, prints each scene that comes on and each score the level HUD shows, so a script driving the window knows when to go on.</summary>
internal sealed class StateLog(bool enabled)
{
    private int _scene = -1;
    private string? _score;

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
        var score = game.FindObjectOfType<LevelUI>()?.scoreText?.text;
        if (score is null || score == _score) return;
        _score = score;
        Console.Out.WriteLine($"score {score}");
    }
}
