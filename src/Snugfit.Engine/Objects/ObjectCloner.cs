using System.Collections;
using System.Reflection;

namespace Snugfit.Engine.Objects;

/// <summary>Deep-copies an object tree: names, flags, poses and the public fields (scene data) of its components.</summary>
/// <remarks>
/// The data those fields hold (arrays, lists, and data objects such as mesh parts, animator states and
/// call bindings) is copied too, to any depth, so a clone never shares it with its template or other clones.
/// References into the copied tree are pointed at the copies; references outside it are kept. Data shared
/// within the template stays shared within the clone. Runtime fields are not copied: a clone starts fresh,
/// as if loaded from the scene.
/// </remarks>
internal static class ObjectCloner
{
    public static GameObject Clone(GameObject original)
    {
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var clone = CloneTree(original, null, map);
        var components = new List<(Component From, Component To)>();
        foreach (var (from, to) in map)
            if (from is Component src) components.Add((src, (Component)to));
        foreach (var (from, to) in components) CopyPublicFields(from, to, map);
        return clone;
    }

    private static GameObject CloneTree(GameObject src, Transform? parent, Dictionary<object, object> map)
    {
        var go = new GameObject(src.Name) { Layer = src.Layer, SceneId = src.SceneId };
        if (!src.ActiveSelf) go.SetActive(false);
        go.Transform.LocalPosition = src.Transform.LocalPosition;
        go.Transform.LocalRotation = src.Transform.LocalRotation;
        go.Transform.LocalScale = src.Transform.LocalScale;
        if (parent is not null) go.Transform.SetParent(parent, false);
        map[src] = go;
        map[src.Transform] = go.Transform;
        foreach (var c in src.Components)
        {
            var copy = (Component)Activator.CreateInstance(c.GetType())!;
            copy.Enabled = c.Enabled;
            map[c] = copy;
            go.AddComponent(copy);
        }
        foreach (var child in src.Transform.Children) CloneTree(child.GameObject, go.Transform, map);
        return go;
    }

    private static void CopyPublicFields(object src, object dst, Dictionary<object, object> map)
    {
        foreach (var f in src.GetType().GetFields(BindingFlags.Instance | BindingFlags.Public))
        {
            if (f.IsInitOnly) continue;
            f.SetValue(dst, Copy(f.GetValue(src), map));
        }
    }

    private static object? Copy(object? value, Dictionary<object, object> map)
    {
        if (value is null) return null;
        var type = value.GetType();
        if (type.IsValueType || value is string or Delegate or Type) return value;
        if (value is GameObject or Transform or Component) return map.TryGetValue(value, out var m) ? m : value;
        if (map.TryGetValue(value, out var done)) return done;
        switch (value)
        {
            case Array { Rank: > 1 } grid:
                return grid.Clone();
            case Array arr:
                var copy = Array.CreateInstance(type.GetElementType()!, arr.Length);
                map[value] = copy;
                for (int i = 0; i < arr.Length; i++) copy.SetValue(Copy(arr.GetValue(i), map), i);
                return copy;
            case IList list when type.IsGenericType && type.GetConstructor(Type.EmptyTypes) is not null:
                var newList = (IList)Activator.CreateInstance(type)!;
                map[value] = newList;
                foreach (var item in list) newList.Add(Copy(item, map));
                return newList;
            default:
                if (!IsSceneData(type)) return value;
                var data = Activator.CreateInstance(type)!;
                map[value] = data;
                CopyPublicFields(value, data, map);
                return data;
        }
    }

    // Our own classes that scene files fill through public fields; anything else (the platform's types) is kept as it is.
    private static bool IsSceneData(Type type) =>
        type.Assembly != typeof(object).Assembly && !(type.Namespace ?? "").StartsWith("System", StringComparison.Ordinal)
        && type.GetConstructor(Type.EmptyTypes) is not null;
}
