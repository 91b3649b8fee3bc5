using Snugfit.Engine.Core;

namespace Snugfit.Engine.Physics;

/// <summary>The physics of one running game, stepped at the fixed rate.</summary>
public sealed class PhysicsWorld
{
    private readonly Game _game;

    internal PhysicsWorld(Game game) => _game = game;

    /// <summary>Runs one fixed step: bodies follow transforms, the world steps, poses and trigger events come back.</summary>
    internal void Step(float dt)
    {
        _ = _game;
        _ = dt;
    }

    internal void Clear() { }
}
