namespace Snugfit.Engine.Core;

/// <summary>
/// What one running game holds one of per type: services handed to its components (platform stand-ins, haptics, SDKs) and
/// the parts built on the world that the world itself does not name (its channels, its tweens).
/// </summary>
public sealed class InstanceRegistry
{
    private readonly Dictionary<Type, object> _services = new();

    public void Add<T>(T service) where T : class => _services[typeof(T)] = service;

    /// <summary>Registers <paramref name="service"/> under <paramref name="contract"/>, which it must implement.</summary>
    public void Add(Type contract, object service)
    {
        if (!contract.IsInstanceOfType(service))
            throw new ArgumentException($"{service.GetType().Name} is no {contract.Name}.", nameof(service));
        _services[contract] = service;
    }

    public T? Find<T>() where T : class => _services.TryGetValue(typeof(T), out var s) ? (T)s : null;

    /// <summary>The one <typeparamref name="T"/>, made from <paramref name="arg"/> the first time it is asked for.</summary>
    public T Once<T, TArg>(TArg arg, Func<TArg, T> make) where T : class
    {
        if (_services.TryGetValue(typeof(T), out var s)) return (T)s;
        var made = make(arg);
        _services[typeof(T)] = made;
        return made;
    }

    public T Get<T>() where T : class =>
        Find<T>() ?? throw new InvalidOperationException($"No {typeof(T).Name} service was registered with the game.");
}
