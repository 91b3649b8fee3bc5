/*
 * Builds live GameObjects from one scene's JSON in ordered passes. Run checks the top level,
 * creates all objects and templates, links parents, adds components and only then fills component
 * fields, so an entry may name a parent that stands further down the file. Both lists share one id
 * table, while separate node lists keep the file order. Any problem throws at once, so a caller
 * gets a complete scene or an exception.
 */
using System.Text.Json;
using Snugfit.Engine.Core;
using Snugfit.Engine.Mathx;

namespace Snugfit.Engine.Scenes;

public sealed partial class SceneFileReader
{
    /// <summary>One read of one file: objects first, then components, then their fields and references.</summary>
    private sealed partial class Build
    {
        private readonly SceneFileReader _reader;
        private readonly string _file;
        private readonly JsonElement _root;
        /// <summary>
        /// Holds objects and templates together, so an id can be used once across both. The ordinal
        /// comparer makes "Door" and "door" different ids.
        /// </summary>
        private readonly Dictionary<string, Node> _nodes = new(StringComparer.Ordinal);
        private readonly List<Node> _objects = new();
        private readonly List<Node> _templates = new();

        /// <summary>
        /// Keeps the JSON entry beside its object because later passes read parent and components
        /// from it. The JsonDocument behind it must therefore stay undisposed until Run returns.
        /// </summary>
        private sealed record Node(string Id, JsonElement Spec, GameObject Object, bool IsTemplate)
        {
            /// <summary>
            /// Filled by CreateComponents and read back by Run, so that each instance is matched
            /// with its own JSON entry when fields are set.
            /// </summary>
            public List<(JsonElement Spec, Component Component, string Type)> Components { get; } = new();
        }

        public Build(SceneFileReader reader, string file, JsonElement root)
        {
            _reader = reader;
            _file = file;
            _root = root;
        }

        /// <summary>
        /// Meant for one call per instance: the id table is not cleared, so a second call on a file
        /// with objects would stop at "duplicate id".
        /// </summary>
        public SceneContent Run()
        {
            var err = new SceneFileError(_file);
            if (_root.ValueKind != JsonValueKind.Object) throw err.Fail("the top level must be an object with \"objects\"");
            // The fallback when the file gives no name: "scenes/level01.json" becomes "level01".
            string name = Path.GetFileNameWithoutExtension(_file);
            foreach (var p in _root.EnumerateObject())
            {
                switch (p.Name)
                {
                    case "name" when p.Value.ValueKind == JsonValueKind.String: name = p.Value.GetString()!; break;
                    case "objects" or "templates": break;
                    default: throw err.Fail($"unknown top-level key '{p.Name}' (expected name, objects, templates)");
                }
            }
            if (!_root.TryGetProperty("objects", out var objects) || objects.ValueKind != JsonValueKind.Array)
                throw err.Fail("\"objects\" must be an array");

            CreateObjects(objects, false, _objects);
            if (_root.TryGetProperty("templates", out var templates))
            {
                if (templates.ValueKind != JsonValueKind.Array) throw err.Fail("\"templates\" must be an array");
                CreateObjects(templates, true, _templates);
            }
            // Runs after both lists are created, so a parent of the wrong kind is still found in
            // the table and gets its own message instead of "no object has the id".
            LinkParents(_objects);
            LinkParents(_templates);
            // Finishes for all nodes before the next loop sets any field, so a field can refer to
            // a component of a later object.
            foreach (var n in _objects.Concat(_templates)) CreateComponents(n);
            foreach (var n in _objects.Concat(_templates))
                foreach (var (entry, component, type) in n.Components)
                    FillFields(new SceneFileError(_file, n.Id, type), entry, component);

            // Only templates without a parent get an entry; children are reached through their
            // root's transform. The keys are ids, not display names, and cannot clash because
            // CreateObjects refuses duplicates.
            var templateRoots = _templates.Where(t => t.Object.Transform.Parent is null)
                .ToDictionary(t => t.Id, t => t.Object, StringComparer.Ordinal);
            return new SceneContent(name, _objects.Select(n => n.Object).ToList(), templateRoots);
        }

        private void CreateObjects(JsonElement array, bool templates, List<Node> into)
        {
            int index = 0;
            foreach (var entry in array.EnumerateArray())
            {
                // Until the id has been read, the entry is named by its position, so the first one
                // is reported as object '#0'.
                var at = new SceneFileError(_file, $"#{index}");
                if (entry.ValueKind != JsonValueKind.Object) throw at.Fail("each entry must be an object");
                if (!entry.TryGetProperty("id", out var idEl) || idEl.ValueKind != JsonValueKind.String || idEl.GetString() is not { Length: > 0 } id)
                    throw at.Fail("every object needs a non-empty string \"id\"");
                var err = new SceneFileError(_file, id);
                if (id.Contains('/') || id.StartsWith('@')) throw err.Fail("an id may not contain '/' or start with '@'");
                if (_nodes.ContainsKey(id)) throw err.Fail("duplicate id");
                foreach (var p in entry.EnumerateObject())
                    if (!ObjectKeys.Contains(p.Name)) throw err.At(p.Name).Fail("unknown key (expected id, name, parent, layer, active, position, rotation, scale, components)");

                // The display name falls back to the id, while SceneId is the id in either case.
                var go = new GameObject(entry.TryGetProperty("name", out var n) ? ReadString(n, err.At("name")) : id) { SceneId = id };
                if (entry.TryGetProperty("layer", out var layer))
                {
                    // The cast to uint covers both ends in one test: -1 becomes 4294967295, which
                    // is above 31 just as 32 is.
                    if (layer.ValueKind != JsonValueKind.Number || !layer.TryGetInt32(out int l) || (uint)l > 31)
                        throw err.At("layer").Fail($"expected a layer 0 … 31, got {Describe(layer)}");
                    go.Layer = l;
                }
                if (entry.TryGetProperty("active", out var active))
                {
                    if (active.ValueKind is not (JsonValueKind.True or JsonValueKind.False)) throw err.At("active").Fail($"expected true or false, got {Describe(active)}");
                    if (!active.GetBoolean()) go.SetActive(false);
                }
                if (entry.TryGetProperty("position", out var pos)) go.Transform.LocalPosition = ReadVector3(pos, err.At("position"));
                // The file gives rotation as three Euler angles, which are turned into the stored
                // rotation here.
                if (entry.TryGetProperty("rotation", out var rot)) go.Transform.LocalRotation = VectorMath.FromEuler(ReadVector3(rot, err.At("rotation")));
                if (entry.TryGetProperty("scale", out var scale)) go.Transform.LocalScale = ReadVector3(scale, err.At("scale"));

                var node = new Node(id, entry, go, templates);
                _nodes[id] = node;
                into.Add(node);
                index++;
            }
        }

        /// <summary>
        /// Takes one list at a time but looks parents up in the shared table. A missing or null
        /// parent leaves the object as a root.
        /// </summary>
        private void LinkParents(List<Node> nodes)
        {
            foreach (var node in nodes)
            {
                if (!node.Spec.TryGetProperty("parent", out var p) || p.ValueKind == JsonValueKind.Null) continue;
                var err = new SceneFileError(_file, node.Id, Field: "parent");
                var parentId = ReadString(p, err);
                if (!_nodes.TryGetValue(parentId, out var parent)) throw err.Fail($"no object has the id '{parentId}'");
                if (parent.IsTemplate != node.IsTemplate)
                    throw err.Fail($"'{parentId}' is {(parent.IsTemplate ? "a template" : "a scene object")}; objects and templates have parents of their own kind");
                // Climbs from the proposed parent to its root. If a is already under b and b now
                // asks for a, the climb goes a, then b, and meets the node itself. An object
                // naming itself is caught at the first step. Since each link is tested before it
                // is made, the climb always ends.
                for (var t = parent.Object.Transform; t is not null; t = t.Parent)
                    if (ReferenceEquals(t, node.Object.Transform)) throw err.Fail($"parent '{parentId}' makes a cycle");
                node.Object.Transform.SetParent(parent.Object.Transform, false);
            }
        }

        /// <summary>
        /// Adds components in file order and leaves their fields for the later pass. An entry
        /// without "components" is valid and adds nothing.
        /// </summary>
        private void CreateComponents(Node node)
        {
            if (!node.Spec.TryGetProperty("components", out var list)) return;
            var err = new SceneFileError(_file, node.Id, Field: "components");
            if (list.ValueKind != JsonValueKind.Array) throw err.Fail("expected an array of components");
            foreach (var entry in list.EnumerateArray())
            {
                if (entry.ValueKind != JsonValueKind.Object || !entry.TryGetProperty("type", out var typeEl) || typeEl.ValueKind != JsonValueKind.String)
                    throw err.Fail("each component must be an object with a string \"type\"");
                var typeName = typeEl.GetString()!;
                // Only names known to the type table can be created, so the file cannot name
                // arbitrary classes.
                if (!_reader._types.TryGet(typeName, out var type))
                    throw new SceneFileError(_file, node.Id, typeName).Fail("unknown component type");
                // Needs a public parameterless constructor on the component class, or
                // CreateInstance throws.
                var component = (Component)Activator.CreateInstance(type)!;
                node.Object.AddComponent(component);
                node.Components.Add((entry, component, typeName));
            }
        }

        private static string ReadString(JsonElement e, SceneFileError err) =>
            e.ValueKind == JsonValueKind.String ? e.GetString()! : throw err.Fail($"expected a string, got {Describe(e)}");
    }
}
