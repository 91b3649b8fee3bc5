/*
 * Builds a sphere of unit directions, ordered north pole, circles from top to bottom, south pole,
 * and the triangles that join them. Get builds a grid on the first request for a segment count and
 * then returns the cached one.
 */
using System.Collections.Concurrent;
using System.Numerics;

namespace Snugfit.Engine.Visuals.Meshes;

/// <summary>Unit directions of a sphere grid with one vertex per pole and no seam, and its triangles.</summary>
internal sealed class MorphGrid
{
    /// <summary>
    /// Callers with equal segment counts share one instance and its arrays, so a write to them
    /// would reach all of those callers.
    /// </summary>
    private static readonly ConcurrentDictionary<int, MorphGrid> Cache = new();

    private MorphGrid(Vector3[] directions, ushort[] indices)
    {
        Directions = directions;
        Indices = indices;
    }

    public Vector3[] Directions { get; }
    public ushort[] Indices { get; }

    public static MorphGrid Get(int segments) => Cache.GetOrAdd(segments, static s => Build(s));

    private static MorphGrid Build(int segments)
    {
        // Counts bands from pole to pole, so rings - 1 circles hold vertices: 24 segments give 12
        // bands, 11 circles and 266 vertices.
        int rings = Math.Max(4, segments / 2);
        var dirs = new List<Vector3> { Vector3.UnitY };
        for (int j = 1; j < rings; j++)
        {
            float phi = MathF.PI * j / rings;
            for (int i = 0; i < segments; i++)
            {
                float a = MathF.Tau * i / segments;
                dirs.Add(new Vector3(MathF.Sin(phi) * MathF.Cos(a), MathF.Cos(phi), -MathF.Sin(phi) * MathF.Sin(a)));
            }
        }
        dirs.Add(-Vector3.UnitY);
        int south = dirs.Count - 1;
        var idx = new List<ushort>();
        void Tri(int a, int b, int c) { idx.Add((ushort)a); idx.Add((ushort)b); idx.Add((ushort)c); }
        for (int i = 0; i < segments; i++) Tri(0, 1 + i, 1 + (i + 1) % segments);
        for (int j = 0; j < rings - 2; j++)
            for (int i = 0; i < segments; i++)
            {
                // The 1 skips the north pole; adding segments to an index gives the point directly
                // below.
                int a = 1 + j * segments + i, next = 1 + j * segments + (i + 1) % segments;
                Tri(a + segments, next + segments, next);
                Tri(a + segments, next, a);
            }
        // First vertex of the lowest circle: 1 + 10 * 24 = 241 for 24 segments, with south at 265.
        int last = 1 + (rings - 2) * segments;
        for (int i = 0; i < segments; i++) Tri(south, last + (i + 1) % segments, last + i);
        return new MorphGrid(dirs.ToArray(), idx.ToArray());
    }
}
