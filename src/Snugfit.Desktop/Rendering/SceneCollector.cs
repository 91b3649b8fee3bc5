using System.Numerics;
using Snugfit.Engine.Core;
using Snugfit.Engine.Presentation;
using Snugfit.Engine.Presentation.Meshes;
using Snugfit.Engine.Presentation.Particles;

namespace Snugfit.Desktop.Rendering;

/// <summary>Reads the presentation model of a game into a frame's draw list; it only reads.</summary>
internal static class SceneCollector
{
    /// <summary>Share of the way to white that a highlighted object's colours go.</summary>
    public const float HighlightShare = 0.28f;

    public static void Collect(GameWorld game, Vector3 eye, DrawList list, GameObject? highlight = null)
    {
        list.Clear();
        // By index: a foreach over the read-only lists would box an enumerator per object, every frame.
        var objects = game.Objects;
        for (int i = 0; i < objects.Count; i++)
        {
            var go = objects[i];
            if (go.IsDestroyed || !go.ActiveInHierarchy) continue;
            var components = go.Components;
            for (int k = 0; k < components.Count; k++)
            {
                var c = components[k];
                if (!c.Enabled) continue;
                switch (c)
                {
                    case MeshRenderer mr: AddMesh(mr, eye, list, highlight is not null && IsUnder(mr.Transform, highlight)); break;
                    case SkinnedMeshRenderer skin:
                        list.Dynamic.Add(new(skin.Mesh, RlConvert.Matrix(skin.Transform.LocalToWorldMatrix), skin.color, Shadows: skin.castShadows));
                        break;
                    case ParticleSystem ps: AddParticles(ps, eye, list); break;
                }
            }
        }
        list.SortTransparent();
    }

    private static bool IsUnder(Transform t, GameObject root)
    {
        for (var at = t; at is not null; at = at.Parent)
            if (ReferenceEquals(at.GameObject, root)) return true;
        return false;
    }

    private static void AddMesh(MeshRenderer mr, Vector3 eye, DrawList list, bool lit)
    {
        var world = mr.Transform.LocalToWorldMatrix;
        foreach (var part in mr.DrawParts)
        {
            var m = part.LocalMatrix * world;
            var color = mr.ColorOf(part);
            if (lit) color = new Snugfit.Engine.Mathx.Color(Lighter(color.R), Lighter(color.G), Lighter(color.B), color.A);
            if (color.A <= 0.001f) continue;
            if (color.A < 0.999f) list.Transparent.Add(new(part.Mesh, RlConvert.Matrix(m), color, Vector3.DistanceSquared(m.Translation, eye)));
            else list.Add(part.Mesh, color, mr.castShadows, RlConvert.Matrix(m));
        }
    }

    private static float Lighter(float c) => c + (1f - c) * HighlightShare;

    private static void AddParticles(ParticleSystem ps, Vector3 eye, DrawList list)
    {
        var s = ps.Settings;
        var mesh = ShapeMeshes.Get(s.particleShape, ShapeDetail.Low);
        foreach (ref readonly var p in ps.Particles)
        {
            float progress = p.Progress;
            float size = p.StartSize * s.SizeAt(progress);
            float alpha = s.AlphaAt(progress) * p.Color.A;
            if (size <= 0f || alpha <= 0.01f) continue;
            var m = Matrix4x4.CreateScale(s.particleScale * size) * Matrix4x4.CreateFromQuaternion(p.Rotation) * Matrix4x4.CreateTranslation(p.Position);
            list.Transparent.Add(new(mesh, RlConvert.Matrix(m), p.Color.WithAlpha(alpha), Vector3.DistanceSquared(p.Position, eye)));
        }
    }
}
