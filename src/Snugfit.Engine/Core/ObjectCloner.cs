/*
 * Copying runs in two passes that share one map from each original to its copy. CloneTree first
 * builds the whole tree of new objects and components and fills the map; CopyFields then sets the
 * public fields, with Remap swapping any reference found in the map. The order matters: a field
 * may point at a sibling or child that is created later than its owner.
 */
using System.Collections;
using System.Reflection;

namespace Snugfit.Engine.Core;

/// <summary>Deep-copies an object tree: names, flags, poses and the public fields (scene data) of its components.</summary>
/// <remarks>
/// References into the copied tree are pointed at the copies; references outside it are kept.
/// Runtime fields are not copied: a clone starts fresh, as if loaded from the scene.
/// </remarks>
internal static class ObjectCloner
{
    public static GameObject Clone(GameObject original)
    {
        // Keys compare by identity, so a type with its own Equals cannot make two originals share
        // one copy.
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var clone = CloneTree(original, null, map);
        foreach (var (from, to) in map)
            if (from is Component src) CopyFields(src, (Component)to, map);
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
            // Needs a parameterless constructor on the component's type; fields keep their
            // constructor values until the second pass.
            var copy = (Component)Activator.CreateInstance(c.GetType())!;
            copy.Enabled = c.Enabled;
            map[c] = copy;
            go.AddComponent(copy);
        }
        foreach (var child in src.Transform.Children) CloneTree(child.GameObject, go.Transform, map);
        return go;
    }

    private static void CopyFields(Component src, Component dst, Dictionary<object, object> map)
    {
        foreach (var f in src.GetType().GetFields(BindingFlags.Instance | BindingFlags.Public))
        {
            // Readonly fields keep what the copy's own constructor gave them.
            if (f.IsInitOnly) continue;
            f.SetValue(dst, Remap(f.GetValue(src), map));
        }
    }

    private static object? Remap(object? value, Dictionary<object, object> map)
    {
        switch (value)
        {
            case null: return null;
            case GameObject or Transform or Component: return map.TryGetValue(value, out var m) ? m : value;
            // A Component[] is rebuilt element by element; an int[] takes the plain clone below,
            // since its elements cannot point into the tree.
            case Array arr when NeedsRemap(arr.GetType().GetElementType()!):
                var copy = Array.CreateInstance(arr.GetType().GetElementType()!, arr.Length);
                for (int i = 0; i < arr.Length; i++) copy.SetValue(Remap(arr.GetValue(i), map), i);
                return copy;
            case Array arr:
                return arr.Clone();
            case IList list when value.GetType().IsGenericType:
                var newList = (IList)Activator.CreateInstance(value.GetType())!;
                foreach (var item in list) newList.Add(Remap(item, map));
                return newList;
            // Numbers and strings end here, but so does any other class instance, which original
            // and clone then share.
            default: return value;
        }
    }

    private static bool NeedsRemap(Type t) =>
        typeof(Component).IsAssignableFrom(t) || t == typeof(GameObject) || t == typeof(Transform) || t == typeof(object);
}
