using System.Globalization;
using System.Numerics;
using Raylib_cs;
using Snugfit.Engine.Input;
using Snugfit.Engine.Core;
using Snugfit.Game.Comfort;

namespace Snugfit.Desktop.Window;

/// <summary>The mouse as the finger: a press, moves while pressed and the release become the game's pointer events at play-area points.</summary>
/// <remarks>A press starts only inside the play area; once pressed, moves and the release are sent wherever the mouse goes.
/// With <see cref="ButtonEvents"/> hooked, every press and release since the last frame is sent in order at its own point,
/// so a click inside one frame arrives as a press and a release; without it, the button's per-frame state is read.</remarks>
internal sealed class MouseInput(bool log, ButtonEvents? events)
{
    private bool _down;
    private Vector2 _last;
    private GameObject? _hovered;

    public void Poll(GameWorld game, PlayArea area)
    {
        var window = Raylib.GetMousePosition();
        if (events is not null)
        {
            while (events.TryTake(out var press)) Button(game, area, press.Down, press.Window);
        }
        else if (!_down && Raylib.IsMouseButtonPressed(MouseButton.Left)) Button(game, area, true, window);
        else if (_down && Raylib.IsMouseButtonReleased(MouseButton.Left)) Button(game, area, false, window);
        var p = area.ToPlayArea(window);
        if (_down && p != _last) Send(game, PointerPhase.Drag, p);
    }

    private void Button(GameWorld game, PlayArea area, bool down, Vector2 window)
    {
        if (down && !_down && area.Contains(window))
        {
            _down = true;
            Send(game, PointerPhase.Down, area.ToPlayArea(window));
        }
        else if (!down && _down)
        {
            _down = false;
            Send(game, PointerPhase.Up, area.ToPlayArea(window));
        }
    }

    /// <summary>The item a press at the mouse would pick up now, while no button is held; for the hover highlight.</summary>
    public GameObject? Hovered(GameWorld game, PlayArea area)
    {
        var window = Raylib.GetMousePosition();
        var hovered = _down || !area.Contains(window) ? null : LandingPreview.Pickable(game, area.ToPlayArea(window))?.GameObject;
        if (log && !ReferenceEquals(hovered, _hovered)) Console.Out.WriteLine(hovered is null ? "hover none" : $"hover {hovered.SceneId ?? hovered.Name}");
        _hovered = hovered;
        return hovered;
    }

    private void Send(GameWorld game, PointerPhase phase, Vector2 p)
    {
        _last = p;
        game.Input.Enqueue(new PointerEvent(phase, p));
        if (log) Console.Out.WriteLine(LogLine(new PointerEvent(phase, p)));
    }

    /// <summary>The line <c>--log-input</c> prints for a pointer event, in the window and in a replay alike.</summary>
    /// <remarks>The point in its shortest exact form, so that a capture of these lines makes a recording that feeds the same points.</remarks>
    internal static string LogLine(PointerEvent e) =>
        string.Create(CultureInfo.InvariantCulture, $"pointer {e.Phase.ToString().ToLowerInvariant()} {e.Position.X} {e.Position.Y}");
}
