using Snugfit.Engine.Input;
using Snugfit.Engine.Objects;
using Snugfit.Game.Contracts;

namespace Snugfit.Game.Menus;

/// <summary>What the host's keys do to the game, in one place: the window presses them, a replay presses them again.</summary>
public static class GameKeys
{
    /// <summary>Applies <paramref name="key"/> and tells the game's recorder; <see cref="GameKey.Preview"/> is the host's own and changes nothing here.</summary>
    public static void Press(GameWorld game, GameKey key)
    {
        game.Recorder?.Key(key);
        var menu = game.Singletons.Get<PauseMenu>();
        switch (key)
        {
            case GameKey.Pause: menu?.TogglePause(); break;
            case GameKey.Restart: menu?.Restart(); break;
            case GameKey.FocusLost: menu?.Pause(); break;
            case GameKey.FullScreen:
                var comfort = new PlayerSettings(game.Settings);
                comfort.FullScreen = !comfort.FullScreen;
                break;
            case GameKey.DevPanel: game.FindObjectOfType<IDeveloperPanel>()?.Toggle(); break;
        }
    }
}
