using System.Globalization;
using System.Numerics;
using Raylib_cs;
using Snugfit.Engine.Input;
using Snugfit.Engine.Core;

namespace Snugfit.Desktop.Window;

/// <summary>The mouse as the finger: a press, moves while pressed and the release become the game's pointer events at play-area points.</summary>
/// <remarks>A press starts only inside the play area; once pressed, moves and the release are sent wherever the mouse goes.</remarks>
internal sealed class MouseInput(bool log)
{
    private bool _down;
    private Vector2 _last;

    public void Poll(GameWorld game, PlayArea area)
    {
        var window = Raylib.GetMousePosition();
        var p = area.ToPlayArea(window);
        if (!_down && Raylib.IsMouseButtonPressed(MouseButton.Left) && area.Contains(window))
        {
            _down = true;
            Send(game, PointerPhase.Down, p);
        }
        else if (_down && Raylib.IsMouseButtonReleased(MouseButton.Left))
        {
            _down = false;
            Send(game, PointerPhase.Up, p);
        }
        else if (_down && p != _last)
        {
            Send(game, PointerPhase.Drag, p);
        }
    }

    /// <summary>The item a press at the mouse would pick up now, while no button is held; for the hover highlight.</summary>
    public Snugfit.Engine.Core.GameObject? Hovered(GameWorld game, PlayArea area)
    {
        var window = Raylib.GetMousePosition();
        if (_down || !area.Contains(window) || !Raylib.IsWindowFocused()) return null;
        return Snugfit.Game.Comfort.LandingPreview.Pickable(game, area.ToPlayArea(window))?.GameObject;
    }

    private void Send(GameWorld game, PointerPhase phase, Vector2 p)
    {
        _last = p;
        game.Input.Enqueue(new PointerEvent(phase, p));
        if (log) Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture, $"pointer {phase.ToString().ToLowerInvariant()} {p.X:0.#} {p.Y:0.#}"));
    }
}
