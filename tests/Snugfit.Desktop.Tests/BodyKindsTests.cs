/*
 * Collects small worlds into a draw list without a window, then checks which instances, batches
 * and meshes came out. The world, mesh store, BodyKinds, StillMerge and list are shared by all
 * frames of a test, because what is kept from one frame to the next is part of what is tested.
 * xUnit makes a new instance of the class for each test, so nothing carries over between them. A
 * test places objects, calls Frames, and may then change something and call it again.
 */
using System.Numerics;
using Snugfit.Desktop.Rendering;
using Snugfit.Engine.Core;
using Snugfit.Engine.Objects;
using Snugfit.Engine.Physics;
using Snugfit.Engine.Visuals;
using Snugfit.Engine.Visuals.Meshes;
using Color = Snugfit.Engine.Mathx.Color;

namespace Snugfit.Desktop.Tests;

/// <summary>Bodies drawn a kind at a time: one instance each, one mesh a kind, whether they move, lit under the mouse or squashed.</summary>
public class BodyKindsTests : IDisposable
{
    private static readonly Color Red = new(0.9f, 0.2f, 0.2f);
    private static readonly Color Blue = new(0.2f, 0.3f, 0.9f);
    private static readonly Color Green = new(0.3f, 0.8f, 0.3f);

    /// <summary>
    /// Registered with the attribute that ends games after a test, so Dispose releases only the two
    /// mesh owners.
    /// </summary>
    private readonly GameWorld _game = EndGamesAfterEachTestAttribute.Track(new GameWorld(new MemorySettingsStore(), new MemoryLog()));
    private readonly MemoryMeshStore _store = new();
    private readonly BodyKinds _kinds;
    private readonly StillMerge _still;
    private readonly DrawList _list = new();
    /// <summary>
    /// Read by Frames at each collection: set it first, then call Frames. Null means nothing is
    /// under the mouse.
    /// </summary>
    private GameObject? _highlight;

    public BodyKindsTests()
    {
        _kinds = new BodyKinds(_store);
        _still = new StillMerge(_store);
    }

    public void Dispose()
    {
        _kinds.Dispose();
        _still.Dispose();
    }

    /// <summary>An item as the prefabs make them: a body whose renderer draws a few parts.</summary>
    private GameObject Item(string name, Color color, Vector3 at, float yaw = 0f)
    {
        var go = new GameObject(name);
        // The Rigidbody is what sets an item apart from furniture, which the last test builds
        // without one.
        go.AddComponent<Rigidbody>().isKinematic = true;
        var mr = go.AddComponent<MeshRenderer>();
        // Only the sphere takes the given colour, so a red and a blue item differ in one part, and
        // that already makes them two kinds.
        mr.parts =
        [
            new MeshPart { shape = ShapeKind.Sphere, color = color, scale = new Vector3(0.6f, 0.5f, 0.6f), position = new Vector3(0, 0.3f, 0) },
            new MeshPart { shape = ShapeKind.Cylinder, color = Green, scale = new Vector3(0.05f, 0.2f, 0.05f), position = new Vector3(0, 0.6f, 0) },
            new MeshPart { shape = ShapeKind.Box, color = Color.White, scale = new Vector3(0.3f, 0.01f, 0.3f), position = new Vector3(0, 0.55f, 0) },
        ];
        go.Transform.Position = at;
        go.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw);
        return _game.Add(go);
    }

    private void Frames(int n)
    {
        // Only collects; the game itself isn't stepped, so objects move just when a test moves
        // them.
        for (int i = 0; i < n; i++) SceneCollector.Collect(_game, DetailRule.AsAsked(new Vector3(0, 5, 10)), _list, _highlight, _still, _kinds);
    }

    /// <summary>
    /// The list holds its matrices transposed from the System.Numerics layout, so they are turned
    /// back before the translation is read.
    /// </summary>
    private static Vector3 At(Matrix4x4 libraryLayout) => Matrix4x4.Transpose(libraryLayout).Translation;

    [Fact]
    public void Items_of_two_kinds_are_two_instanced_draws_whose_meshes_hold_every_part_and_a_move_only_moves_an_instance()
    {
        // Yaws of 0, 1 and 2 radians show that a different rotation doesn't split a kind.
        var reds = Enumerable.Range(0, 3).Select(i => Item($"red{i}", Red, new Vector3(i, 0, 0), yaw: i)).ToArray();
        for (int i = 0; i < 2; i++) Item($"blue{i}", Blue, new Vector3(i, 0, 3));
        // Long enough for the items to count as still, and yet the merged meshes stay empty below:
        // bodies at rest remain instances.
        Frames(StillMerge.StillFrames + 2);

        Assert.Empty(_list.Batches);
        Assert.Empty(_list.MergedMeshes);
        Assert.Equal([2, 3], _list.Kinds.Select(k => k.Transforms.Count).Order());
        var red = _list.Kinds.Single(k => k.Transforms.Count == 3);
        int parts = ShapeMeshes.Get(ShapeKind.Sphere, ShapeDetail.Medium).VertexCount + ShapeMeshes.Get(ShapeKind.Cylinder, ShapeDetail.Medium).VertexCount + ShapeMeshes.Get(ShapeKind.Box).VertexCount;
        // The parts of one item, not of three: the reds share a single mesh.
        Assert.Equal(parts, red.Kind.Lit.VertexCount);
        // The thin lid casts no shadow, so the casters' mesh leaves it out.
        Assert.Equal(parts - ShapeMeshes.Get(ShapeKind.Box).VertexCount, red.Kind.Caster.VertexCount);
        Assert.All(red.Still, Assert.True);
        int uploads = _store.Uploads;

        reds[1].Transform.Position = new Vector3(5, 1, 0);
        Frames(1);
        red = _list.Kinds.Single(k => k.Transforms.Count == 3);
        // No new upload means the move changed an instance's matrix and left the mesh alone.
        Assert.Equal(uploads, _store.Uploads);
        Assert.Contains(new Vector3(5, 1, 0), red.Transforms.Select(At));
        Assert.Equal(1, red.Still.Count(s => !s));
    }

    [Fact]
    public void The_item_under_the_mouse_is_drawn_lighter_from_a_mesh_of_its_own_which_is_kept_for_the_next_time()
    {
        var items = Enumerable.Range(0, 3).Select(i => Item($"red{i}", Red, new Vector3(i, 0, 0))).ToArray();
        Frames(2);
        _highlight = items[0];
        Frames(1);
        Assert.Equal([1, 2], _list.Kinds.Select(k => k.Transforms.Count).Order());
        int uploads = _store.Uploads;

        _highlight = null;
        Frames(1);
        _highlight = items[2];
        Frames(1);
        Assert.Equal([1, 2], _list.Kinds.Select(k => k.Transforms.Count).Order());
        // Another item is lit this time, yet the mesh made for the first one serves it, as both
        // are of the same kind.
        Assert.Equal(uploads, _store.Uploads);
    }

    [Fact]
    public void A_body_squashed_out_of_its_right_angles_is_drawn_part_by_part_since_an_instance_would_light_it_wrong()
    {
        var item = Item("red", Red, Vector3.Zero);
        item.Transform.LocalScale = new Vector3(2f, 1f, 1f);
        Frames(1);
        Assert.Empty(_list.Kinds);
        // One transform for each of the sphere, the cylinder and the box.
        Assert.Equal(3, _list.Batches.Sum(b => b.Transforms.Count));
    }

    [Theory]
    [InlineData(2, false)]
    [InlineData(SceneRenderer.InstanceThreshold, true)]
    public void A_kinds_part_is_lit_as_its_own_draw_was_lit_among_as_many_copies_of_it_in_the_furniture(int furniture, bool instanced)
    {
        // Furniture spheres of the item's colour and shape: from the instancing count on, a part's normals turn by its pose.
        for (int i = 0; i < furniture; i++)
        {
            var go = new GameObject($"ball{i}");
            var mr = go.AddComponent<MeshRenderer>();
            mr.parts = [new MeshPart { shape = ShapeKind.Sphere, color = Red, scale = new Vector3(0.6f, 0.5f, 0.6f) }];
            go.Transform.Position = new Vector3(i, 0, -4);
            _game.Add(go);
        }
        Item("red", Red, Vector3.Zero);
        Frames(StillMerge.StillFrames + 4);

        var sphere = ShapeMeshes.Get(ShapeKind.Sphere, ShapeDetail.Medium);
        // The normal must lean in both X and Y. One along an axis, such as (1, 0, 0), keeps its
        // direction whether it is multiplied or divided by the scale, and couldn't tell the two
        // cases apart.
        int k = Array.FindIndex(sphere.Normals, n => n.X > 0.5f && n.Y > 0.5f);
        var squash = new Vector3(0.6f, 0.5f, 0.6f);
        // For a normal (0.6, 0.8, 0), multiplying gives about (0.67, 0.74, 0) and dividing about
        // (0.53, 0.85, 0), far more apart than the tolerance of 1e-4.
        var expected = Vector3.Normalize(instanced ? sphere.Normals[k] * squash : sphere.Normals[k] / squash);
        // The sphere is the item's first part, so its vertex k is also vertex k of the kind's
        // mesh. The item is neither turned nor scaled, which leaves the part's own squash as the
        // only influence.
        var got = _store.Normals[Assert.Single(_list.Kinds).Kind.Lit.VaoId][k];
        Assert.True(Vector3.Distance(expected, got) < 1e-4f, $"{got} is not {expected}");
    }
}
