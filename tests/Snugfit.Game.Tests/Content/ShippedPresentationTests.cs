/*
 * Starts shipped levels in a headless host and checks how they open: the camera's start flight,
 * the moment pick-ups are allowed and where the tutorial hands point. The tests that run a level
 * step it once before looking up its objects, then wait until the controller allows pick-ups,
 * because a HUD point only means something through the camera's pose at that moment. The test on
 * which levels teach a move runs nothing and reads the level data instead. Screen turns a HUD
 * transform into a screen point; Under sends a physics ray through that point, while Over works
 * out by arithmetic whether its ray crosses a shelf.
 */
using System.Numerics;
using Snugfit.Engine.Events;
using Snugfit.Engine.Hosting;
using Snugfit.Engine.Objects;
using Snugfit.Engine.Physics;
using Snugfit.Engine.Visuals.Ui;
using Snugfit.Game.Pairs;
using Snugfit.Game.Shelves;
using Snugfit.Game.Staging;

namespace Snugfit.Game.Tests.Content;

public class ShippedPresentationTests
{
    private static HeadlessHost Level(int buildIndex) => ContentFixture.Start(ContentFixture.Shipped, startScene: buildIndex);

    [Theory]
    [MemberData(nameof(ShippedLevels.Indices), MemberType = typeof(ShippedLevels))]
    public void Each_level_flies_its_camera_in_and_holds_pick_ups_until_its_flights_are_over(int buildIndex)
    {
        var host = Level(buildIndex);
        host.Step();
        var game = host.Game;
        var flight = game.FindObjectOfType<CameraStartFinish>();
        var shelves = game.FindObjectOfType<ItemMoveController>();
        var pairs = game.FindObjectOfType<Snugfit.Game.Pairs.ItemMoveControllerMatch3>();
        // A level has one of two controllers. A false from the shelves controller is not null, so
        // it stands, and the pair controller is asked only when there is no shelves controller.
        bool PickUpsAllowed() => shelves?.PickUpsAllowed ?? pairs!.PickUpsAllowed;
        Assert.NotNull(flight);
        Assert.NotNull(game.FindObjectOfType<WayPointsFollower>());
        // The first marker's time is left out and the last leg, to the game position, is added:
        // markers timed 0.4 and 0.9 with a last leg of 0.8 give 1.7 seconds, which is in range.
        float seconds = flight.startPositions.Skip(1).Sum(m => m.time) + flight.GamePositionTime;
        Assert.InRange(flight.startPositions.Length, 2, 3);
        Assert.InRange(seconds, 1.5f, 2.5f);
        Assert.NotEmpty(flight.finishPositions);
        // The camera must still be away from the game position here, or the equality at the end
        // would hold without any flight.
        Assert.NotEqual(flight.gamePosition, flight.Transform.Position);

        bool followerDone = false;
        // Subscribed before the run, so the event cannot pass unseen; the flag is then read at the
        // first moment pick-ups are allowed.
        game.Channels.Subscribe(WayPointsFollower.LevelStartEvent, () => followerDone = true);
        Assert.True(host.RunUntil(PickUpsAllowed, 300), "pick-ups never came");
        Assert.True(flight.HasStarted && followerDone, "pick-ups came before the start flights were over");
        Assert.Equal(flight.gamePosition, flight.Transform.Position);
    }

    [Fact]
    public void The_first_level_the_first_with_two_shelves_and_the_first_shelf_selection_level_each_teach_their_move()
    {
        // Keeps the order of ShelvesLevels, on which each "first" below depends, and pairs every
        // build index with its objects so that failures can name the level.
        var levels = ShippedLevels.ShelvesLevels.Select(i => (Index: i, Objects: ShippedLevels.Read(i).Objects)).ToList();
        // Takes the first LevelManager among the objects and throws if the level has none.
        LevelManager Rules(IReadOnlyList<GameObject> objects) => objects.Select(o => o.GetComponent<LevelManager>()).First(r => r is not null)!;
        bool Has<T>(IReadOnlyList<GameObject> objects) where T : Component => objects.Any(o => o.GetComponent<T>() is not null);

        var first = levels[0].Objects;
        Assert.True(Has<TutorialHand>(first) && Has<ShelvesTutorialText>(first), "level 1 lacks its drag hand or its text");
        var twoShelves = levels.First(l => Rules(l.Objects).itemsGridSystems.Length > 1);
        Assert.True(Has<ShelvesTutorialHand>(twoShelves.Objects), $"level {twoShelves.Index}, the first with two shelves, has no shelf hand");
        var selection = levels.First(l => Rules(l.Objects).shelfSelection);
        Assert.True(Has<ShelvesTutorialHand>(selection.Objects), $"level {selection.Index}, the first shelf-selection level, has no label hand");
        // Single makes the test fail both when the hint text is missing and when there are two of
        // them.
        var text = selection.Objects.Select(o => o.GetComponent<ShelvesTutorialText>()).OfType<ShelvesTutorialText>().Single();
        Assert.True(text.killOnShelfOpen, "the selection hint stays up once a box is opened");
    }

    /// <summary>
    /// The text only labels the case and serves as the last assertion's message. Which checks run
    /// depends on the hand components found in the level, so rewording it changes no check.
    /// </summary>
    public static TheoryData<int, string> TutorialPoints => new()
    {
        // level, what its tutorial hand's points must lie on
        { ShippedLevels.IndexOf("level01"), "drag from an item to the box" },
        { ShippedLevels.IndexOf("level04"), "each shelf" },
        { ShippedLevels.IndexOf("level06"), "each shelf's label" },
    };

    [Theory]
    [MemberData(nameof(TutorialPoints))]
    public void Tutorial_hands_point_where_the_level_shows_what_they_mean(int buildIndex, string what)
    {
        var host = Level(buildIndex);
        host.Step();
        var game = host.Game;
        var controller = game.FindObjectOfType<ItemMoveController>()!;
        // The points are judged only now, since the same screen point sends a different ray while
        // the camera is still flying.
        Assert.True(host.RunUntil(() => controller.PickUpsAllowed, 300));
        var rules = game.FindObjectOfType<LevelManager>()!;
        var shelves = rules.itemsGridSystems;
        var item = game.FindObjectsOfType<Item>().First();

        // Under each point the pick-up ray meets what the hand shows, as a press there would.
        if (game.FindObjectOfType<TutorialHand>() is { } hand)
        {
            // The drag must begin on the very object a press would take, so identity is compared
            // and not just the kind of object.
            Assert.Same(item.GameObject, Under(game, hand.startPosition!));
            Assert.True(Over(game, hand.movePositions[^1], shelves[0]), "the drag ends over the box");
        }
        if (game.FindObjectOfType<ShelvesTutorialHand>() is { } shelvesHand)
        {
            // Positions and shelves are matched by index: point i must belong to shelf i, so
            // reordering one array without the other fails here.
            for (int i = 0; i < shelvesHand.shelvesPositions.Length; i++)
            {
                var hit = Under(game, shelvesHand.shelvesPositions[i]);
                // With shelf selection the ray must hit an opener that leads to the matching
                // shelf; a ray that hits nothing gives null and fails. Without selection there is
                // no opener to hit, so the shelf's footprint is tested instead.
                if (rules.shelfSelection) Assert.Same(shelvesHand.shelvesGridSystems[i], hit?.GetComponent<GridSystemOpener>()?.itemsGridSystem);
                else Assert.True(Over(game, shelvesHand.shelvesPositions[i], shelvesHand.shelvesGridSystems[i]), $"point {i} is over its shelf");
            }
            Assert.Same(item.GameObject, Under(game, shelvesHand.movePositions[0]));
        }
        // Both blocks above are skipped when their hand is absent, so without this check a level
        // with no hand at all would pass.
        Assert.True(game.FindObjectOfType<TutorialHand>() is not null || game.FindObjectOfType<ShelvesTutorialHand>() is not null, what);
    }

    [Fact]
    public void The_first_pair_levels_hand_drags_the_waiting_items_partner_onto_the_free_ring_and_goes_at_the_first_pair()
    {
        var host = Level(ShippedLevels.IndexOf("pairs01"));
        host.Step();
        var game = host.Game;
        var controller = game.FindObjectOfType<ItemMoveControllerMatch3>()!;
        Assert.True(host.RunUntil(() => controller.PickUpsAllowed, 300));
        var station = game.FindObjectOfType<ItemPlaceSystem>()!;
        var waiting = game.FindObjectOfType<Match3Tutorial>()!.tutorialItem!;
        Assert.Same(waiting, station.place1.Item);
        // Exactly one other item may share the waiting item's id; with none or two the gesture
        // would have no single partner, and Single throws.
        var partner = game.FindObjectsOfType<ItemMatch3>().Single(i => i.id == waiting.id && i != waiting);
        var hand = game.FindObjectOfType<TutorialHand>()!;
        var image = hand.GetComponent<Image>()!;
        // Pair items are looked for with the pair controller's own mask, not the shelves mask that
        // Under uses by default.
        Assert.Same(partner.GameObject, Under(game, hand.startPosition!, ItemMoveControllerMatch3.PickUpMask));

        // A player copying the gesture lands the partner on the free ring; the hand shows until the pair is made.
        int pairs = 0;
        game.Channels.Subscribe(LevelManagerMatch3.PairEvent, () => pairs++);
        bool shown = true;
        host.Drag(Screen(hand.startPosition!), Screen(hand.movePositions[^1]), moves: 10);
        // The condition also samples the image each time it is evaluated, so a hand that vanished
        // briefly during the drag leaves shown false even if it came back.
        Assert.True(host.RunUntil(() => { shown &= image.Enabled; return partner.Placed; }, 60), "the drag along the hand made no pair");
        Assert.True(Vector3.Distance(station.place2.Transform.Position, partner.Transform.Position) < 1e-3f, $"the partner landed at {partner.Transform.Position}, not on the free ring");
        // Sampling stops once the pair is counted, because the hand may already be hidden when the
        // condition is evaluated after that event.
        Assert.True(host.RunUntil(() => { if (pairs == 0) shown &= image.Enabled; return pairs > 0; }, 120), "the pair was never announced");
        Assert.True(shown, "the hand went before the first pair");
        Assert.False(image.Enabled, "the hand stayed after the first pair");
        Assert.True(hand.IsStopped);
    }

    /// <summary>Where a point of the HUD lies on the screen: the HUD's units are screen points.</summary>
    private static Vector2 Screen(Transform point) => new(point.Position.X, point.Position.Y);

    /// <summary>
    /// Returns the nearest object on the mask's layers under a HUD point, or null when the ray
    /// meets none. Trigger colliders are ignored.
    /// </summary>
    private static GameObject? Under(GameWorld game, Transform point, int mask = ItemMoveController.PickUpMask)
    {
        var ray = game.MainCamera!.ScreenPointToRay(Screen(point));
        return game.Physics.Raycast(ray, out var hit, float.PositiveInfinity, mask, Engine.Physics.QueryTriggerInteraction.Ignore) ? hit.GameObject : null;
    }

    // The shelf's collider is a carrying surface only while an item is carried, so a ray would miss it: the
    // point's ray must cross the shelf's footprint half a unit above its floor.
    private static bool Over(GameWorld game, Transform point, ItemsGridSystem shelf)
    {
        var ray = game.MainCamera!.ScreenPointToRay(Screen(point));
        var box = shelf.GetComponent<Engine.Physics.BoxCollider>()!;
        var centre = shelf.Transform.TransformPoint(box.center);
        // Solves the ray for the distance at which it reaches the wanted height. From a height of
        // 10 with a direction Y of -0.5 and a centre at 0, (0 + 0.5 - 10) / -0.5 gives 19, and 10
        // - 19 * 0.5 is indeed 0.5.
        var at = ray.GetPoint((centre.Y + 0.5f - ray.Origin.Y) / ray.Direction.Y);
        // Each offset from the centre must be under half the box's size, so a point exactly on the
        // edge counts as outside.
        return MathF.Abs(at.X - centre.X) < box.size.X / 2 && MathF.Abs(at.Z - centre.Z) < box.size.Z / 2;
    }
}
