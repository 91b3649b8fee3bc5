using System.Collections.Concurrent;
using System.Reflection;
using Snugfit.Engine.Core;

namespace Snugfit.Engine.Objects;

[Flags]
internal enum HookSet
{
    None = 0,
    Update = 1,
    FixedUpdate = 2,
    Quit = 8,
}

/// <summary>One hook of a component, as the engine calls it; the trigger hooks are those of a trigger receiver.</summary>
internal enum Hook { Update, FixedUpdate, Awake, Start, OnDestroy, OnApplicationQuit, OnTriggerEnter, OnTriggerExit }

/// <summary>Which hooks a component type overrides, found once per type.</summary>
internal static class Hooks
{
    private static readonly ConcurrentDictionary<Type, (HookSet Set, int Order)> Cache = new();

    public static (HookSet Set, int Order) Of(Type type) => Cache.GetOrAdd(type, static t =>
    {
        var set = HookSet.None;
        if (Overrides(t, "Update")) set |= HookSet.Update;
        if (Overrides(t, "FixedUpdate")) set |= HookSet.FixedUpdate;
        if (Overrides(t, "OnApplicationQuit")) set |= HookSet.Quit;
        int order = t.GetCustomAttribute<ExecutionOrderAttribute>()?.Order ?? 0;
        return (set, order);
    });

    private static bool Overrides(Type t, string name)
    {
        foreach (var m in t.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
            if (m.Name == name && m.GetBaseDefinition().DeclaringType == typeof(Component) && m.DeclaringType != typeof(Component))
                return true;
        return false;
    }
}
