/*
 * Checks how a single item moves and presents itself, apart from the rules of placement: its
 * flight to a target, its return to the start pose, its smoke, colliders and dirt. OneItem builds
 * a level without shelves and makes the item's body kinematic. The tests then call the item
 * directly, step frames, and compare positions through NearVector rather than exactly.
 */
using System.Numerics;
using Snugfit.Engine.Objects;
using Snugfit.Engine.Physics;
using Snugfit.Engine.Visuals;
using Snugfit.Engine.Visuals.Particles;
using Snugfit.Game.Shelves;

namespace Snugfit.Game.Tests.Shelves;

public class MotionTests
{
    /// <summary>
    /// The dress callback runs before Load, so parts it adds are there when the level starts.
    /// Passing smoke as false clears the template, for the case of an item that has none.
    /// </summary>
    private static (ShelvesScene S, Item Item) OneItem(bool smoke = true, Action<Item>? dress = null)
    {
        var s = new ShelvesScene();
        s.Level(1, false);
        s.Playable();
        var item = s.LooseItem(1, 1, 1, new Vector3(1, 0, 1));
        if (!smoke) item.smoke = null;
        item.smokeOffset = new Vector3(0, 0.5f, 0);
        item.smokeScale = new Vector3(1, 1, 1);
        dress?.Invoke(item);
        s.Load();
        // A kinematic body is not pulled by gravity, so the positions read later come from the
        // item's own motion.
        item.SetKinematic(true);
        return (s, item);
    }

    /// <summary>
    /// A fresh snapshot on each call; an empty result after a landing means the puff has been
    /// removed.
    /// </summary>
    private static GameObject[] Puffs(ShelvesScene s) => s.Game.Objects.Where(o => o.Name == "smoke").ToArray();

    [Fact]
    public void The_flight_glides_at_its_height_then_drops_and_announces_the_landing_once_with_smoke()
    {
        var (s, item) = OneItem();
        var placed = s.Heard(LevelManager.ItemPlasedEvent);
        var target = new Vector3(-2, 1, -2);
        item.Transform.Position = target + new Vector3(3, 2, 4);
        item.PlaceItem(target, 0.4f);

        s.Host.Step(12);
        // After 12 frames x and z have reached the target while the item still hangs 2 above it,
        // its starting height. Only the drop remains, and nothing has been announced.
        Assert.Equal(target + new Vector3(0, 2, 0), item.Transform.Position, new NearVector());
        Assert.Empty(placed);
        Assert.True(s.Host.RunUntil(() => placed.Count > 0, 14));
        Assert.Equal(target, item.Transform.Position, new NearVector());
        var puff = Assert.Single(Puffs(s));
        Assert.Equal(target + item.smokeOffset, puff.Transform.Position, new NearVector());
        // A smokeScale of (1, 1, 1) shows up as a local scale of (2, 2, 2) on the puff.
        Assert.Equal(new Vector3(2, 2, 2), puff.Transform.LocalScale);
        Assert.True(puff.GetComponent<ParticleSystem>()!.IsPlaying);

        // Waits far beyond the flight, to show that the landing is not announced again and that
        // the puff goes away by itself.
        s.Seconds(5f);
        Assert.Single(placed);
        Assert.Empty(Puffs(s));
    }

    [Theory, InlineData(true), InlineData(false)]
    public void A_flight_of_no_time_lands_at_the_next_updates_with_or_without_smoke(bool smoke)
    {
        var (s, item) = OneItem(smoke);
        var placed = s.Heard(LevelManager.ItemPlasedEvent);
        item.PlaceItem(new Vector3(3, 1, 0), 0f);
        s.Host.Step(2);
        Assert.Single(placed);
        Assert.Equal(new Vector3(3, 1, 0), item.Transform.Position, new NearVector());
        Assert.Equal(smoke ? 1 : 0, Puffs(s).Length);
    }

    [Fact]
    public void Going_back_to_the_start_pose_keeps_the_parent_unless_asked_and_restores_the_start_rotation()
    {
        var (s, item) = OneItem();
        var holder = new GameObject("holder");
        s.Game.Add(holder);
        item.Transform.SetParent(holder.Transform, true);
        // Begins a quarter turn so that the return has a rotation to undo; otherwise the check of
        // the start rotation would prove nothing.
        item.RotateItem(new Vector3(0, 90, 0), 1f);
        s.Host.Step(10);
        item.MoveItemAnimated(item.StartPosition, true, false);
        Assert.Same(holder.Transform, item.Transform.Parent);
        s.Host.Step(30);
        Assert.Equal(item.StartPosition, item.Transform.Position, new NearVector());
        Assert.Equal(item.StartRotation, item.Transform.EulerAngles, new NearVector());
        // With false and true as its last arguments the call detaches the item at once, before
        // another frame is stepped; the earlier call, with true and false, left the parent in
        // place.
        item.MoveItemAnimated(item.StartPosition, false, true);
        Assert.Null(item.Transform.Parent);
    }

    [Fact]
    public void Colliders_switch_together_and_dirt_comes_and_goes()
    {
        var dirt = new GameObject("dirt");
        var (s, item) = OneItem(dress: item =>
        {
            item.GameObject.AddComponent<SphereCollider>();
            item.GameObject.AddComponent<CapsuleCollider>();
            item.dirt = [dirt.AddComponent<MeshRenderer>()];
            dirt.Transform.SetParent(item.Transform, false);
        });
        var colliders = item.GameObject.Components.OfType<Collider>().ToArray();
        // The item's own collider and the two added above; the count guards against a check that
        // passes over too few.
        Assert.Equal(3, colliders.Length);

        item.SetColliderActive(false);
        Assert.All(colliders, c => Assert.False(c.Enabled));
        item.SetColliderActive(true);
        Assert.All(colliders, c => Assert.True(c.Enabled));
        item.SetDirtActive(false);
        Assert.False(dirt.ActiveSelf);
        item.SetDirtActive(true);
        Assert.True(dirt.ActiveSelf);
    }
}
