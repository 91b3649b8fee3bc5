/*
 * Find picks an overload by name and turns it into a plan: one source per parameter, settled once.
 * Call then fills an argument array from that plan each time and invokes the method. Fixed texts
 * are parsed while planning, so a text that does not fit rules the overload out instead of failing
 * at the call. The active level and the caller's value are read only at the call.
 */
using System.Globalization;
using System.Reflection;
using System.Runtime.ExceptionServices;
using Snugfit.Engine.Objects;
using Snugfit.Engine.Scenes;

namespace Snugfit.Engine.Events;

/// <summary>The operation a <see cref="CallBinding"/> found, with how each of its parameters gets its value.</summary>
internal sealed class BoundMethod
{
    /// <summary>
    /// Level is looked up at each call, while Fixed carries a value already parsed; only Fixed uses
    /// the second part of the pair.
    /// </summary>
    private enum Source { Game, Fixed, Level, Value, Default }

    /// <summary>Stands for a value of any type, for checking a binding before anyone calls it.</summary>
    public sealed class AnyValue;

    /// <summary>
    /// Parallel to the method's parameter list: entry i supplies argument i.
    /// </summary>
    private readonly (Source Source, object? Fixed)[] _parameters;

    private BoundMethod(MethodInfo method, (Source, object?)[] parameters)
    {
        Method = method;
        _parameters = parameters;
    }

    public MethodInfo Method { get; }

    /// <param name="valueType">The type of the value the caller hands over; <see cref="AnyValue"/> when it is not known yet (load checks).</param>
    public static BoundMethod? Find(Type type, string name, IReadOnlyList<string>? fixedArgs, Type? valueType)
    {
        // Fewest parameters first, so the shortest overload that fits wins.
        var candidates = type.GetMethods(BindingFlags.Public | BindingFlags.Instance | BindingFlags.Static)
            .Where(m => m.Name == name && !m.IsGenericMethodDefinition)
            .OrderBy(m => m.GetParameters().Length)
            .ToArray();
        // Without fixed arguments, an overload that accepts the value beats one that ignores it:
        // given an int, Foo(int) is chosen over Foo(). An empty list still counts as fixed
        // arguments and skips this pass.
        if (fixedArgs is null && valueType is not null)
            foreach (var m in candidates)
                if (Plan(m, null, valueType) is { } withValue) return withValue;
        foreach (var m in candidates)
            if (Plan(m, fixedArgs, null) is { } plan) return plan;
        return null;
    }

    public void Call(object? instance, GameWorld game, object? value)
    {
        var args = new object?[_parameters.Length];
        var ps = Method.GetParameters();
        for (int i = 0; i < args.Length; i++)
        {
            var (source, fixedValue) = _parameters[i];
            args[i] = source switch
            {
                Source.Game => game,
                Source.Fixed => fixedValue,
                Source.Level => game.Scenes.ActiveSceneBuildIndex,
                Source.Value => value,
                _ => ps[i].DefaultValue,
            };
        }
        try { Method.Invoke(instance, args); }
        catch (TargetInvocationException e) when (e.InnerException is not null)
        {
            // The operation's own fault, not the binding's: surface it as if called directly.
            ExceptionDispatchInfo.Throw(e.InnerException);
        }
    }

    /// <summary>
    /// Fills parameters left to right: the game, then fixed texts or the value, then defaults; null
    /// when any is left without a source. For a static Foo(GameWorld, int, float = 1) and the text
    /// "3", the plan is Game, Fixed 3, Default.
    /// </summary>
    private static BoundMethod? Plan(MethodInfo m, IReadOnlyList<string>? fixedArgs, Type? valueType)
    {
        var ps = m.GetParameters();
        var plan = new (Source, object?)[ps.Length];
        int i = 0;
        if (m.IsStatic && ps.Length > 0 && ps[0].ParameterType == typeof(GameWorld)) plan[i++] = (Source.Game, null);
        if (fixedArgs is not null)
        {
            foreach (var text in fixedArgs)
            {
                if (i >= ps.Length) return null;
                var p = ps[i];
                // The token stands for the level only on an int parameter; elsewhere it is parsed
                // like any other text.
                if (text == CallBinding.LevelToken && p.ParameterType == typeof(int)) plan[i++] = (Source.Level, null);
                else if (TryParse(text, p.ParameterType, out var parsed)) plan[i++] = (Source.Fixed, parsed);
                else return null;
            }
        }
        else if (valueType is not null)
        {
            // Assignability is by type, with no numeric widening: an int value does not fit a
            // float parameter.
            if (i >= ps.Length || (valueType != typeof(AnyValue) && !ps[i].ParameterType.IsAssignableFrom(valueType))) return null;
            plan[i++] = (Source.Value, null);
        }
        for (; i < ps.Length; i++)
        {
            if (!ps[i].HasDefaultValue) return null;
            plan[i] = (Source.Default, null);
        }
        return new BoundMethod(m, plan);
    }

    /// <summary>
    /// Parses with the invariant culture, so "1.5" reads the same on every machine; it fits a float
    /// or double but not an int.
    /// </summary>
    private static bool TryParse(string text, Type type, out object? value)
    {
        var inv = CultureInfo.InvariantCulture;
        value = null;
        if (type == typeof(string)) { value = text; return true; }
        if (type == typeof(int) && int.TryParse(text, NumberStyles.Integer, inv, out int i)) { value = i; return true; }
        if (type == typeof(float) && float.TryParse(text, NumberStyles.Float, inv, out float f)) { value = f; return true; }
        if (type == typeof(double) && double.TryParse(text, NumberStyles.Float, inv, out double d)) { value = d; return true; }
        if (type == typeof(bool) && bool.TryParse(text, out bool b)) { value = b; return true; }
        // Enum names are case-sensitive. Enum.TryParse also accepts any number, so IsDefined turns
        // away those with no named member.
        if (type.IsEnum && Enum.TryParse(type, text, false, out var e) && Enum.IsDefined(type, e!)) { value = e; return true; }
        return false;
    }
}
