/*
 * Reads the entries that place a prefab and checks the parents of a file's objects. ReadInstance
 * gets the prefab's plan from the reader, then holds the given parameters against those the prefab
 * declares and each override against the objects and components the prefab has. Nothing is applied
 * here: the instance plan only records the prefab, the parameter targets and the changes.
 * CheckParents runs later, when all objects of the file are known, since a parent may lie inside a
 * placed prefab.
 */
using System.Text.Json;

namespace Snugfit.Engine.Scenes;

public sealed partial class SceneFileReader
{
    private static readonly HashSet<string> InstanceKeys = ["prefab", "params", "overrides"];
    /// <summary>
    /// "id" and "parent" are left out, so an override that tries to set either is refused as an
    /// unknown key.
    /// </summary>
    private static readonly HashSet<string> OverridePoseKeys = ["name", "layer", "active", "position", "rotation", "scale"];

    private sealed partial class Compiler
    {
        private InstancePlan ReadInstance(JsonElement entry, JsonElement prefabEl, SceneFileError err)
        {
            // Must come first, because parameters and overrides are checked against this plan.
            var prefab = _reader.LoadPrefab(ReadString(prefabEl, err.At("prefab")), _chain, _prefabStack, err.At("prefab"));
            var instance = new InstancePlan(prefab);

            // A default element has the kind Undefined, which tells an absent key from a JSON
            // null: the first is allowed, the second refused.
            var given = entry.TryGetProperty("params", out var ps) ? ps : default;
            if (given.ValueKind is not (JsonValueKind.Undefined or JsonValueKind.Object)) throw err.At("params").Fail("expected an object of parameter: \"@id\"");
            if (given.ValueKind == JsonValueKind.Object)
                foreach (var p in given.EnumerateObject())
                {
                    var at = err.At($"params.{p.Name}");
                    if (!prefab.Params.Contains(p.Name))
                        throw at.Fail(prefab.Params.Count == 0 ? $"{prefab.Path} takes no parameters" : $"{prefab.Path} has no parameter '{p.Name}' (it takes {string.Join(", ", prefab.Params)})");
                    if (p.Value.ValueKind != JsonValueKind.String || p.Value.GetString() is not ['@', .. var id] || id.Length == 0)
                        throw at.Fail($"expected a reference \"@id\", got {Describe(p.Value)}");
                    // Stored without the '@'; whether the id names anything is not checked at this
                    // point.
                    instance.Params[p.Name] = id;
                }
            // The loop above refuses names the prefab lacks and this one refuses gaps, so
            // afterwards the instance has a target for exactly the declared parameters.
            foreach (var name in prefab.Params)
                if (!instance.Params.ContainsKey(name)) throw err.At("params").Fail($"{prefab.Path} needs the parameter '{name}'");

            if (entry.TryGetProperty("overrides", out var ov))
            {
                if (ov.ValueKind != JsonValueKind.Object) throw err.At("overrides").Fail("expected an object of \"object id\": { … }");
                foreach (var o in ov.EnumerateObject()) instance.Overrides.Add(ReadOverride(prefab, o, err));
            }
            return instance;
        }

        /// <summary>
        /// The key is a path inside the prefab. For an instance "gate" with an override of "hinge",
        /// errors name the object 'gate/hinge'.
        /// </summary>
        private OverridePlan ReadOverride(FilePlan prefab, JsonProperty o, SceneFileError instanceErr)
        {
            var path = o.Name;
            // The root is the placing entry itself, so its errors carry the instance's own id.
            var err = path == prefab.Root?.Id ? instanceErr : instanceErr with { Object = $"{instanceErr.Object}/{path}" };
            var components = prefab.ComponentsAt(path) ?? throw err.Fail($"an override names an object that {prefab.Path} does not have");
            if (o.Value.ValueKind != JsonValueKind.Object) throw err.Fail($"an override is an object of pose keys and components, got {Describe(o.Value)}");
            var list = new List<ComponentPlan>();
            foreach (var p in o.Value.EnumerateObject())
            {
                // ReadPose picks these keys up from the same JSON object at the end, so here they
                // are only passed over.
                if (OverridePoseKeys.Contains(p.Name)) continue;
                var at = err with { Component = p.Name };
                // Components are matched by type name alone, so exactly one must match. With none,
                // a known component type and a plain unknown key get different messages.
                var matches = components.Where(c => c.TypeName == p.Name).ToList();
                if (matches.Count == 0)
                    throw _reader._types.TryGet(p.Name, out _)
                        ? at.Fail("the object has no such component to override")
                        : err.At(p.Name).Fail("unknown key (expected name, layer, active, position, rotation, scale, or a component type)");
                if (matches.Count > 1) throw at.Fail("the object has more than one such component; an override cannot tell them apart");
                if (p.Value.ValueKind != JsonValueKind.Object) throw at.Fail($"expected an object of fields, got {Describe(p.Value)}");
                // Fields are checked against the type of the prefab's own component, and "enabled"
                // may be overridden as well.
                list.Add(new ComponentPlan(matches[0].Type, p.Name, ReadFields(at, p.Value, matches[0].Type, isComponent: true)));
            }
            return new OverridePlan(path, ReadPose(o.Value, err), list);
        }

        /// <summary>
        /// Runs once for the objects and once for the templates, after ById holds both, so that a
        /// parent of the wrong kind gets its own message.
        /// </summary>
        private void CheckParents(FilePlan plan, List<ObjectPlan> kind, bool templates)
        {
            foreach (var obj in kind)
            {
                if (obj.Parent is null) continue;
                var err = new SceneFileError(_chain, obj.Id, Field: "parent");
                int slash = obj.Parent.IndexOf('/');
                var head = slash < 0 ? obj.Parent : obj.Parent[..slash];
                // For a parent "car/seat" the head "car" must be an id of this file and the whole
                // path must lead to an object. The head alone decides whether the parent is a
                // template.
                if (!plan.ById.TryGetValue(head, out var parent) || plan.ComponentsAt(obj.Parent) is null) throw err.Fail($"no object has the id '{obj.Parent}'");
                if (parent.IsTemplate != templates)
                    throw err.Fail($"'{obj.Parent}' is {(parent.IsTemplate ? "a template" : "a scene object")}; objects and templates have parents of their own kind");
            }
        }
    }
}
