/*
 * Checks pointer input through a UiFixture, whose full-screen receiver records the events that
 * reach the scene. One test ends a press early and sends the rest of the gesture afterwards. The
 * other blocks the receivers and taps both beside and on a button.
 */
using System.Numerics;
using Snugfit.Engine.Input;
using Snugfit.Engine.Visuals.Ui;

namespace Snugfit.Engine.Tests.Visuals;

/// <summary>What a pause asks of the pointer: a press in progress ends where it was, and new presses reach only the UI.</summary>
public class PressControlTests
{
    /// <summary>
    /// In pixels of the 540 × 960 screen. A button of 200 × 100 at the centre spans y from 430 to
    /// 530, so this point misses it.
    /// </summary>
    private static readonly Vector2 Point = new(270, 700);

    [Fact]
    public void Ending_a_press_releases_it_where_the_pointer_last_was_and_its_later_moves_reach_no_one()
    {
        var ui = new UiFixture();
        ui.Game.Input.Down(Point);
        ui.Game.Input.Drag(Point + new Vector2(0, -50));
        ui.Host.Step();
        ui.Game.Input.EndPress();
        Assert.False(ui.Game.Input.IsPressed);
        Assert.Equal([PointerPhase.Down, PointerPhase.Drag, PointerPhase.Up], ui.Receiver.Events.Select(e => e.Phase));
        Assert.Equal(Point + new Vector2(0, -50), ui.Receiver.Events[^1].Position);

        // The gesture is over, so the rest of it is dropped and the count stays at three.
        ui.Game.Input.Drag(Point + new Vector2(0, -90));
        ui.Game.Input.Up(Point + new Vector2(0, -90));
        ui.Host.Step();
        Assert.Equal(3, ui.Receiver.Events.Count);
        // With no press in progress, ending one again sends no second Up.
        ui.Game.Input.EndPress();
        Assert.Equal(3, ui.Receiver.Events.Count);
    }

    [Fact]
    public void With_the_receivers_blocked_a_press_reaches_a_button_but_never_the_scene()
    {
        var ui = new UiFixture();
        var go = ui.Rect("button", new(0.5f, 0.5f), Vector2.Zero, new(200, 100));
        ui.With<Image>(go);
        var button = ui.With<Button>(go);
        int clicks = 0, heard = 0;
        button.AddListener(() => clicks++);
        UiSystem.Of(ui.Game).Activated += control => { if (ReferenceEquals(control, button)) heard++; };

        ui.Game.Input.ReceiversBlocked = true;
        ui.Tap(Point);
        ui.Tap(new Vector2(270, 480));
        Assert.Empty(ui.Receiver.Events);
        Assert.Equal((1, 1), (clicks, heard));

        ui.Game.Input.ReceiversBlocked = false;
        ui.Tap(Point);
        // The two events are the Down and Up of this tap, so the blocked ones were dropped and not
        // held back.
        Assert.Equal(2, ui.Receiver.Events.Count);
    }
}
