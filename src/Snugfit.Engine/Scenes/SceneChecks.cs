namespace Snugfit.Engine.Scenes;

/// <summary>A whole-number field (or each part of a <c>Vec2i</c>) that a scene must set to at least <see cref="Min"/>.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class AtLeastAttribute(int min) : Attribute
{
    public int Min { get; } = min;
}

/// <summary>A number field (or each part of a vector) that a scene must set above zero.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class PositiveAttribute : Attribute;

/// <summary>An array or list field that a scene must fill with at least one entry.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class NotEmptyAttribute : Attribute;
