using System.Reflection;
using Snugfit.Engine.Core;
using Snugfit.Engine.Objects;
using Snugfit.Engine.Scenes;

namespace Snugfit.Engine.Events;

/// <summary>A call that a scene binds to a control or an event: an operation of a component, by name, with optional fixed arguments.</summary>
/// <remarks>
/// The callee is <see cref="target"/>, or, with no target, the class named by <see cref="component"/>: its static operation, or
/// the game's live single instance of it (a manager kept across scene loads, which a level cannot name by id). A static
/// operation whose first parameter is a <see cref="GameWorld"/> gets the running game there. Fixed arguments (<see cref="argument"/>
/// or <see cref="arguments"/>) are texts parsed to the parameters' types; <see cref="LevelToken"/> stands for the running scene's
/// build index. Parameters left over take their defaults. Without fixed arguments the method takes the value the caller hands over
/// (a toggle's new state, a channel's payload), or nothing. A binding that fits no method logs one error and then does nothing.
/// </remarks>
public sealed class CallBinding : ILoadChecked
{
    /// <summary>An argument that is replaced by the running scene's build index, the level's number.</summary>
    public const string LevelToken = "{level}";

    public Component? target;
    /// <summary>The class whose static operation or live single instance is called when there is no target.</summary>
    public Type? component;
    public string method = "";
    public string? argument;
    public string[] arguments = [];

    private BoundMethod? _bound;
    private bool _resolved;
    private bool _failed;

    private IReadOnlyList<string>? FixedArguments => arguments.Length > 0 ? arguments : argument is null ? null : [argument];

    /// <summary>Calls the bound operation of <see cref="target"/>; <paramref name="value"/> goes to a method that takes one.</summary>
    public void Invoke(ILog log, object? value = null)
    {
        if (target is null || target.IsDestroyed) return;
        Invoke(target.Game, value, log);
    }

    /// <summary>Calls the bound operation in <paramref name="game"/>; <paramref name="value"/> goes to a method that takes one.</summary>
    public void Invoke(GameWorld game, object? value = null) => Invoke(game, value, game.Log);

    private void Invoke(GameWorld game, object? value, ILog log)
    {
        if (_failed) return;
        if (target is not null && target.IsDestroyed) return;
        var type = target?.GetType() ?? component;
        if (type is null) return;
        if (!_resolved)
        {
            _resolved = true;
            _bound = BoundMethod.Find(type, method, FixedArguments, value?.GetType());
            if (_bound is null)
            {
                _failed = true;
                log.Error($"{Describe()} has no public operation '{method}'{With()} for this binding.");
                return;
            }
        }
        var bound = _bound!;
        object? instance = null;
        if (!bound.Method.IsStatic)
        {
            instance = target ?? game.Singletons.Get(type);
            // A manager that is not there (yet) is as an absent optional reference: skipped.
            if (instance is null) return;
        }
        // The operation's fault is its component's: that one is switched off, not the button or channel that called it.
        try { bound.Call(instance, game, value); }
        catch (Exception e) { game.ReportFault(instance as Component, $"'{method}' called by a binding", e, null); }
    }

    /// <summary>Why no call could ever fit this binding, or null when one can: scenes are refused at load for it.</summary>
    /// <remarks>Without fixed arguments an operation taking the caller's value fits too, whatever the value will be.</remarks>
    public string? Problem()
    {
        var type = target?.GetType() ?? component;
        if (type is null) return null;
        bool fits = BoundMethod.Find(type, method, FixedArguments, null) is not null
            || (FixedArguments is null && BoundMethod.Find(type, method, null, typeof(BoundMethod.AnyValue)) is not null);
        return fits ? null : $"{type.Name} has no public operation '{method}'{With()} for this binding";
    }

    private string Describe() => target is not null ? $"{target.GameObject.Name}: {target.GetType().Name}" : component?.Name ?? "?";

    private string With() => FixedArguments is { } a ? $" taking \"{string.Join("\", \"", a)}\"" : "";
}
