/*
 * Checks that an item cannot be picked up while a bag's blend shape is opening or the camera is
 * flying in, and that a press made meanwhile still counts afterwards. Level builds and loads a
 * scene with a shelf, a loose item and the chosen hold; the tests then feed input, step frames and
 * watch PickUpsAllowed and CurrentItem.
 */
using System.Numerics;
using Snugfit.Engine.Events;
using Snugfit.Engine.Visuals;
using Snugfit.Game.Shelves;
using Snugfit.Game.Staging;
using Snugfit.Game.Tests.Shelves;

namespace Snugfit.Game.Tests.Staging;

/// <summary>Pick-ups held back by the opening blend shape or by the camera's start flight.</summary>
public class PickUpGateTests
{
    public enum Gate { BlendShape, CameraFlight }

    /// <summary>
    /// A null gate builds the same scene without a hold. Bag is null unless the gate is the blend
    /// shape.
    /// </summary>
    private static (ShelvesScene S, Item Item, StartFinishBlendShape? Bag) Level(Gate? gate)
    {
        var s = new ShelvesScene();
        var shelf = s.WithSurface(s.Shelf(1f, (new Vector3(-1, 1, -2), 3, 1)));
        s.Level(3, false, shelf);
        var controller = s.Playable();
        var item = s.LooseItem(1, 1, 1, new Vector3(1, 0, 1));
        StartFinishBlendShape? bag = null;
        if (gate == Gate.BlendShape)
        {
            var mesh = s.Add<SkinnedMeshRenderer>("bag");
            mesh.blendShapes = [new BlendShape { name = "open" }];
            bag = mesh.GameObject.AddComponent<StartFinishBlendShape>();
            (bag.animationSpeed, bag.itemMoveController) = (200f, controller);
        }
        if (gate == Gate.CameraFlight)
        {
            var flight = s.Camera!.GameObject.AddComponent<CameraStartFinish>();
            flight.startPositions = [s.Marker(new Vector3(6, 14, 12), 0f, -70)];
            flight.GamePositionTime = 1f;
        }
        // Loading comes last, so the components start with the values set above.
        s.Load();
        return (s, item, bag);
    }

    // Where the item is drawn once the camera is at its game pose.
    private static Vector2 ItemOnScreen()
    {
        var (s, item, _) = Level(null);
        return s.ScreenOf(item.Transform.Position);
    }

    [Theory]
    [InlineData(Gate.BlendShape)]
    [InlineData(Gate.CameraFlight)]
    public void A_tap_while_refused_picks_nothing_and_a_press_held_on_picks_at_the_first_frame_pick_ups_are_allowed(Gate gate)
    {
        // Measured in a separate scene without a hold, because during the flight the camera shows
        // the item at another point.
        var point = ItemOnScreen();
        var (s, item, _) = Level(gate);
        var controller = s.Controller!;
        var taken = s.Heard(ItemMoveController.ItemTakenEvent);
        Assert.False(controller.PickUpsAllowed);

        // The hold must outlast this wait: the blend shape needs 100 / 200 = 0.5 s to open.
        s.Seconds(0.2f);
        s.Host.Tap(point);
        // Pressed and not released, unlike the tap before it, so this is the press that must pick
        // the item later.
        s.Game.Input.Down(point);
        s.Host.Step();
        int frames = 0;
        // The cap of 120 frames turns a hold that never ends into a failed assertion instead of an
        // endless loop.
        while (!controller.PickUpsAllowed && frames++ < 120)
        {
            Assert.Null(controller.CurrentItem);
            s.Host.Step();
        }
        Assert.True(controller.PickUpsAllowed, "pick-ups never came back");
        Assert.Same(item, controller.CurrentItem);
        Assert.Single(taken);

        // A release and a fresh tap must pick again, which shows that the held press leaves the
        // controller usable.
        s.Game.Input.Up(point);
        s.Host.Step();
        s.Host.Tap(point);
        Assert.Equal(2, taken.Count);
    }

    [Fact]
    public void A_press_on_an_item_during_the_camera_flight_dragged_on_towards_the_box_picks_that_item_when_the_level_starts()
    {
        var (s, item, _) = Level(Gate.CameraFlight);
        var controller = s.Controller!;
        s.Seconds(0.3f);
        // Where the flying camera shows the item at this moment, and on towards the shelf's cells.
        var pressed = s.ScreenOf(item.Transform.Position);
        var towardsBox = s.ScreenOf(new Vector3(-1, 1, -2));
        s.Game.Input.Down(pressed);
        s.Host.Step();
        // The pointer has left the item before the flight ends, so the pick has to follow from
        // where the press began.
        s.Game.Input.Drag(towardsBox);
        s.Host.Step();
        Assert.Null(controller.CurrentItem);
        Assert.True(s.Host.RunUntil(() => controller.PickUpsAllowed, 120), "pick-ups never came back");
        s.Host.Step();
        Assert.Same(item, controller.CurrentItem);
    }

    [Fact]
    public void The_blend_shape_skips_its_first_frame_opens_at_its_speed_and_allows_pick_ups_one_frame_after_it_is_open()
    {
        var (s, _, bag) = Level(Gate.BlendShape);
        var weight = () => bag!.GetComponent<SkinnedMeshRenderer>()!.GetBlendShapeWeight(0);
        Assert.Equal(0f, weight());
        var weights = new List<float>();
        while (!s.Controller!.PickUpsAllowed && weights.Count < 60)
        {
            s.Host.Step();
            weights.Add(weight());
        }
        // 200 per second at 60 frames per second: 30 frames to open, then one more.
        Assert.Equal(31, weights.Count);
        Assert.Equal(200f / 60f, weights[0], 1e-3f);
        // The weight grows by 3.33 a step, so the 30th entry is the first at 100; the 31st belongs
        // to the frame that allows pick-ups.
        Assert.Equal(100f, weights[^2]);
        Assert.True(bag!.IsOpen);

        s.Game.Channels.Raise(LevelManager.LevelFinishEvent);
        s.Host.Step();
        // Closing also lets one frame pass before the weight moves. Then 0.6 s covers the 0.5 s it
        // takes to fall from 100 to 0.
        Assert.Equal(100f, weight());
        s.Seconds(0.6f);
        Assert.Equal(0f, weight());
        Assert.True(s.Controller.PickUpsAllowed);
    }
}
