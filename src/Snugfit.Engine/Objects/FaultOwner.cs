using System.Reflection;
using System.Runtime.CompilerServices;

namespace Snugfit.Engine.Objects;

/// <summary>Finds the component a callback belongs to, once it has thrown.</summary>
/// <remarks>
/// A method of a component has the component as its target. A lambda that captured locals has a compiler-made closure as
/// its target, which holds the component (or another delegate that does) in a field; those are searched a few levels deep.
/// Reflection is fine here: it runs only for a callback that threw.
/// </remarks>
internal static class FaultOwner
{
    private const int MaxDepth = 4;

    public static Component? Of(Delegate? callback) => Find(callback?.Target, MaxDepth);

    /// <summary>
    /// The manager (a component with one instance per game) whose code threw <paramref name="error"/>, from its stack: for
    /// callbacks that come through code outside the game (a service's answer), where no delegate names its owner.
    /// </summary>
    /// <remarks>The innermost component class on the stack decides; when it is not a manager, nobody is blamed.</remarks>
    public static Component? OfStack(Exception error, Singletons singletons)
    {
        foreach (var frame in new System.Diagnostics.StackTrace(error).GetFrames())
        {
            var type = frame.GetMethod()?.DeclaringType;
            // Lambdas and iterators live in classes the compiler nests in the component's.
            while (type is not null && type.IsDefined(typeof(CompilerGeneratedAttribute)) && type.DeclaringType is not null) type = type.DeclaringType;
            if (type is null || !typeof(Component).IsAssignableFrom(type)) continue;
            return singletons.Get(type);
        }
        return null;
    }

    private static Component? Find(object? target, int depth)
    {
        switch (target)
        {
            case null: return null;
            case Component c: return c;
            case Delegate d: return depth > 0 ? Find(d.Target, depth - 1) : null;
        }
        // Only closures are looked into: any other object's fields may hold components it merely knows.
        var type = target.GetType();
        if (depth == 0 || !type.IsDefined(typeof(CompilerGeneratedAttribute))) return null;
        foreach (var f in type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
        {
            if (f.FieldType.IsValueType) continue;
            if (Find(f.GetValue(target), depth - 1) is { } found) return found;
        }
        return null;
    }
}
