/*
 * Builds a repeatable physics world for the benchmarks to step and cast rays into. The constructor
 * adds the camera, floor, trigger zone and shelves, and fills each shelf with items that start in
 * the air. Call Settle before measuring items at rest. Whoever creates the scene disposes Game.
 */
using System.Numerics;
using Snugfit.Engine.Core;
using Snugfit.Engine.Objects;
using Snugfit.Engine.Physics;

namespace Snugfit.Bench.Physics;

/// <summary>A shelves level's physics: five shelves holding 300 mixed items, a floor, an item zone and a camera.</summary>
internal sealed class ShelvesScene
{
    /// <summary>
    /// Keep this a multiple of Shelves: the division per shelf drops any remainder, while
    /// PointOverItems still indexes by half this count.
    /// </summary>
    public const int ItemCount = 300;
    private const int Shelves = 5;
    private const int PerRow = 15;

    public ShelvesScene()
    {
        Game = new GameWorld(new MemorySettingsStore(), new MemoryLog());
        AddCamera();
        AddStatic("floor", new Vector3(0, -0.5f, 0), new Vector3(30, 1, 30));
        var zone = AddStatic("item zone", new Vector3(0, 0.5f, 6), new Vector3(12, 1, 4));
        zone.GetComponent<BoxCollider>()!.isTrigger = true;

        // The fixed seed gives the items the same rotations in each run.
        var random = new Random(1);
        for (int s = 0; s < Shelves; s++)
        {
            // Tops lie at 0.6, 1.8, 3.0, 4.2 and 5.4. The board's centre sits half its thickness
            // lower, so its upper face is at top.
            float top = 0.6f + s * 1.2f;
            // Thick boards: thin ones let small items through at the fixed rate.
            AddStatic($"shelf {s}", new Vector3(0, top - 0.15f, 0), new Vector3(PerRow * 0.55f, 0.3f, 2.4f));
            for (int i = 0; i < ItemCount / Shelves; i++)
            {
                // Integer division makes 4 rows of 15, centred on the board. Item 17 is in column
                // 2, row 1: x = (2 - 7) * 0.5 = -2.5, z = (1 - 1.5) * 0.55 = -0.275. The 1.5 holds
                // only for four rows.
                var position = new Vector3((i % PerRow - PerRow / 2) * 0.5f, top + 0.35f, (i / PerRow - 1.5f) * 0.55f);
                Items.Add(AddItem(Items.Count, position, random));
            }
        }
    }

    public GameWorld Game { get; }
    public List<Rigidbody> Items { get; } = new();

    /// <summary>A screen point over the middle shelf's items.</summary>
    public Vector2 PointOverItems => ToVector2(Game.MainCamera!.WorldToScreenPoint(Items[ItemCount / 2].Transform.Position));

    public void Settle()
    {
        // Stops after 2000 frames (40 s of game time) even if some items are still awake, and
        // reports nothing then.
        for (int frame = 0; frame < 2000 && Items.Exists(static b => !b.IsSleeping); frame++) Game.Step(0.02f);
    }

    private void AddCamera()
    {
        var go = new GameObject("camera");
        go.Transform.Position = new Vector3(0, 4, 14);
        go.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -0.2f);
        go.AddComponent<Camera>().fieldOfView = 50;
        Game.Add(go);
    }

    private GameObject AddStatic(string name, Vector3 position, Vector3 size)
    {
        var go = new GameObject(name);
        go.Transform.Position = position;
        go.AddComponent<BoxCollider>().size = size;
        return Game.Add(go);
    }

    private Rigidbody AddItem(int index, Vector3 position, Random random)
    {
        var go = new GameObject($"item {index}") { Layer = 7 };
        go.Transform.Position = position;
        go.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, random.NextSingle() * MathF.PI);
        // The index runs on across shelves, so the 60 items of each shelf hold 15 of each shape.
        switch (index % 4)
        {
            case 0: go.AddComponent<BoxCollider>().size = new Vector3(0.4f, 0.3f, 0.35f); break;
            case 1: go.AddComponent<SphereCollider>().radius = 0.18f; break;
            case 2:
                var capsule = go.AddComponent<CapsuleCollider>();
                capsule.radius = 0.15f;
                capsule.height = 0.5f;
                break;
            default:
                var mesh = go.AddComponent<MeshCollider>();
                mesh.convex = true;
                mesh.vertices = Prism(0.2f, 0.4f);
                break;
        }
        var body = go.AddComponent<Rigidbody>();
        body.mass = 0.5f;
        Game.Add(go);
        return body;
    }

    /// <summary>
    /// Corners of a hexagonal prism around the origin, a bottom and a top point every 60 degrees,
    /// 12 in all. With 0.2 and 0.4 the first pair is (0.2, -0.2, 0) and (0.2, 0.2, 0).
    /// </summary>
    private static Vector3[] Prism(float radius, float height)
    {
        var points = new List<Vector3>();
        for (int k = 0; k < 6; k++)
        {
            float a = k * MathF.PI / 3;
            points.Add(new Vector3(MathF.Cos(a) * radius, -height / 2, MathF.Sin(a) * radius));
            points.Add(new Vector3(MathF.Cos(a) * radius, height / 2, MathF.Sin(a) * radius));
        }
        return points.ToArray();
    }

    private static Vector2 ToVector2(Vector3 v) => new(v.X, v.Y);
}
