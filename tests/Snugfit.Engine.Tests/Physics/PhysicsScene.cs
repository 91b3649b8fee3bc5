using System.Numerics;
using Snugfit.Engine.Objects;
using Snugfit.Engine.Physics;

namespace Snugfit.Engine.Tests.Physics;

/// <summary>A running game with helpers to put colliders into it and step it at the fixed rate.</summary>
internal sealed class PhysicsScene
{
    public const float Frame = 0.02f;

    public GameWorld Game { get; } = TestGames.New(seed: 0);

    public PhysicsWorld Physics => Game.Physics;

    /// <summary>A static slab whose top face lies at <paramref name="top"/>.</summary>
    public GameObject Floor(float top = 0, string name = "floor")
    {
        var go = new GameObject(name);
        go.Transform.Position = new Vector3(0, top - 0.5f, 0);
        var box = go.AddComponent<BoxCollider>();
        box.size = new Vector3(20, 1, 20);
        return Game.Add(go);
    }

    public GameObject Box(Vector3 position, string name = "box", Vector3? size = null, bool body = true, int layer = 0, bool trigger = false)
    {
        var go = new GameObject(name) { Layer = layer };
        go.Transform.Position = position;
        var box = go.AddComponent<BoxCollider>();
        box.size = size ?? Vector3.One;
        box.isTrigger = trigger;
        if (body) go.AddComponent<Rigidbody>();
        return Game.Add(go);
    }

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) Game.Step(Frame);
    }

    /// <summary>Steps until the body has come to rest, and fails the test if it does not.</summary>
    public void Settle(Rigidbody body, int maxFrames = 600)
    {
        Game.Step(Frame);
        Assert.True(RunUntil(() => body.IsSleeping, maxFrames), $"'{body.GameObject.Name}' never came to rest");
    }

    /// <summary>Steps until <paramref name="done"/> holds; false if it never did within the frames.</summary>
    public bool RunUntil(Func<bool> done, int maxFrames = 1000)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (done()) return true;
            Game.Step(Frame);
        }
        return done();
    }
}

/// <summary>Records the trigger notifications its object receives.</summary>
internal sealed class TriggerLog : Component, ITriggerReceiver
{
    public List<string> Events { get; } = new();

    public void OnTriggerEnter(Collider other) => Events.Add("enter " + other.GameObject.Name);

    public void OnTriggerExit(Collider other) => Events.Add("exit " + other.GameObject.Name);
}
