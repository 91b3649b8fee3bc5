namespace Snugfit.Engine.Core;

/// <summary>Runs a component's hooks before (negative) or after (positive) those of order 0.</summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true)]
public sealed class ExecutionOrderAttribute(int order) : Attribute
{
    public int Order { get; } = order;
}
