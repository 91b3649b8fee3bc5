/*
 * Checks what a pause holds still and what it does to input, by driving a real level through
 * MenuGame. The first test sets four clocks running (game time, a tween, a coroutine and a falling
 * body), pauses by tapping the overlay, and compares readings taken on both sides of two stepped
 * seconds. The second works on input: it starts a carry, pauses in the middle of it, and then
 * sends more presses at the same spot. Both end by resuming, which shows that the level was held
 * and not broken.
 */
using System.Numerics;
using Snugfit.Engine.Objects;
using Snugfit.Engine.Physics;
using Snugfit.Engine.Tweening;
using Snugfit.Game.Shelves;

namespace Snugfit.Game.Tests.Menus;

public class PauseTests
{
    /// <summary>
    /// Runs done once the wait has passed; as a coroutine on the menu it stands in for a timed
    /// sequence.
    /// </summary>
    private static IEnumerator<object?> After(float seconds, Action done)
    {
        yield return Wait.Seconds(seconds);
        done();
    }

    [Fact]
    public void A_pause_stops_game_time_tweens_sequences_and_physics_until_play_goes_on()
    {
        var g = new MenuGame(1);
        g.Host.StepSeconds(1f);
        var items = g.Game.FindObjectsOfType<Item>();
        var falling = items[0];
        // Lifting the item gives it room to fall, so standing still during the pause means
        // something.
        falling.Transform.Position += new Vector3(0, 3, 0);
        var body = falling.GetComponent<Rigidbody>()!;
        var tweened = g.Game.Add(new GameObject("tweened")).Transform;
        // The pause has to come before this half second and the sequence's 0.2 seconds are over,
        // otherwise nothing would be left to freeze.
        g.Game.Tweens.Move(tweened, new Vector3(100, 0, 0), 0.5f);
        bool sequenceDone = false;
        g.Menu.StartCoroutine(After(0.2f, () => sequenceDone = true));

        g.Tap("pauseButton");
        Assert.True(g.Menu.IsPaused);
        Assert.True(g.Object("pausePanel").ActiveSelf);
        // Read after the tap, because frames stepped by the tap itself may still move things.
        double time = g.Game.Time.Time;
        var height = falling.Transform.Position.Y;
        var tweenStart = tweened.Position;
        g.Host.StepSeconds(2f);
        Assert.Equal(time, g.Game.Time.Time);
        Assert.Equal(height, falling.Transform.Position.Y);
        Assert.Equal(tweenStart, tweened.Position);
        Assert.False(sequenceDone);
        // The body is still a dynamic one, so its standing still comes from the stopped physics
        // and not from a kinematic switch.
        Assert.False(body.isKinematic);

        g.Tap("pauseResume");
        Assert.False(g.Menu.IsPaused);
        Assert.False(g.Object("pausePanel").ActiveSelf);
        g.Host.StepSeconds(1f);
        Assert.True(g.Game.Time.Time > time + 0.9);
        Assert.True(falling.Transform.Position.Y < height - 1f, "the item did not fall after the pause");
        // Proves that the pause really caught the tween midway; at 0 or 100 the equality checked
        // during the pause would show little.
        Assert.True(tweenStart.X is > 0 and < 100, $"the tween was at {tweenStart.X} at the pause");
        Assert.Equal(100, tweened.Position.X, 0.01f);
        Assert.True(sequenceDone);
    }

    [Fact]
    public void While_paused_presses_never_reach_the_level_and_a_carry_in_progress_ends_at_the_pause()
    {
        var g = new MenuGame(1);
        g.Ready();
        var item = g.Game.FindObjectsOfType<Item>()[1];
        var at = g.ScreenOf(item.GameObject);

        g.Game.Input.Down(at);
        g.Host.Step();
        Assert.Same(item, g.Controller.CurrentItem);
        g.Menu.Pause();
        // No step lies between the pause and this check, so Pause itself must end the carry.
        Assert.Null(g.Controller.CurrentItem);
        // The rest of that press and every new one belong to the panel.
        g.Game.Input.Drag(at + new Vector2(0, -200));
        g.Game.Input.Up(at + new Vector2(0, -200));
        g.Host.Step();
        g.Host.Tap(at);
        g.Host.Drag(at, at + new Vector2(0, -300));
        Assert.Null(g.Controller.CurrentItem);
        Assert.Equal(0, g.Game.FindObjectOfType<LevelManager>()!.PlacedItemsCountTotal);

        g.Menu.TogglePause();
        g.Host.StepSeconds(1f);
        // The screen point is worked out anew, since the item may have come to rest elsewhere
        // after the carry was cut off.
        g.Game.Input.Down(g.ScreenOf(item.GameObject));
        g.Host.Step();
        Assert.Same(item, g.Controller.CurrentItem);
    }
}
