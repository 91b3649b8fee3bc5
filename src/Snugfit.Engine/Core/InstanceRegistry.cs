namespace Snugfit.Engine.Core;

/// <summary>Services handed to the components of one running game (platform stand-ins, haptics, SDKs).</summary>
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

    public T Get<T>() where T : class =>
        Find<T>() ?? throw new InvalidOperationException($"No {typeof(T).Name} service was registered with the game.");
}
