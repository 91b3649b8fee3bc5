namespace Snugfit.Engine.Objects;

/// <summary>The single instance per running game of each manager kind (what a manager calls its Instance).</summary>
public sealed class Singletons
{
    private readonly Dictionary<Type, Component> _instances = new();

    /// <summary>The live instance of <typeparamref name="T"/>, or null.</summary>
    public T? Get<T>() where T : Component => (T?)Get(typeof(T));

    /// <summary>The live instance of the manager class <paramref name="type"/>, or null.</summary>
    public Component? Get(Type type) =>
        _instances.TryGetValue(type, out var c) && !c.IsDestroyed ? c : null;

    /// <summary>
    /// Makes <paramref name="candidate"/> the instance unless a live one exists; returns whether it did.
    /// A manager that loses destroys its own object.
    /// </summary>
    public bool TryClaim<T>(T candidate) where T : Component
    {
        var current = Get<T>();
        if (current is not null && !ReferenceEquals(current, candidate)) return false;
        _instances[typeof(T)] = candidate;
        return true;
    }
}
