using System.Numerics;
using Snugfit.Engine.Objects;
using Snugfit.Engine.Visuals;

namespace Snugfit.Game.Shelves;

/// <summary>Mesh parts made at run time for a shelf's own looks: a copy of an item's shapes, a flat tile.</summary>
internal static class PartCopies
{
    /// <summary>Every shape drawn under <paramref name="root"/>, posed in <paramref name="root"/>'s own space, in their drawn colours.</summary>
    public static List<(MeshPart Part, Matrix4x4 Pose)> ShapesOf(GameObject root)
    {
        var toRoot = root.Transform.WorldToLocalMatrix;
        var shapes = new List<(MeshPart, Matrix4x4)>();
        foreach (var r in root.GetComponentsInChildren<MeshRenderer>())
        {
            if (!r.GameObject.ActiveInHierarchy) continue;
            var toWorld = r.Transform.LocalToWorldMatrix;
            foreach (var p in r.DrawParts)
                shapes.Add((new MeshPart { shape = p.shape, color = r.ColorOf(p), roundness = p.roundness, detail = p.detail }, p.LocalMatrix * toWorld * toRoot));
        }
        return shapes;
    }

    /// <summary>A part posed by <paramref name="pose"/>; a pose that does not come apart into scale, rotation and place keeps the part as it was.</summary>
    public static MeshPart Posed(MeshPart part, Matrix4x4 pose)
    {
        if (Matrix4x4.Decompose(pose, out var scale, out var rotation, out var position))
        {
            part.scale = scale;
            part.rotation = rotation;
            part.position = position;
        }
        return part;
    }

    /// <summary>The box around unit shapes posed by <paramref name="poses"/>.</summary>
    public static (Vector3 Min, Vector3 Max) Bounds(IEnumerable<Matrix4x4> poses)
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var pose in poses)
            for (int c = 0; c < 8; c++)
            {
                var p = Vector3.Transform(new Vector3((c & 1) - 0.5f, ((c >> 1) & 1) - 0.5f, ((c >> 2) & 1) - 0.5f), pose);
                min = Vector3.Min(min, p);
                max = Vector3.Max(max, p);
            }
        return (min, max);
    }

    /// <summary>A new child of <paramref name="parent"/> in the game, drawing <paramref name="parts"/> in their own colours.</summary>
    public static GameObject Child(GameWorld game, Transform parent, string name, MeshPart[] parts, Vector3 position = default, Quaternion? rotation = null)
    {
        var go = new GameObject(name) { Layer = parent.GameObject.Layer };
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.parts = parts;
        go.Transform.SetParent(parent, keepWorldPose: false);
        go.Transform.LocalPosition = position;
        go.Transform.LocalRotation = rotation ?? Quaternion.Identity;
        game.Add(go);
        return go;
    }
}
