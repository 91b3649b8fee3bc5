using System.Reflection;
using System.Runtime.CompilerServices;

namespace Snugfit.Engine.Core;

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
