/*
 * Goes through the components of a scene's objects and throws at the first field value that breaks
 * a rule its declaration carries. The rules are found by reflection and kept per component type in
 * a static cache that all loads share. Each rule pairs a field with a function that returns null
 * for a good value or the text of the fault, and Run turns that text into an error naming file
 * chain, object, component and field.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Numerics;
using System.Reflection;
using Snugfit.Engine.Mathx;

namespace Snugfit.Engine.Scenes;

/// <summary>
/// Refuses at load the values that would only fail later: fields marked <see cref="AtLeastAttribute"/>,
/// <see cref="PositiveAttribute"/> or <see cref="NotEmptyAttribute"/>, and call bindings naming an operation their target lacks.
/// </summary>
internal static class LoadChecks
{
    private sealed record Rule(FieldInfo Field, Func<object?, string?> Problem);

    /// <summary>
    /// Two loads that meet a new type at once may both build its rules; both then use the array
    /// stored first.
    /// </summary>
    private static readonly ConcurrentDictionary<Type, Rule[]> RulesByType = new();

    /// <summary>
    /// Values are read off the components and not from the file, so a field the scene leaves out is
    /// checked with whatever the component holds.
    /// </summary>
    public static void Run(IEnumerable<SceneInstancer.Node> nodes)
    {
        foreach (var node in nodes)
            foreach (var c in node.Object.Components)
                foreach (var rule in RulesByType.GetOrAdd(c.GetType(), RulesOf))
                    if (rule.Problem(rule.Field.GetValue(c)) is { } problem)
                        throw new SceneFileError(node.Chain, node.FullId, c.GetType().Name, rule.Field.Name).Fail(problem);
    }

    private static Rule[] RulesOf(Type type)
    {
        var rules = new List<Rule>();
        // Only public instance fields are seen, so a mark on a private or static field has no
        // effect.
        foreach (var f in type.GetFields(BindingFlags.Instance | BindingFlags.Public))
        {
            if (f.GetCustomAttribute<AtLeastAttribute>() is { } min) rules.Add(new Rule(f, v => AtLeast(v, min.Min)));
            if (f.GetCustomAttribute<PositiveAttribute>() is not null) rules.Add(new Rule(f, Positive));
            if (f.GetCustomAttribute<NotEmptyAttribute>() is not null) rules.Add(new Rule(f, v => v is ICollection { Count: > 0 } ? null : "needs at least one entry"));
            // The interface is covariant, so arrays and lists of a class that implements
            // ILoadChecked match too; a collection of structs would not.
            if (typeof(ILoadChecked).IsAssignableFrom(f.FieldType) || typeof(IEnumerable<ILoadChecked>).IsAssignableFrom(f.FieldType)) rules.Add(new Rule(f, Bindings));
        }
        return rules.ToArray();
    }

    private static string? AtLeast(object? v, int min) => v switch
    {
        int i when i < min => $"must be at least {min}, got {i}",
        Vec2i g when g.X < min || g.Y < min => $"must be at least {min} in each direction, got [{g.X}, {g.Y}]",
        _ => null,
    };

    /// <summary>
    /// Written as "not above 0" instead of "at most 0" so that NaN, which fails every comparison,
    /// is refused as well.
    /// </summary>
    private static string? Positive(object? v) => v switch
    {
        float f when !(f > 0) => $"must be above 0, got {f}",
        Vector2 s when !(s.X > 0 && s.Y > 0) => $"must be above 0 in each direction, got [{s.X}, {s.Y}]",
        Vector3 s when !(s.X > 0 && s.Y > 0 && s.Z > 0) => $"must be above 0 in each direction, got [{s.X}, {s.Y}, {s.Z}]",
        _ => null,
    };

    /// <summary>
    /// A null value counts as an empty list and null entries are skipped. The index is put before
    /// the problem only for a collection.
    /// </summary>
    private static string? Bindings(object? v)
    {
        var list = v switch { ILoadChecked b => [b], IEnumerable<ILoadChecked> e => e.ToArray(), _ => [] };
        for (int i = 0; i < list.Length; i++)
            if (list[i]?.Problem() is { } problem) return v is ILoadChecked ? problem : $"binding {i}: {problem}";
        return null;
    }
}
