using System.Numerics;
using System.Reflection;

namespace Snugfit.Engine.Scenes;

/// <summary>A scene or prefab file read and checked, not yet instanced: every value already converted.</summary>
/// <remarks>Prefab specs are kept for the process and instanced many times, so nothing here is ever handed out to a running object.</remarks>
internal sealed class FileSpec(string path, string name)
{
    /// <summary>As shown in messages: the scene's file name, or <c>prefabs/…json</c>.</summary>
    public string Path { get; } = path;
    public string Name { get; } = name;
    public List<string> Params { get; } = new();
    public List<ObjectSpec> Objects { get; } = new();
    public List<ObjectSpec> Templates { get; } = new();

    /// <summary>The one object of a prefab without a parent; it becomes the instance's own object.</summary>
    public ObjectSpec? Root { get; set; }

    public IEnumerable<ObjectSpec> All => Objects.Concat(Templates);

    /// <summary>The components that the object at <paramref name="path"/> (<c>id</c> or <c>instance/id…</c>) will carry, or null if there is none.</summary>
    public List<ComponentSpec>? ComponentsAt(string path)
    {
        int slash = path.IndexOf('/');
        var head = slash < 0 ? path : path[..slash];
        var obj = All.FirstOrDefault(o => o.Id == head);
        if (obj is null) return null;
        if (slash >= 0) return obj.Instance?.Prefab.ComponentsAt(path[(slash + 1)..]);
        return obj.ComponentsWithPrefab();
    }
}

/// <summary>The pose and flags an object or an override may set; null means "as it is".</summary>
internal sealed record PoseSpec(string? Name, int? Layer, bool? Active, Vector3? Position, Quaternion? Rotation, Vector3? Scale);

internal sealed class ObjectSpec(string id, string? parent, PoseSpec pose, bool isTemplate)
{
    public string Id { get; } = id;
    public string? Parent { get; } = parent;
    public PoseSpec Pose { get; } = pose;
    public bool IsTemplate { get; } = isTemplate;
    public List<ComponentSpec> Components { get; } = new();

    /// <summary>Set when this entry places a prefab; <see cref="Components"/> are then added to the instance's own object.</summary>
    public InstanceSpec? Instance { get; set; }

    public List<ComponentSpec> ComponentsWithPrefab()
    {
        if (Instance is null) return Components;
        var list = new List<ComponentSpec>(Instance.Prefab.Root!.ComponentsWithPrefab());
        list.AddRange(Components);
        return list;
    }
}

internal sealed record ComponentSpec(Type Type, string TypeName, List<FieldSpec> Fields);

/// <summary>One field to set; <see cref="Field"/> is null for a component's <c>enabled</c>.</summary>
internal sealed record FieldSpec(string Name, FieldInfo? Field, ValueSpec Value);

internal sealed class InstanceSpec(FileSpec prefab)
{
    public FileSpec Prefab { get; } = prefab;

    /// <summary>Parameter name → reference (<c>"@id"</c>) read in the file that places the instance.</summary>
    public Dictionary<string, string> Params { get; } = new(StringComparer.Ordinal);
    public List<OverrideSpec> Overrides { get; } = new();
}

/// <summary>Changes to one object inside an instance: its pose and fields of its components, by type name.</summary>
internal sealed record OverrideSpec(string Path, PoseSpec Pose, List<ComponentSpec> Components);
