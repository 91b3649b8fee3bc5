using System.Numerics;
using Snugfit.Engine.Objects;
using Snugfit.Engine.Physics;
using Snugfit.Engine.Visuals;
using Snugfit.Engine.Visuals.Meshes;
using Snugfit.Engine.Visuals.Particles;

namespace Snugfit.Desktop.Rendering;

/// <summary>Reads what a game shows (its visuals) into a frame's draw list; it only reads.</summary>
internal static class SceneCollector
{
    /// <summary>Share of the way to white that a highlighted object's colours go.</summary>
    public const float HighlightShare = 0.28f;

    /// <param name="still">Merges the parts that stand still into few draws; without it every part is drawn as it is.</param>
    /// <param name="kinds">Draws the bodies' parts a kind at a time; without it they are drawn part by part.</param>
    public static void Collect(GameWorld game, in DetailRule rule, DrawList list, GameObject? highlight = null, StillMerge? still = null, BodyKinds? kinds = null)
    {
        list.Clear();
        var drawn = list.Components;
        Gather(game, drawn);
        var detail = rule;
        for (int i = 0; i < DetailRule.MaxLoosening && Triangles(drawn, detail, still) > detail.Budget; i++) detail = detail.Looser;
        var eye = detail.Eye;
        still?.BeginFrame();
        kinds?.BeginFrame();
        foreach (var c in drawn)
            switch (c)
            {
                case MeshRenderer mr: AddMesh(mr, detail, list, highlight is not null && IsUnder(mr.Transform, highlight), still, kinds); break;
                case SkinnedMeshRenderer skin:
                    list.Dynamic.Add(new(skin.Mesh, RlConvert.Matrix(skin.Transform.LocalToWorldMatrix), skin.color, Shadows: skin.castShadows));
                    break;
                case ParticleSystem ps: AddParticles(ps, eye, list); break;
            }
        still?.Resolve(list, kinds, eye);
        kinds?.Resolve(list, still);
        kinds?.EndFrame();
        list.SortTransparent();
        list.SortOpaque();
    }

    /// <summary>The enabled components of the active objects.</summary>
    private static void Gather(GameWorld game, List<Component> into)
    {
        // By index: a foreach over the read-only lists would box an enumerator per object, every frame.
        var objects = game.Objects;
        for (int i = 0; i < objects.Count; i++)
        {
            var go = objects[i];
            if (go.IsDestroyed || !go.ActiveInHierarchy) continue;
            var components = go.Components;
            for (int k = 0; k < components.Count; k++)
                if (components[k].Enabled) into.Add(components[k]);
        }
    }

    /// <summary>Triangles the meshes and particles among <paramref name="drawn"/> take under <paramref name="detail"/>; of a part that
    /// <paramref name="still"/> merges, those facing the eye.</summary>
    private static long Triangles(List<Component> drawn, in DetailRule detail, StillMerge? still)
    {
        long triangles = 0;
        foreach (var c in drawn)
        {
            if (c is SkinnedMeshRenderer skin) triangles += skin.Mesh.TriangleCount * (skin.castShadows ? 2L : 1L);
            // Every live particle, as if none had faded out yet.
            if (c is ParticleSystem ps) triangles += (long)ps.Particles.Length * ParticleMesh(ps).TriangleCount;
            if (c is not MeshRenderer mr) continue;
            var world = mr.Transform.LocalToWorldMatrix;
            bool mergeable = still is not null && !IsBody(mr);
            var parts = mr.DrawParts;
            for (int index = 0; index < parts.Length; index++)
            {
                var part = parts[index];
                float alpha = mr.ColorOf(part).A;
                if (alpha <= 0.001f) continue;
                var m = part.LocalMatrix * world;
                var mesh = MeshOf(part, detail, m);
                if (!mergeable || alpha < 0.999f || mesh.IsDynamic) triangles += mesh.TriangleCount;
                else if (!still!.Moving(mr, index)) triangles += still.FrontOf(mr, index, mesh, m, detail.Eye);
                // A part that moves is drawn whole, and again over the still casters' shadow map.
                else triangles += mesh.TriangleCount * (Casts(mr, m) ? 2L : 1L);
            }
        }
        return triangles;
    }

    private static MeshData MeshOf(MeshPart part, in DetailRule detail, in Matrix4x4 world)
    {
        var key = detail.Pick(part.shape, part.detail, part.roundness, world);
        return key == new ShapeKey(part.shape, part.detail, part.roundness).Normalized() ? part.Mesh : ShapeMeshes.Get(key);
    }

    private static bool Casts(MeshRenderer mr, in Matrix4x4 world)
    {
        var axes = DetailRule.Axes(world);
        return mr.castShadows && MathF.Min(axes.X, MathF.Min(axes.Y, axes.Z)) >= DetailRule.ThinPart;
    }

    private static bool IsBody(MeshRenderer mr) => mr.GameObject.GetComponentInParent<Rigidbody>() is not null;

    /// <summary>
    /// Climbs from the transform itself through its parents, so the root counts as under itself.
    /// </summary>
    private static bool IsUnder(Transform t, GameObject root)
    {
        for (var at = t; at is not null; at = at.Parent)
            if (ReferenceEquals(at.GameObject, root)) return true;
        return false;
    }

    private static void AddMesh(MeshRenderer mr, in DetailRule detail, DrawList list, bool lit, StillMerge? still, BodyKinds? kinds)
    {
        var world = mr.Transform.LocalToWorldMatrix;
        // The player moves bodies; merging them would break a merged mesh at every pick-up.
        bool body = IsBody(mr);
        bool mergeable = still is not null && !body;
        if (kinds is not null && body && BodyKinds.Fits(world)) kinds.Begin(mr);
        else kinds = null;
        var parts = mr.DrawParts;
        for (int index = 0; index < parts.Length; index++)
        {
            var part = parts[index];
            var m = part.LocalMatrix * world;
            var color = mr.ColorOf(part);
            if (lit) color = new Snugfit.Engine.Mathx.Color(Lighter(color.R), Lighter(color.G), Lighter(color.B), color.A);
            if (color.A <= 0.001f) continue;
            var mesh = MeshOf(part, detail, m);
            float depth = Vector3.DistanceSquared(m.Translation, detail.Eye);
            if (color.A < 0.999f) list.Transparent.Add(new(mesh, RlConvert.Matrix(m), color, depth));
            else
            {
                bool shadows = Casts(mr, m);
                if (kinds is not null && !mesh.IsDynamic) kinds.Part(mesh, color, shadows, part.LocalMatrix);
                else if (still is not null && !mesh.IsDynamic) still.Offer(mr, index, mesh, color, shadows, m, depth, mergeable);
                else list.Add(mesh, color, shadows, RlConvert.Matrix(m), depth);
            }
        }
        kinds?.End(world, Vector3.DistanceSquared(world.Translation, detail.Eye));
    }

    private static MeshData ParticleMesh(ParticleSystem ps) => ShapeMeshes.Get(ps.Settings.particleShape, ShapeDetail.Low);

    /// <summary>
    /// Moves a channel towards 1 by the share: 0.5 becomes 0.5 + 0.5 * 0.28 = 0.64, and 1 stays 1.
    /// </summary>
    private static float Lighter(float c) => c + (1f - c) * HighlightShare;

    private static void AddParticles(ParticleSystem ps, Vector3 eye, DrawList list)
    {
        var s = ps.Settings;
        var mesh = ParticleMesh(ps);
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
