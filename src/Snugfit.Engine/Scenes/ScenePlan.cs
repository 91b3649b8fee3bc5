using System.Numerics;
using System.Reflection;

namespace Snugfit.Engine.Scenes;

/// <summary>A scene or prefab file read and checked, not yet instanced: every value already converted.</summary>
/// <remarks>Prefab plans are kept by their reader and instanced many times, so nothing here is ever handed out to a running object.</remarks>
internal sealed class FilePlan(string path, string name)
{
    /// <summary>As shown in messages: the scene's file name, or <c>prefabs/…json</c>.</summary>
    public string Path { get; } = path;
    public string Name { get; } = name;
    public List<string> Params { get; } = new();
    public List<ObjectPlan> Objects { get; } = new();
    public List<ObjectPlan> Templates { get; } = new();

    /// <summary>The one object of a prefab without a parent; it becomes the instance's own object.</summary>
    public ObjectPlan? Root { get; set; }

    public IEnumerable<ObjectPlan> All => Objects.Concat(Templates);

    /// <summary>Objects and templates by id, for lookups that a file of thousands of objects makes once per object.</summary>
    public Dictionary<string, ObjectPlan> ById { get; } = new(StringComparer.Ordinal);

    /// <summary>How deep each object of this file sits in the hierarchy it makes, a root (and the file's own root) at 1.</summary>
    public Dictionary<string, int> Depths { get; } = new(StringComparer.Ordinal);

    /// <summary>The deepest object once every instance is placed, its prefabs' objects included.</summary>
    public int Height { get; set; }

    /// <summary>Objects and templates once every instance is placed; counted before any is made.</summary>
    public long ObjectCount { get; set; }

    /// <summary>How many prefab files lie below this one at most: 0 for a file that places none.</summary>
    public int Nesting { get; set; }

    /// <summary>The files this plan was made from, its placed prefabs' included, each as it was when read.</summary>
    public Dictionary<string, FileStamp> Sources { get; } = new(StringComparer.Ordinal);

    /// <summary>Records the file this plan was read from, and the files of the prefabs it places.</summary>
    public void ReadFrom(string fullPath, FileStamp stamp)
    {
        Sources[fullPath] = stamp;
        foreach (var o in All)
            if (o.Instance?.Prefab is { } placed)
                foreach (var (path, s) in placed.Sources) Sources.TryAdd(path, s);
    }

    /// <summary>Whether every file this plan was made from is still as it was read.</summary>
    public bool Unchanged() => Sources.All(s => FileStamp.Of(s.Key) == s.Value);

    /// <summary>The components that the object at <paramref name="path"/> (<c>id</c> or <c>instance/id…</c>) will carry, or null if there is none.</summary>
    public List<ComponentPlan>? ComponentsAt(string path)
    {
        int slash = path.IndexOf('/');
        var head = slash < 0 ? path : path[..slash];
        if (!ById.TryGetValue(head, out var obj)) return null;
        if (slash >= 0) return obj.Instance?.Prefab.ComponentsAt(path[(slash + 1)..]);
        return obj.ComponentsWithPrefab();
    }

    /// <summary>The depth of the object at <paramref name="path"/> in this file's hierarchy; the path names an object that exists.</summary>
    public int DepthOf(string path)
    {
        int slash = path.IndexOf('/');
        if (slash < 0) return Depths[path];
        // The instance's own object is its prefab's root, at depth 1 there.
        return Depths[path[..slash]] + ById[path[..slash]].Instance!.Prefab.DepthOf(path[(slash + 1)..]) - 1;
    }
}

/// <summary>The pose and flags an object or an override may set; null means "as it is".</summary>
internal sealed record PosePlan(string? Name, int? Layer, bool? Active, Vector3? Position, Quaternion? Rotation, Vector3? Scale);

internal sealed class ObjectPlan(string id, string? parent, PosePlan pose, bool isTemplate)
{
    public string Id { get; } = id;
    public string? Parent { get; } = parent;
    public PosePlan Pose { get; } = pose;
    public bool IsTemplate { get; } = isTemplate;
    public List<ComponentPlan> Components { get; } = new();

    /// <summary>Set when this entry places a prefab; <see cref="Components"/> are then added to the instance's own object.</summary>
    public InstancePlan? Instance { get; set; }

    public List<ComponentPlan> ComponentsWithPrefab()
    {
        if (Instance is null) return Components;
        var list = new List<ComponentPlan>(Instance.Prefab.Root!.ComponentsWithPrefab());
        list.AddRange(Components);
        return list;
    }
}

internal sealed record ComponentPlan(Type Type, string TypeName, List<FieldPlan> Fields);

/// <summary>One field to set; <see cref="Field"/> is null for a component's <c>enabled</c>.</summary>
internal sealed record FieldPlan(string Name, FieldInfo? Field, ValuePlan Value);

internal sealed class InstancePlan(FilePlan prefab)
{
    public FilePlan Prefab { get; } = prefab;

    /// <summary>Parameter name → reference (<c>"@id"</c>) read in the file that places the instance.</summary>
    public Dictionary<string, string> Params { get; } = new(StringComparer.Ordinal);
    public List<OverridePlan> Overrides { get; } = new();
}

/// <summary>Changes to one object inside an instance: its pose and fields of its components, by type name.</summary>
internal sealed record OverridePlan(string Path, PosePlan Pose, List<ComponentPlan> Components);
