/*
 * Checks that the simulation is repeatable by building the same pile twice, in separate scenes,
 * and comparing the final poses. FallingPile takes its variation from a generator with a fixed
 * seed, so both runs start alike. Adding or reordering random draws changes the pile, but equally
 * for both runs.
 */
using System.Numerics;
using Snugfit.Engine.Objects;
using Snugfit.Engine.Physics;

namespace Snugfit.Engine.Tests.Physics;

public class DeterminismTests
{
    [Fact]
    public void Two_runs_of_the_same_falling_pile_end_in_the_same_poses()
    {
        var first = FallingPile();
        var second = FallingPile();

        Assert.Equal(first.Count, second.Count);
        for (int i = 0; i < first.Count; i++)
        {
            // Poses are compared without a tolerance, so the smallest drift between the runs fails
            // the test.
            Assert.Equal(first[i].Position, second[i].Position);
            Assert.Equal(first[i].Rotation, second[i].Rotation);
        }
        // The pile did fall and tumble: some items lie on the floor, some on others.
        Assert.Contains(first, p => p.Position.Y < 0.25f);
        // Items start at a height of 0.6 or more, so one under 0.25 must have fallen; a box lying
        // flat or a capsule on its side rests at 0.2.
        Assert.Contains(first, p => p.Position.Y > 0.35f);
    }

    private static List<(Vector3 Position, Quaternion Rotation)> FallingPile()
    {
        var scene = new PhysicsScene();
        scene.Floor();
        var random = new Random(7);
        var items = new List<GameObject>();
        for (int i = 0; i < 40; i++)
        {
            var go = new GameObject($"item {i}");
            // Columns of a 3 × 3 grid, a little out of line, layer on layer.
            var jitter = new Vector3(random.NextSingle(), 0, random.NextSingle()) * 0.2f;
            // The divisions are whole-number ones. For i = 13 the column is 13 % 3 - 1 = 0, the
            // layer 13 / 9 = 1 and the row 13 / 3 % 3 - 1 = 0, which gives (0, 1.6, 0) before
            // jitter.
            go.Transform.Position = new Vector3(i % 3 - 1, 0.6f + i / 9 * 1f, i / 3 % 3 - 1) * new Vector3(0.9f, 1, 0.9f) + jitter;
            // With w fixed at 1 the quaternion cannot have zero length, so it can be normalized.
            go.Transform.Rotation = Quaternion.Normalize(new Quaternion(random.NextSingle(), random.NextSingle(), random.NextSingle(), 1));
            switch (i % 3)
            {
                case 0: go.AddComponent<BoxCollider>().size = new Vector3(0.8f, 0.4f, 0.6f); break;
                case 1: go.AddComponent<SphereCollider>().radius = 0.3f; break;
                default:
                    var capsule = go.AddComponent<CapsuleCollider>();
                    capsule.radius = 0.2f;
                    capsule.height = 0.8f;
                    break;
            }
            go.AddComponent<Rigidbody>().mass = 0.5f + i % 4;
            items.Add(scene.Game.Add(go));
        }
        scene.Step(400);
        return items.Select(g => (g.Transform.Position, g.Transform.Rotation)).ToList();
    }
}
