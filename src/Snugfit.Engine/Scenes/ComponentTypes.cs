/*
 * Builds a lookup from class name to component type by scanning the given assemblies and the
 * engine's own once, at construction.
 */
using System.Reflection;
using Snugfit.Engine.Objects;

namespace Snugfit.Engine.Scenes;

/// <summary>The component classes a scene file may name, by their class name.</summary>
public sealed class ComponentTypes
{
    private readonly Dictionary<string, Type> _byName = new(StringComparer.Ordinal);

    public ComponentTypes(params Assembly[] assemblies)
    {
        // Distinct keeps the engine's assembly from being scanned twice when a caller also passes
        // it.
        foreach (var asm in assemblies.Append(typeof(Component).Assembly).Distinct())
            foreach (var t in asm.GetTypes())
            {
                if (t.IsAbstract || !t.IsSubclassOf(typeof(Component)) || t.GetConstructor(Type.EmptyTypes) is null) continue;
                // Keys leave out the namespace, so equal names in two namespaces throw here
                // instead of one class silently replacing the other.
                if (_byName.TryGetValue(t.Name, out var other) && other != t)
                    throw new InvalidOperationException($"Two component classes are named '{t.Name}': {other.FullName} and {t.FullName}.");
                _byName[t.Name] = t;
            }
    }

    public bool TryGet(string name, out Type type) => _byName.TryGetValue(name, out type!);

    public IEnumerable<string> Names => _byName.Keys;
}
