using Snugfit.Engine.Objects;

namespace Snugfit.Engine.Scenes;

/// <summary>Makes the objects of a read scene, placing its prefab instances, and resolves every reference.</summary>
/// <remarks>
/// An instance's own object is the prefab's root and takes the instance's id; the prefab's other objects get ids scoped by the
/// instance (<c>hud/scoreText</c>), so two instances never clash. References inside a prefab resolve inside its instance, or to
/// the objects handed in as its parameters; the file that places an instance may reference into it (<c>"@hud/scoreText/Text"</c>).
/// Objects first, then parents, then fields in file order with an instance's overrides after the instance's own fields.
/// </remarks>
internal sealed partial class SceneInstancer(ComponentTypes types)
{
    private readonly List<Node> _objects = new();

    internal ComponentTypes Types { get; } = types;
    private readonly List<Node> _templates = new();
    private readonly List<FillJob> _fills = new();
    private readonly List<(Scope Scope, string Param, SceneFileError Err)> _params = new();

    internal sealed record Node(string FullId, GameObject Object, bool IsTemplate, string Chain);

    private sealed record FillJob(Component Target, List<FieldPlan> Fields, Scope Scope, SceneFileError Err);

    public SceneContent Run(FilePlan scene)
    {
        var scope = new Scope(this, scene.Path, prefix: "", outer: null, given: null);
        Place(scene, scope, rootEntry: null);
        foreach (var (s, param, err) in _params) s.Param(param, err);
        foreach (var job in _fills) Fill(job.Target, job.Fields, job.Scope, job.Err);
        LoadChecks.Run(_objects.Concat(_templates));

        var templateRoots = _templates.Where(t => t.Object.Transform.Parent is null)
            .ToDictionary(t => t.FullId, t => t.Object, StringComparer.Ordinal);
        return new SceneContent(scene.Name, _objects.Select(n => n.Object).ToList(), templateRoots);
    }

    /// <summary>Makes every object of <paramref name="file"/> in <paramref name="scope"/>; the root of a prefab takes <paramref name="rootEntry"/>'s place.</summary>
    private void Place(FilePlan file, Scope scope, ObjectPlan? rootEntry)
    {
        foreach (var plan in file.All)
        {
            bool isRoot = rootEntry is not null && ReferenceEquals(plan, file.Root);
            var fullId = isRoot ? scope.Prefix.TrimEnd('/') : scope.Prefix + plan.Id;
            var node = plan.Instance is null ? Create(plan, fullId, scope) : Instance(plan, fullId, scope);
            scope.Ids[plan.Id] = node;
        }
        foreach (var plan in file.All)
        {
            if (plan.Parent is null) continue;
            var node = scope.Ids[plan.Id];
            // The reader has refused cycles and measured the depth, so this walks no chain of its own.
            node.Object.Transform.SetParent(scope.Ids[plan.Parent].Object.Transform, false);
        }
    }

    private Node Create(ObjectPlan plan, string fullId, Scope scope)
    {
        var go = new GameObject(plan.Pose.Name ?? plan.Id) { SceneId = fullId };
        ApplyPose(go, plan.Pose);
        var node = new Node(fullId, go, plan.IsTemplate, scope.Chain);
        (plan.IsTemplate ? _templates : _objects).Add(node);
        AddComponents(node, plan.Components, scope);
        return node;
    }

    private Node Instance(ObjectPlan entry, string fullId, Scope outer)
    {
        var use = entry.Instance!;
        var inner = new Scope(this, $"{outer.Chain} → {use.Prefab.Path}", fullId + "/", outer, use.Params);
        foreach (var p in use.Prefab.Params) _params.Add((inner, p, new SceneFileError(outer.Chain, fullId, Field: $"params.{p}")));
        Place(use.Prefab, inner, entry);
        var root = inner.Ids[use.Prefab.Root!.Id];
        root.Object.Name = entry.Pose.Name ?? entry.Id;
        ApplyPose(root.Object, entry.Pose);
        AddComponents(root, entry.Components, outer);

        foreach (var (id, node) in inner.Ids)
            if (!ReferenceEquals(node, root)) outer.Ids[$"{entry.Id}/{id}"] = node;
        foreach (var o in use.Overrides)
        {
            var target = inner.Ids[o.Path];
            ApplyPose(target.Object, o.Pose);
            foreach (var c in o.Components)
            {
                var component = target.Object.Components.Single(x => x.GetType() == c.Type);
                _fills.Add(new FillJob(component, c.Fields, outer, new SceneFileError(outer.Chain, target.FullId, c.TypeName)));
            }
        }
        return root;
    }

    private void AddComponents(Node node, List<ComponentPlan> components, Scope scope)
    {
        foreach (var c in components)
        {
            var component = (Component)Activator.CreateInstance(c.Type)!;
            node.Object.AddComponent(component);
            _fills.Add(new FillJob(component, c.Fields, scope, new SceneFileError(scope.Chain, node.FullId, c.TypeName)));
        }
    }

    private static void ApplyPose(GameObject go, PosePlan pose)
    {
        if (pose.Name is not null) go.Name = pose.Name;
        if (pose.Layer is int layer) go.Layer = layer;
        if (pose.Active is bool active) go.SetActive(active);
        if (pose.Position is { } p) go.Transform.LocalPosition = p;
        if (pose.Rotation is { } r) go.Transform.LocalRotation = r;
        if (pose.Scale is { } s) go.Transform.LocalScale = s;
    }

    internal static void Fill(object target, List<FieldPlan> fields, Scope scope, SceneFileError err)
    {
        foreach (var f in fields)
        {
            var value = f.Value.Make(scope, err.At(f.Name));
            if (f.Field is null) ((Component)target).Enabled = (bool)value!;
            else f.Field.SetValue(target, value);
        }
    }
}
