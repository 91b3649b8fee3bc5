namespace Snugfit.Engine.Physics;

/// <summary>A trigger volume and a solid collider that overlap.</summary>
internal readonly record struct TriggerPair(ColliderLink Trigger, ColliderLink Other) : IComparable<TriggerPair>
{
    public int CompareTo(TriggerPair other)
    {
        int c = Trigger.Id.CompareTo(other.Trigger.Id);
        return c != 0 ? c : Other.Id.CompareTo(other.Other.Id);
    }
}
