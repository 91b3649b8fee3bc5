using Snugfit.Engine.Objects;

namespace Snugfit.Engine.Physics;

/// <summary>The world's physics, as a part that joins the world rather than one the world names.</summary>
public static class WorldPhysics
{
    extension(GameWorld game)
    {
        /// <summary>The physics of this game, stepped in the world's fixed steps and freed with the world.</summary>
        public PhysicsWorld Physics => PhysicsWorld.Of(game);
    }
}
