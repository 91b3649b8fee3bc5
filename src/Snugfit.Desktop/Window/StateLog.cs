using System.Globalization;
using Snugfit.Game.Level;
using Snugfit.Game.Shelves;
using Snugfit.Engine.Core;

namespace Snugfit.Desktop.Window;

/// <summary>With <c>--log-input</c>, prints each scene that comes on, each score the level HUD shows, how many shelves stand open, when the end panel takes presses, when items can be picked and each pause and resume, so a script driving the window knows when to go on.</summary>
internal sealed class StateLog(bool enabled)
{
    private int _scene = -1;
    private string? _score;
    private int _open = -1;
    private bool _panel;
    private bool _paused;
    private bool _pickUps;

    public void After(GameWorld game)
    {
        if (!enabled) return;
        int index = game.Scenes.ActiveSceneBuildIndex;
        if (index != _scene)
        {
            _scene = index;
            _score = null;
            _open = -1;
            _panel = false;
            _pickUps = false;
            Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture, $"scene {index} {game.Scenes.ActiveSceneName}"));
        }
        var ui = game.FindObjectOfType<LevelUI>();
        Shelves(game);
        // The panel takes presses from the start of its fade in.
        bool panel = ui?.endPanelCanvasGroup is { blocksRaycasts: true } group && group.GameObject.ActiveInHierarchy;
        if (panel != _panel)
        {
            _panel = panel;
            Console.Out.WriteLine(panel ? "end panel on" : "end panel off");
        }
        // Presses made before this are held until the level's start flights are over.
        bool pickUps = game.FindObjectOfType<ItemMoveController>()?.PickUpsAllowed
                       ?? game.FindObjectOfType<Snugfit.Game.Pairs.ItemMoveControllerMatch3>()?.PickUpsAllowed ?? false;
        if (pickUps != _pickUps)
        {
            _pickUps = pickUps;
            Console.Out.WriteLine(pickUps ? "pick-ups on" : "pick-ups off");
        }
        bool paused = game.Singletons.Get<Snugfit.Game.Comfort.PauseMenu>()?.IsPaused ?? false;
        if (paused != _paused)
        {
            _paused = paused;
            Console.Out.WriteLine(paused ? "paused" : "resumed");
        }
        var score = ui?.scoreText?.text;
        if (score is null || score == _score) return;
        _score = score;
        Console.Out.WriteLine($"score {score}");
    }

    /// <summary>How many shelves stand open, their doors done moving: only then does an item dropped on one go in.</summary>
    private void Shelves(GameWorld game)
    {
        int open = 0;
        foreach (var shelf in game.FindObjectsOfType<ItemsGridSystem>())
            if (shelf.IsOpen && (shelf.animator is not { IsDestroyed: false } a || (a.CurrentStateName == ItemsGridSystem.OpenTrigger && a.IsStateFinished && !a.IsInTransition)))
                open++;
        if (open == _open) return;
        _open = open;
        Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture, $"shelves open {open}"));
    }
}
