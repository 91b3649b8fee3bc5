namespace Snugfit.Engine.Scenes;

public sealed partial class SceneFileReader
{
    /// <summary>Prefab files placed within each other, counting the scene's own placing; the shipped content nests 3 deep.</summary>
    public const int MaxPrefabNesting = 64;

    /// <summary>Objects each the parent of the next, once every prefab is placed; the shipped content goes 7 deep.</summary>
    public const int MaxParentDepth = 256;

    /// <summary>Objects and templates of one scene once every prefab is placed; the shipped scenes hold at most 126.</summary>
    public const int MaxObjects = 20_000;

    private sealed partial class Compiler
    {
        /// <summary>
        /// Works out what the file will make before any of it is made (how deep its objects sit, how many there are)
        /// and refuses a file past the limits; a parent cycle is found here too, once per object.
        /// </summary>
        private void Measure(FilePlan plan)
        {
            var walk = new List<ObjectPlan>();
            var open = new HashSet<string>(StringComparer.Ordinal);
            foreach (var start in plan.All)
            {
                // Up the parents until a known depth or a root, then back down, so a chain of any length takes no stack.
                for (var o = start; !plan.Depths.ContainsKey(o.Id);)
                {
                    if (!open.Add(o.Id)) break;
                    walk.Add(o);
                    if (o.Parent is not { } parent) break;
                    var head = plan.ById[Head(parent)];
                    if (open.Contains(head.Id))
                        throw new SceneFileError(_chain, o.Id, Field: "parent").Fail($"parent '{parent}' makes a cycle");
                    o = head;
                }
                for (int i = walk.Count - 1; i >= 0; i--)
                {
                    var o = walk[i];
                    plan.Depths[o.Id] = o.Parent is null ? 1 : plan.DepthOf(o.Parent) + 1;
                }
                walk.Clear();
                open.Clear();
            }

            long count = 0;
            int height = 0, nesting = 0;
            foreach (var o in plan.All)
            {
                var prefab = o.Instance?.Prefab;
                count += prefab?.ObjectCount ?? 1;
                height = Math.Max(height, plan.Depths[o.Id] + (prefab?.Height ?? 1) - 1);
                nesting = Math.Max(nesting, prefab is null ? 0 : prefab.Nesting + 1);
            }
            (plan.ObjectCount, plan.Height, plan.Nesting) = (count, height, nesting);
            var err = new SceneFileError(_chain);
            if (count > MaxObjects)
                throw err.Fail($"makes {count} objects once its prefabs are placed; a scene may hold at most {MaxObjects}");
            if (height > MaxParentDepth)
                throw err.Fail($"nests objects {height} deep (each the parent of the next) once its prefabs are placed; at most {MaxParentDepth} are allowed");
        }

        private static string Head(string path) => path.IndexOf('/') is int slash and >= 0 ? path[..slash] : path;
    }
}
