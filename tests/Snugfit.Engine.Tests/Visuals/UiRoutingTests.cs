/*
 * Checks which UI element a pointer press lands on, and that a press no element takes goes through
 * to ui.Receiver, which records the pointer events it gets. Each test builds its own UiFixture,
 * adds rects and components, then drives the pointer with Tap, Host.Drag, or Game.Input followed
 * by Host.Step. Results are read from the receiver's Events, the Calls list of a spawned Hud, and
 * the state of the control. A blocked press shows as an empty Events list, so many tests check
 * both what was called and what leaked through.
 */
using System.Numerics;
using Snugfit.Engine.Core;
using Snugfit.Engine.Events;
using Snugfit.Engine.Input;
using Snugfit.Engine.Objects;
using Snugfit.Engine.Visuals.Ui;

namespace Snugfit.Engine.Tests.Visuals;

public class UiRoutingTests
{
    /// <summary>
    /// Half of the 540 by 960 panel that covers the screen, so anything anchored at (0.5, 0.5) with
    /// no offset lies under this point.
    /// </summary>
    private static readonly Vector2 Centre = new(270, 480);

    /// <summary>An end panel covering the screen, faded and blocking as given.</summary>
    private static (UiFixture Ui, CanvasGroup Group) Panel(float alpha, bool blocks)
    {
        var ui = new UiFixture();
        var panel = ui.Rect("endPanel", new(0.5f, 0.5f), Vector2.Zero, new(540, 960));
        ui.With<Image>(panel);
        var group = ui.With<CanvasGroup>(panel);
        group.alpha = alpha;
        group.blocksRaycasts = blocks;
        return (ui, group);
    }

    /// <summary>
    /// Alpha and blocking are crossed in all four combinations, so a router that skipped invisible
    /// panels would fail on the row (0, true).
    /// </summary>
    [Theory]
    [InlineData(1f, true, true)]
    [InlineData(0f, true, true)]
    [InlineData(1f, false, false)]
    [InlineData(0f, false, false)]
    public void A_raycast_blocking_panel_swallows_a_press_whatever_its_alpha(float alpha, bool blocks, bool swallowed)
    {
        var (ui, _) = Panel(alpha, blocks);
        ui.Host.Drag(Centre, Centre + new Vector2(0, 100), moves: 2);
        // A drag with two moves gives four events: Down, two Drags and Up. A blocking panel must
        // take all of them, not just the Down.
        Assert.Equal(swallowed ? 0 : 4, ui.Receiver.Events.Count);
        if (!swallowed)
            Assert.Equal([PointerPhase.Down, PointerPhase.Drag, PointerPhase.Drag, PointerPhase.Up], ui.Receiver.Events.Select(e => e.Phase));
    }

    /// <summary>
    /// Three taps of two events each, Down and Up, must all arrive, which makes the six at the end.
    /// The hint spans 170 to 370 by 380 to 580, so (10, 10) misses it. Centre hits it, but only
    /// after its scale has gone to zero. The last tap lands on the label, whose Text does not hold
    /// back a press.
    /// </summary>
    [Fact]
    public void Presses_beside_the_ui_and_on_hidden_elements_reach_the_full_screen_receiver()
    {
        var ui = new UiFixture();
        var hint = ui.Rect("hint", new(0.5f, 0.5f), Vector2.Zero, new(200, 200));
        ui.With<Image>(hint);
        ui.With<Text>(ui.Rect("label", new(0, 0), new(100, 100), new(150, 50)));
        ui.Tap(new Vector2(10, 10));
        hint.Transform.LocalScale = Vector3.Zero;
        ui.Tap(Centre);
        ui.Tap(new Vector2(100, 100));
        Assert.Equal(6, ui.Receiver.Events.Count);
    }

    /// <summary>
    /// The Image gives the button an area that can take presses, and the binding calls the named
    /// method on the Hud. A null argument leaves the binding without one. The button spans 200 by
    /// 80 around Centre, so (10, 10) is well outside it.
    /// </summary>
    private static (UiFixture Ui, Button Button, Hud Hud) NextButton(string method = "NextLevel", string? argument = null)
    {
        var ui = new UiFixture();
        var hud = ui.Game.Spawn<Hud>("hud");
        var go = ui.Rect("next", new(0.5f, 0.5f), Vector2.Zero, new(200, 80));
        ui.With<Image>(go);
        var button = ui.With<Button>(go);
        button.onClick = [new CallBinding { target = hud, method = method, argument = argument }];
        return (ui, button, hud);
    }

    [Fact]
    public void A_click_on_a_button_calls_its_bound_operation_then_its_listeners()
    {
        var (ui, button, hud) = NextButton();
        button.AddListener(() => hud.Calls.Add("listener"));
        ui.Tap(Centre);
        Assert.Equal(["NextLevel", "listener"], hud.Calls);
        // The click is consumed by the button, so the receiver behind it hears neither the Down
        // nor the Up.
        Assert.Empty(ui.Receiver.Events);
    }

    [Fact]
    public void A_binding_with_an_argument_passes_it_parsed()
    {
        var (ui, _, hud) = NextButton("ShowRewarded", "2");
        ui.Tap(Centre);
        Assert.Equal(["ShowRewarded(2)"], hud.Calls);
    }

    [Fact]
    public void Releasing_off_the_button_or_on_a_non_interactable_one_does_not_click()
    {
        // The first gesture starts on the button and ends outside it, so a press alone must not
        // count as a click.
        var (ui, button, hud) = NextButton();
        ui.Host.Drag(Centre, new Vector2(10, 10), moves: 3);
        Assert.Empty(hud.Calls);

        // Turning off interactable stops the click but not the blocking: the Image still takes the
        // press, which is why the receiver stays empty below.
        ui.With<CanvasGroup>(button.GameObject).interactable = false;
        ui.Tap(Centre);
        Assert.Empty(hud.Calls);
        Assert.Empty(ui.Receiver.Events);
    }

    [Fact]
    public void A_button_darkens_while_held_over_it()
    {
        var (ui, button, _) = NextButton();
        var image = button.GetComponent<Image>()!;
        // Each input is followed by a Step, since the pressed state and the tint are checked after
        // the frame that handles it.
        ui.Game.Input.Down(Centre);
        ui.Host.Step();
        Assert.True(button.IsPressed);
        Assert.True(image.DisplayColor.R < 1f);
        // Moving off the button ends the pressed state while the pointer is still down.
        ui.Game.Input.Drag(new Vector2(5, 5));
        ui.Host.Step();
        Assert.False(button.IsPressed);
        ui.Game.Input.Up(new Vector2(5, 5));
        ui.Host.Step();
        // The tint multiplies nothing away once the press is over: red is back at exactly 1.
        Assert.Equal(1f, image.DisplayColor.R);
    }

    [Fact]
    public void A_binding_that_fits_no_operation_logs_once_and_does_nothing()
    {
        var (ui, _, hud) = NextButton("NoSuchThing");
        ui.Tap(Centre);
        ui.Tap(Centre);
        var log = (MemoryLog)ui.Game.Log;
        // Two taps on the same binding may leave only one error line, so a broken button does not
        // flood the log.
        Assert.Single(log.Lines, l => l.Level == LogLevel.Error && l.Message.Contains("NoSuchThing"));
        Assert.Empty(hud.Calls);
        // A wrong argument is as bad as a wrong name.
        new CallBinding { target = hud, method = "ShowRewarded", argument = "many" }.Invoke(log);
        // The unparsable "many" adds one error to the one already logged for the unknown name,
        // which makes two.
        Assert.Equal(2, log.Lines.Count(l => l.Level == LogLevel.Error));
    }

    [Fact]
    public void A_toggle_flips_on_click_and_tells_its_bindings_and_listeners_of_each_change()
    {
        var ui = new UiFixture();
        var hud = ui.Game.Spawn<Hud>("hud");
        var go = ui.Rect("analytics", new(0.5f, 0.5f), Vector2.Zero, new(80, 80));
        ui.With<Image>(go);
        var check = ui.With<Image>(ui.Rect("check", new(0.5f, 0.5f), Vector2.Zero, new(40, 40), parent: go));
        var toggle = ui.With<Toggle>(go);
        toggle.graphic = check;
        toggle.onValueChanged = [new CallBinding { target = hud, method = "SetTracking" }];
        var heard = new List<bool>();
        toggle.AddListener(heard.Add);

        // The silent setter puts the toggle on, and assigning the value it already has is no
        // change, so neither line may reach the listener. The check graphic must follow all the
        // same.
        toggle.SetIsOnWithoutNotify(true);
        toggle.IsOn = true;
        Assert.Empty(heard);
        Assert.True(check.Enabled);

        ui.Tap(Centre);
        Assert.False(toggle.IsOn);
        Assert.False(check.Enabled);
        ui.Tap(Centre);
        // Starting from on, the first tap gives false and the second true. The binding has no
        // argument of its own, so it passes on the toggle's new value, written "False" and "True"
        // in the Hud's calls.
        Assert.Equal([false, true], heard);
        Assert.Equal(["SetTracking(False)", "SetTracking(True)"], hud.Calls);
    }

    [Fact]
    public void The_topmost_blocking_element_takes_the_press_and_canvases_stack_by_sorting_order()
    {
        var (ui, _, hud) = NextButton();
        // A second canvas above the first, with a panel over the button.
        var top = new GameObject("overlay");
        var canvas = top.AddComponent<Canvas>();
        canvas.sortingOrder = 5;
        ui.Game.Add(top);
        var cover = new GameObject("cover");
        cover.Transform.SetParent(top.Transform, false);
        cover.AddComponent<UiRect>().sizeDelta = new(100, 100);
        cover.AddComponent<Image>();
        ui.Game.Add(cover);
        cover.GetComponent<UiRect>()!.anchorMin = cover.GetComponent<UiRect>()!.anchorMax = new(0.5f, 0.5f);

        ui.Tap(Centre);
        Assert.Empty(hud.Calls);
        // The same canvas now sorts below the one with the button, so the next tap must reach the
        // button. The order is changed on a live canvas and has to count from the following press.
        canvas.sortingOrder = -1;
        ui.Tap(Centre);
        Assert.Equal(["NextLevel"], hud.Calls);
    }
}
