using System.Globalization;
using Snugfit.Game.Level;
using Snugfit.Game.Services.Review;
using Snugfit.Game.Services.Screens;
using Snugfit.Engine.Core;

namespace Snugfit.Desktop.Window;

/// <summary>
/// With <c>--log-input</c>, prints each scene that comes on, each score the level HUD shows, the star dialog once it is
/// at rest or gone, and the stand-ins' screens on show, so a script driving the window knows when to go on.
/// </summary>
internal sealed class StateLog(bool enabled)
{
    private const string DialogClosed = "star dialog closed";
    private const string NoScreens = "screens none";

    private int _scene = -1;
    private string? _score;
    private string _dialog = DialogClosed;
    private string _screens = NoScreens;
    private ServiceScreens? _presenter;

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
        if (score is not null && score != _score)
        {
            _score = score;
            Console.Out.WriteLine($"score {score}");
        }
        Kit(game);
    }

    private void Kit(GameWorld game)
    {
        // On its way in or out the dialog keeps the last state printed.
        var dialog = KorvaleReviewsManager.Instance(game)?.Prompt switch
        {
            { IsAtRest: true } open => string.Create(CultureInfo.InvariantCulture, $"star dialog open, rating {open.Rating}"),
            { IsShowing: true } => _dialog,
            _ => DialogClosed,
        };
        Print(ref _dialog, dialog);

        _presenter ??= game.FindObjectOfType<ServiceScreens>();
        var shown = _presenter?.Shown;
        Print(ref _screens, shown is { Count: > 0 } ? "screens " + string.Join(' ', shown.Select(s => s.Kind)) : NoScreens);
    }

    private static void Print(ref string last, string now)
    {
        if (now == last) return;
        last = now;
        Console.Out.WriteLine(now);
    }
}
