using Snugfit.Engine.Core;

namespace Snugfit.Engine.Physics;

/// <summary>Base of the collider components.</summary>
public abstract class Collider : Component
{
    public bool isTrigger;
}
