using Snugfit.Engine.Objects;

namespace Snugfit.Game.Pairs;

/// <summary>The way points of one pair item's finish flight, in flight order.</summary>
public sealed class ItemWayMatch3 : Component
{
    public Transform[] wayPoints = [];

    public Transform[] GetWayPoints() => wayPoints;
}
