/*
 * Plays whole carries through screen input to check that shelf changes leave the level consistent.
 * The first test uses two shelves opened in turn; the others use SelectableShelf, whose Fill must
 * run first to start a completion. Timing decides each case, so the jump delays and waits are
 * chosen together. Events are recorded only from the point of subscription, which sets what each
 * expected list contains.
 */
using System.Numerics;
using Snugfit.Engine.Physics;
using Snugfit.Game.Shelves;
using Snugfit.Platform.Haptics;

namespace Snugfit.Game.Tests.Shelves;

/// <summary>The current shelf changing while the player plays on: during a carry, during a completion, and after a reopening.</summary>
public class ShelfChangeTests
{
    private static readonly Vector3 FirstAt = new(-2, 1, -2);
    private static readonly Vector3 SecondAt = new(1, 1, -2);

    [Fact]
    public void A_carry_that_spans_a_shelf_change_drops_onto_the_new_shelf_and_leaves_no_surface_on()
    {
        var s = new ShelvesScene();
        var first = s.WithSurface(s.Shelf(1f, (FirstAt, 1, 1)));
        var second = s.WithSurface(s.Shelf(1f, (SecondAt, 1, 1)));
        var rules = s.Level(2, false, first, second);
        s.Playable();
        var a = s.LooseItem(1, 1, 1, new Vector3(-1, 0, 1));
        var b = s.LooseItem(1, 1, 1, new Vector3(1, 0, 1));
        s.Load();
        s.Seconds(0.5f);

        // b is taken while a is still landing: its pick-up completes the first shelf and opens the second.
        s.Carry(a, FirstAt);
        // The press, drag and release are sent one by one, with a frame after each, so the current
        // shelf can be checked in the middle of the carry.
        s.Game.Input.Down(s.ScreenOf(b.Transform.Position));
        s.Host.Step();
        Assert.Equal(1, rules.CurrentItemsGridIndex);
        s.Game.Input.Drag(s.ScreenOf(SecondAt));
        s.Host.Step();
        s.Game.Input.Up(s.ScreenOf(SecondAt));
        s.Host.Step();

        Assert.Same(b, second.GetItemFromInfo(SecondAt));
        Assert.False(first.GetComponent<BoxCollider>()!.Enabled);
        Assert.False(second.GetComponent<BoxCollider>()!.Enabled);
    }

    [Fact]
    public void A_shelf_reopened_during_its_completion_stays_open_and_current()
    {
        // The 1 s delay between jumps keeps the completion running when the selector is tapped
        // right after Fill.
        var level = new SelectableShelf(jumpForce: 0.3f, jumpDuration: 0.2f, delayBetweenJumps: 1f);
        var (s, rules) = (level.S, level.Rules);
        level.Fill();
        var events = s.Heard(LevelManager.ShelfEvent);
        level.TapSelector();
        s.Seconds(3f);
        Assert.Equal(0, rules.CurrentItemsGridIndex);
        // Three seconds outlast the two jumps. A completion that still closed the shelf would add
        // a false after the single true from the tap.
        Assert.Equal([true], events.Select(e => e.Open));
    }

    [Fact]
    public void A_reopened_shelf_refilled_by_a_swap_completes_again()
    {
        var level = new SelectableShelf(jumpForce: 0.3f, jumpDuration: 0.2f, delayBetweenJumps: 0.05f);
        var (s, rules, items) = (level.S, level.Rules, level.Items);
        level.Fill();
        // With short jumps, half a second lets the completion end before the shelf is reopened,
        // still holding its two items.
        s.Seconds(0.5f);
        level.TapSelector();
        Assert.Equal(0, rules.CurrentItemsGridIndex);
        // Subscribing after the tap leaves the reopening out of the list, so only the second
        // completion's closing is expected.
        var events = s.Heard(LevelManager.ShelfEvent);
        int buzzes = s.Haptics.Count(HapticKind.Success);

        // The third item is of the same kind, so it evicts the first from its cell instead of
        // being refused, and the shelf is full again.
        s.Carry(items[2], SelectableShelf.ShelfAt);
        s.Seconds(1f);
        Assert.Equal(LevelManager.NoShelf, rules.CurrentItemsGridIndex);
        Assert.True(items[2].Freeze && items[1].Freeze);
        Assert.Equal(buzzes + 1, s.Haptics.Count(HapticKind.Success));
        Assert.Equal([false], events.Select(e => e.Open));
    }
}
