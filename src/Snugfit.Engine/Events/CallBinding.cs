using System.Globalization;
using System.Reflection;
using Snugfit.Engine.Core;

namespace Snugfit.Engine.Events;

/// <summary>A call that a scene binds to a control or an event: an operation of a component, by name, with an optional fixed argument.</summary>
/// <remarks>
/// The method is looked up on the target's class at the first call (public, instance or static). With <see cref="argument"/> set it
/// takes one parameter parsed from that text (number, true/false, enum name or text); otherwise it takes the value the caller hands
/// over (a toggle's new state), or nothing. A binding that fits no method logs one error and then does nothing.
/// </remarks>
public sealed class CallBinding
{
    public Component? target;
    public string method = "";
    public string? argument;

    private MethodInfo? _method;
    private object?[]? _fixedArgs;
    private bool _resolved;
    private bool _failed;

    /// <summary>Calls the bound operation; <paramref name="value"/> is passed when the method takes one parameter and no fixed argument is set.</summary>
    public void Invoke(ILog log, object? value = null)
    {
        if (target is null || target.IsDestroyed || _failed) return;
        if (!_resolved) Resolve(log, value?.GetType());
        if (_method is null) return;
        var args = _fixedArgs ?? (_method.GetParameters().Length == 1 ? [value] : []);
        try { _method.Invoke(_method.IsStatic ? null : target, args); }
        catch (TargetInvocationException e) when (e.InnerException is not null)
        {
            // The operation's own fault, not the binding's: surface it as if called directly.
            System.Runtime.ExceptionServices.ExceptionDispatchInfo.Throw(e.InnerException);
        }
    }

    /// <summary>Why no call could ever fit this binding, or null when one can: scenes are refused at load for it.</summary>
    public string? Problem()
    {
        if (target is null) return null;
        var candidates = Candidates(target.GetType());
        bool fits = argument is null
            ? candidates.Any(m => m.GetParameters().Length <= 1)
            : candidates.Any(m => m.GetParameters() is [var p] && TryParse(argument, p.ParameterType, out _));
        return fits ? null : NoOperation(target.GetType());
    }

    private MethodInfo[] Candidates(Type type) =>
        type.GetMethods(BindingFlags.Public | BindingFlags.Instance | BindingFlags.Static)
            .Where(m => m.Name == method && !m.IsGenericMethodDefinition).ToArray();

    private string NoOperation(Type type) =>
        $"{type.Name} has no public operation '{method}'{(argument is null ? "" : $" taking \"{argument}\"")} for this binding";

    private void Resolve(ILog log, Type? valueType)
    {
        _resolved = true;
        var type = target!.GetType();
        var candidates = Candidates(type);
        if (argument is not null)
        {
            foreach (var m in candidates.Where(m => m.GetParameters().Length == 1))
                if (TryParse(argument, m.GetParameters()[0].ParameterType, out var parsed)) { _method = m; _fixedArgs = [parsed]; return; }
        }
        else
        {
            _method = candidates.FirstOrDefault(m => m.GetParameters() is [var p] && valueType is not null && p.ParameterType.IsAssignableFrom(valueType))
                ?? candidates.FirstOrDefault(m => m.GetParameters().Length == 0);
            if (_method is not null) return;
        }
        _failed = true;
        log.Error($"{target.GameObject.Name}: {NoOperation(type)}.");
    }

    private static bool TryParse(string text, Type type, out object? value)
    {
        var inv = CultureInfo.InvariantCulture;
        value = null;
        if (type == typeof(string)) { value = text; return true; }
        if (type == typeof(int) && int.TryParse(text, NumberStyles.Integer, inv, out int i)) { value = i; return true; }
        if (type == typeof(float) && float.TryParse(text, NumberStyles.Float, inv, out float f)) { value = f; return true; }
        if (type == typeof(double) && double.TryParse(text, NumberStyles.Float, inv, out double d)) { value = d; return true; }
        if (type == typeof(bool) && bool.TryParse(text, out bool b)) { value = b; return true; }
        if (type.IsEnum && Enum.TryParse(type, text, false, out var e) && Enum.IsDefined(type, e!)) { value = e; return true; }
        return false;
    }
}
