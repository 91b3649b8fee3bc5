using System.Numerics;
using Raylib_cs;
using Snugfit.Desktop.Rendering;
using Snugfit.Engine.Core;
using Snugfit.Engine.Objects;
using Snugfit.Engine.Physics;
using Snugfit.Engine.Visuals;
using Snugfit.Engine.Visuals.Meshes;
using Color = Snugfit.Engine.Mathx.Color;

namespace Snugfit.Desktop.Tests;

/// <summary>Still parts drawn from merged meshes: merged once settled, never drawn twice or left behind when one moves, hides or goes.</summary>
public unsafe class StillMergeTests : IDisposable
{
    private static readonly Color Red = new(0.9f, 0.2f, 0.2f);
    private static readonly Color Blue = new(0.2f, 0.3f, 0.9f);

    private readonly GameWorld _game = EndGamesAfterEachTestAttribute.Track(new GameWorld(new MemorySettingsStore(), new MemoryLog()));
    private readonly MemoryMeshStore _store = new();
    private readonly StillMerge _merge;
    private readonly DrawList _list = new();

    public StillMergeTests() => _merge = new StillMerge(_store);

    public void Dispose() => _merge.Dispose();

    private GameObject Part(string name, Color color, Vector3 at, bool body = false, ShapeKind shape = ShapeKind.Box, Vector3? scale = null)
    {
        var go = new GameObject(name);
        var mr = go.AddComponent<MeshRenderer>();
        (mr.shape, mr.color) = (shape, color);
        if (body) go.AddComponent<Rigidbody>().isKinematic = true;
        go.Transform.Position = at;
        go.Transform.LocalScale = scale ?? Vector3.One;
        return _game.Add(go);
    }

    private void Frames(int n, Vector3? eye = null)
    {
        for (int i = 0; i < n; i++) SceneCollector.Collect(_game, DetailRule.AsAsked(eye ?? new Vector3(0, 5, 10)), _list, still: _merge);
    }

    private IEnumerable<DrawList.Merged> Merged(Color color) => _list.MergedMeshes.Where(m => m.Color == color);

    private IEnumerable<Vector3> Loose(Color color) => _list.Batches.Where(b => b.Color == color).SelectMany(b => b.Transforms).Select(t => Matrix4x4.Transpose(t).Translation);

    private static int BoxVertices => ShapeMeshes.Get(ShapeKind.Box).VertexCount;

    // A colour is merged a frame, so a few frames beyond still.
    private void Settle() => Frames(StillMerge.StillFrames + 4);

    [Fact]
    public void Furniture_that_stands_still_is_drawn_from_one_mesh_a_colour_in_world_space_and_bodies_stay_apart()
    {
        for (int i = 0; i < 3; i++) Part($"red{i}", Red, new Vector3(i * 2, 0, 0));
        for (int i = 0; i < 2; i++) Part($"blue{i}", Blue, new Vector3(0, 0, i * 3));
        Part("item", Red, new Vector3(9, 0, 0), body: true);

        Frames(StillMerge.StillFrames - 1);
        Assert.Empty(_list.MergedMeshes);
        Settle();

        var red = Assert.Single(Merged(Red));
        Assert.Single(Merged(Blue));
        var positions = _store.Positions[red.Mesh.VaoId];
        Assert.Equal(3 * BoxVertices, positions.Length);
        Assert.InRange(positions.Max(p => p.X), 4.4f, 4.6f);
        // The body is drawn on its own, but counts as still for the shadow map.
        var item = Assert.Single(_list.Batches);
        Assert.Equal(new Vector3(9, 0, 0), Loose(Red).Single());
        Assert.True(item.Still[0]);
    }

    public static TheoryData<string> Changes => new() { "moved", "recoloured", "hidden", "destroyed" };

    [Theory, MemberData(nameof(Changes))]
    public void A_part_that_changes_leaves_its_merged_mesh_the_same_frame_and_the_rest_merge_again(string change)
    {
        var parts = Enumerable.Range(0, 3).Select(i => Part($"red{i}", Red, new Vector3(i * 2, 0, 0))).ToArray();
        Settle();
        Assert.Single(Merged(Red));
        var target = parts[1];
        switch (change)
        {
            case "moved": target.Transform.Position = new Vector3(2, 1, 0); break;
            case "recoloured": target.GetComponent<MeshRenderer>()!.color = Blue; break;
            case "hidden": target.SetActive(false); break;
            case "destroyed": _game.Destroy(target); _game.Step(0.016f); break;
        }
        Frames(1);

        // Nothing of the old merged mesh is drawn: every red part is drawn on its own, where it is now.
        Assert.Empty(Merged(Red));
        var expected = new List<Vector3> { new(0, 0, 0), new(4, 0, 0) };
        if (change == "moved") expected.Add(new Vector3(2, 1, 0));
        Assert.Equal(expected.OrderBy(p => p.X), Loose(Red).OrderBy(p => p.X));

        Frames(1);
        var red = Assert.Single(Merged(Red));
        Assert.Equal(2 * BoxVertices, _store.Positions[red.Mesh.VaoId].Length);
        Assert.Equal(change == "moved" ? 1 : 0, Loose(Red).Count());
        Assert.Single(_store.Positions);
    }

    // A squashed sphere: the plain draw turns normals by the inverse transpose, the instanced one by the pose itself.
    private static readonly Vector3 Squash = new(3f, 1f, 1f);

    private GameObject[] Balls(int count, Color color, int from = 0) =>
        Enumerable.Range(from, count).Select(i => Part($"ball{i}", color, new Vector3(i * 4, 0, 0), shape: ShapeKind.Sphere, scale: Squash)).ToArray();

    /// <summary>Every red merged mesh: its first member's normal at one vertex.</summary>
    private void AssertLitAs(bool instanced)
    {
        var sphere = ShapeMeshes.Get(ShapeKind.Sphere, ShapeDetail.Medium);
        int k = Array.FindIndex(sphere.Normals, n => n.X > 0.5f && n.Y > 0.5f);
        var n = sphere.Normals[k];
        var expected = Vector3.Normalize(instanced ? n * Squash : n / Squash);
        Assert.NotEmpty(Merged(Red));
        Assert.All(Merged(Red), merged =>
        {
            var got = _store.Normals[merged.Mesh.VaoId][k];
            Assert.True(Vector3.Distance(expected, got) < 1e-4f, $"{got} is not {expected}");
        });
    }

    [Theory]
    [InlineData(3, false)]
    [InlineData(SceneRenderer.InstanceThreshold, true)]
    public void Merged_normals_turn_as_the_draw_they_replace_turned_them(int copies, bool instanced)
    {
        Balls(copies, Red);
        Settle();
        AssertLitAs(instanced);
    }

    [Fact]
    public void A_copy_left_out_of_the_merged_mesh_is_drawn_as_one_of_all_its_copies()
    {
        // A door's part that keeps moving is drawn on its own, but lit as in the instanced draw of all eight.
        var balls = Balls(SceneRenderer.InstanceThreshold, Red);
        for (int i = 0; i < StillMerge.StillFrames + 4; i++)
        {
            balls[0].Transform.Position = new Vector3(0, i * 0.01f, 0);
            Frames(1);
        }
        var loose = Assert.Single(_list.Batches);
        Assert.Single(loose.Transforms);
        Assert.Equal(SceneRenderer.InstanceThreshold, loose.Copies);
        AssertLitAs(instanced: true);
    }

    [Fact]
    public void A_merged_part_is_lit_anew_when_its_copies_reach_the_instancing_count_later()
    {
        // Copies of a part that settle at different times (a level's pads popping in one by one) end up lit alike.
        Balls(3, Red);
        var late = Balls(SceneRenderer.InstanceThreshold - 3, Blue, from: 3);
        Settle();
        AssertLitAs(instanced: false);
        foreach (var ball in late) ball.GetComponent<MeshRenderer>()!.color = Red;
        Settle();
        AssertLitAs(instanced: true);
    }

    // A box's one, two and three faces seen from in front, from above and in front, and from a corner; a part alone in its colour is merged too.
    [Theory]
    [InlineData(0f, 0f, 10f, 2)]
    [InlineData(0f, 5f, 10f, 4)]
    [InlineData(10f, 10f, 10f, 6)]
    public void A_merged_mesh_puts_the_triangles_facing_the_eye_first_as_the_budget_counts_them(float x, float y, float z, int triangles)
    {
        var eye = new Vector3(x, y, z);
        var box = Part("box", Red, Vector3.Zero, scale: new Vector3(2f, 1f, 0.5f)).GetComponent<MeshRenderer>()!;
        Frames(StillMerge.StillFrames + 4, new Vector3(-10f, -10f, -10f));
        // The eye moves once the mesh is built: the order follows it.
        Frames(1, eye);

        var merged = Assert.Single(Merged(Red));
        var part = box.DrawParts[0];
        var world = part.LocalMatrix * box.Transform.LocalToWorldMatrix;
        Assert.Equal(triangles, merged.Front);
        Assert.Equal(merged.Front, _merge.FrontOf(box, 0, part.Mesh, world, eye));
        var positions = _store.Positions[merged.Mesh.VaoId];
        var indices = new Span<ushort>(merged.Mesh.Indices, merged.Mesh.TriangleCount * 3).ToArray();
        for (int t = 0; t < merged.Mesh.TriangleCount; t++)
        {
            var (a, b, c) = (positions[indices[3 * t]], positions[indices[3 * t + 1]], positions[indices[3 * t + 2]]);
            Assert.Equal(t < merged.Front, Vector3.Dot(Vector3.Cross(b - a, c - a), eye - a) > 0f);
        }
    }
}
