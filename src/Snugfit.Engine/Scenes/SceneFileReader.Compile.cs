/*
 * Turns the parsed JSON of one scene or prefab file into a plan, without making any game object.
 * Run checks the top-level keys, reads parameters, objects and templates in that order, then
 * checks parents, measures the result and, for a prefab, picks the root. Each object entry passes
 * through the pose, instance and component readers, which convert the values as they go. The first
 * fault throws, so a plan is returned only when the whole file has passed. The set of ids belongs
 * to one file, so a compiler serves a single run.
 */
using System.Text.Json;
using Snugfit.Engine.Mathx;

namespace Snugfit.Engine.Scenes;

public sealed partial class SceneFileReader
{
    /// <summary>Reads one file's JSON into a <see cref="FilePlan"/>: ids, keys, component types and every value checked.</summary>
    private sealed partial class Compiler
    {
        /// <summary>
        /// Gives access to the component types a file may name and to the prefab plans already
        /// read.
        /// </summary>
        private readonly SceneFileReader _reader;
        /// <summary>
        /// Opens each error message: the scene file, then each prefab on the way here, as in
        /// "level.json → prefabs/door.json".
        /// </summary>
        private readonly string _chain;
        /// <summary>
        /// Names of the prefabs being read at this moment, outermost first and empty for a scene;
        /// LoadPrefab uses it to refuse a prefab that includes itself and to count the nesting.
        /// </summary>
        private readonly IReadOnlyList<string> _prefabStack;
        private readonly JsonElement _root;
        private readonly bool _isPrefab;
        /// <summary>
        /// Parameters, objects and templates share this set, so an id stands for one thing in the
        /// file. Case counts: "Door" and "door" are two ids.
        /// </summary>
        private readonly HashSet<string> _ids = new(StringComparer.Ordinal);

        public Compiler(SceneFileReader reader, string chain, IReadOnlyList<string> prefabStack, JsonElement root, bool isPrefab)
        {
            _reader = reader;
            _chain = chain;
            _prefabStack = prefabStack;
            _root = root;
            _isPrefab = isPrefab;
        }

        /// <summary>
        /// The default name stands when a scene gives none; a prefab always keeps it, because
        /// "name" is not among its top-level keys.
        /// </summary>
        public FilePlan Run(string path, string defaultName)
        {
            var err = new SceneFileError(_chain);
            if (_root.ValueKind != JsonValueKind.Object) throw err.Fail("the top level must be an object with \"objects\"");
            string name = defaultName;
            var keys = _isPrefab ? "params, objects, templates" : "name, objects, templates";
            foreach (var p in _root.EnumerateObject())
            {
                switch (p.Name)
                {
                    case "name" when !_isPrefab && p.Value.ValueKind == JsonValueKind.String: name = p.Value.GetString()!; break;
                    case "objects" or "templates": break;
                    case "params" when _isPrefab: break;
                    default: throw err.Fail($"unknown top-level key '{p.Name}' (expected {keys})");
                }
            }
            if (!_root.TryGetProperty("objects", out var objects) || objects.ValueKind != JsonValueKind.Array)
                throw err.Fail("\"objects\" must be an array");

            var plan = new FilePlan(path, name);
            // Reached only for a prefab, since the loop above refuses "params" in a scene.
            // Parameters go first, so an object that reuses a parameter's name is the one reported
            // as the duplicate.
            if (_root.TryGetProperty("params", out var ps)) ReadParams(ps, plan, err.At("params"));
            ReadObjects(objects, false, plan.Objects);
            if (_root.TryGetProperty("templates", out var templates))
            {
                if (templates.ValueKind != JsonValueKind.Array) throw err.Fail("\"templates\" must be an array");
                ReadObjects(templates, true, plan.Templates);
            }
            // Filled only once both lists are read, because a parent may stand later in the file
            // than its child.
            foreach (var o in plan.All) plan.ById[o.Id] = o;
            // Both parent checks must come before Measure, which looks up the head of each parent
            // path in ById without testing that it is there.
            CheckParents(plan, plan.Objects, false);
            CheckParents(plan, plan.Templates, true);
            Measure(plan);
            if (_isPrefab)
            {
                // Measure has already refused parent cycles, so a count of 0 means an empty
                // "objects" array. Templates do not count as roots.
                var roots = plan.Objects.Where(o => o.Parent is null).ToList();
                if (roots.Count != 1)
                    throw err.Fail($"a prefab has exactly one object without a parent, its root; this one has {roots.Count} ({string.Join(", ", roots.Select(r => r.Id))})");
                plan.Root = roots[0];
            }
            return plan;
        }

        private void ReadParams(JsonElement ps, FilePlan plan, SceneFileError err)
        {
            if (ps.ValueKind != JsonValueKind.Array) throw err.Fail("expected an array of parameter names");
            foreach (var p in ps.EnumerateArray())
            {
                if (p.ValueKind != JsonValueKind.String || p.GetString() is not { Length: > 0 } name || !IsPlainId(name))
                    throw err.Fail($"a parameter is a name without '/' or '@', got {Describe(p)}");
                // Added to the same set as the object ids, so a prefab cannot have both a
                // parameter and an object called "target".
                if (!_ids.Add(name)) throw err.Fail($"duplicate parameter '{name}'");
                plan.Params.Add(name);
            }
        }

        private void ReadObjects(JsonElement array, bool templates, List<ObjectPlan> into)
        {
            int index = 0;
            foreach (var entry in array.EnumerateArray())
            {
                // Until its id is known an entry is named by its zero-based position, so a third
                // entry without an id is reported as "#2".
                var at = new SceneFileError(_chain, $"#{index}");
                if (entry.ValueKind != JsonValueKind.Object) throw at.Fail("each entry must be an object");
                if (!entry.TryGetProperty("id", out var idEl) || idEl.ValueKind != JsonValueKind.String || idEl.GetString() is not { Length: > 0 } id)
                    throw at.Fail("every object needs a non-empty string \"id\"");
                var err = new SceneFileError(_chain, id);
                if (!IsPlainId(id)) throw err.Fail("an id may not contain '/' or start with '@'");
                if (!_ids.Add(id)) throw err.Fail("duplicate id");
                bool isInstance = entry.TryGetProperty("prefab", out var prefabEl);
                // "params" and "overrides" are accepted only beside "prefab"; on a plain object
                // they are unknown keys.
                foreach (var p in entry.EnumerateObject())
                    if (!ObjectKeys.Contains(p.Name) && !(isInstance && InstanceKeys.Contains(p.Name)))
                        throw err.At(p.Name).Fail(isInstance
                            ? "unknown key (expected id, prefab, params, overrides, name, parent, layer, active, position, rotation, scale, components)"
                            : "unknown key (expected id, name, parent, layer, active, position, rotation, scale, components, or prefab)");

                string? parent = null;
                // An explicit null means the same as no parent. The text is only stored here;
                // whether it names an object is checked after the whole file is read.
                if (entry.TryGetProperty("parent", out var pe) && pe.ValueKind != JsonValueKind.Null) parent = ReadString(pe, err.At("parent"));
                var obj = new ObjectPlan(id, parent, ReadPose(entry, err), templates);
                // May read and compile another file: LoadPrefab starts a new Compiler with a
                // longer chain and stack, so prefabs within prefabs recurse through here.
                if (isInstance) obj.Instance = ReadInstance(entry, prefabEl, err);
                ReadComponents(entry, obj, err);
                into.Add(obj);
                index++;
            }
        }

        /// <summary>
        /// A '/' separates the steps of a path and a leading '@' marks a reference, so either would
        /// make an id ambiguous. "a@b" is still accepted.
        /// </summary>
        private static bool IsPlainId(string id) => !id.Contains('/') && !id.StartsWith('@');

        /// <summary>
        /// Serves object entries and overrides alike. An absent key leaves null in the plan, which
        /// keeps "not given" apart from a value that equals a default, such as a scale of [1, 1,
        /// 1].
        /// </summary>
        private static PosePlan ReadPose(JsonElement entry, SceneFileError err)
        {
            string? name = entry.TryGetProperty("name", out var n) ? ReadString(n, err.At("name")) : null;
            int? layer = null;
            if (entry.TryGetProperty("layer", out var le))
            {
                // The cast turns a negative number into a very large one, so one comparison
                // refuses both ends: -1 becomes 4294967295, which is above 31.
                if (le.ValueKind != JsonValueKind.Number || !le.TryGetInt32(out int l) || (uint)l > 31)
                    throw err.At("layer").Fail($"expected a layer 0 … 31, got {Describe(le)}");
                layer = l;
            }
            bool? active = null;
            if (entry.TryGetProperty("active", out var ae))
            {
                if (ae.ValueKind is not (JsonValueKind.True or JsonValueKind.False)) throw err.At("active").Fail($"expected true or false, got {Describe(ae)}");
                active = ae.GetBoolean();
            }
            return new PosePlan(name, layer, active,
                entry.TryGetProperty("position", out var pos) ? ReadVector3(pos, err.At("position")) : null,
                entry.TryGetProperty("rotation", out var rot) ? VectorMath.FromEuler(ReadVector3(rot, err.At("rotation"))) : null,
                entry.TryGetProperty("scale", out var sc) ? ReadVector3(sc, err.At("scale")) : null);
        }

        /// <summary>
        /// A missing list means no components. The list's order is kept, and the same type may
        /// appear more than once.
        /// </summary>
        private void ReadComponents(JsonElement entry, ObjectPlan obj, SceneFileError objErr)
        {
            if (!entry.TryGetProperty("components", out var list)) return;
            var err = objErr.At("components");
            if (list.ValueKind != JsonValueKind.Array) throw err.Fail("expected an array of components");
            foreach (var c in list.EnumerateArray())
            {
                if (c.ValueKind != JsonValueKind.Object || !c.TryGetProperty("type", out var typeEl) || typeEl.ValueKind != JsonValueKind.String)
                    throw err.Fail("each component must be an object with a string \"type\"");
                var typeName = typeEl.GetString()!;
                if (!_reader._types.TryGet(typeName, out var type))
                    throw (objErr with { Component = typeName }).Fail("unknown component type");
                // Built from the object's error and not the list's, so a fault names the component
                // and its own field instead of "components".
                obj.Components.Add(new ComponentPlan(type, typeName, ReadFields(objErr with { Component = typeName }, c, type, isComponent: true)));
            }
        }

        /// <summary>
        /// A JSON null is refused here, so a caller that allows null must test for it first, as is
        /// done for "parent".
        /// </summary>
        private static string ReadString(JsonElement e, SceneFileError err) =>
            e.ValueKind == JsonValueKind.String ? e.GetString()! : throw err.Fail($"expected a string, got {Describe(e)}");
    }
}
