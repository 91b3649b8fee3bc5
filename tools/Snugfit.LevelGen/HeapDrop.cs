using System.Numerics;
using System.Text.Json.Nodes;
using Snugfit.Autoplay;
using Snugfit.Engine.Core;
using Snugfit.Engine.Mathx;
using Snugfit.Engine.Objects;
using Snugfit.Engine.Physics;
using Snugfit.Engine.Scenes;
using Snugfit.Game.Shelves;
using static Snugfit.LevelGen.SceneJson;

namespace Snugfit.LevelGen;

/// <summary>Drops pair items onto a tray in the game's own physics and answers where they come to rest.</summary>
internal static class HeapDrop
{
    private const float Dt = 1f / 60f;
    private const int MaxFrames = 900;

    public readonly record struct Pose(Vector3 Position, Vector3 Euler);

    /// <summary>The resting poses in the order of <paramref name="kinds"/>; null when the heap does not settle on the tray.</summary>
    public static Pose[]? Settle(Catalog catalog, string room, Vector2 tray, float trayZ, IReadOnlyList<string> kinds, RandomPlay.Draws draws)
    {
        // The items' looks (body, collider, mesh) fall in a column over the tray, a few at a time in layers.
        var objects = new List<JsonObject>
        {
            new() { ["id"] = "floor", ["position"] = Vec(0, -0.5f, 0), ["components"] = new JsonArray(new JsonObject { ["type"] = nameof(BoxCollider), [nameof(BoxCollider.size)] = Vec(40, 1, 40) }) },
            new()
            {
                ["id"] = "zone", ["prefab"] = $"trays/{room}", ["position"] = Vec(0, 0, trayZ),
                ["overrides"] = new JsonObject { ["zone"] = Override(nameof(TrayLook), (nameof(TrayLook.size), Vec2(tray.X, tray.Y))) },
            },
        };
        // A mould just inside the rims holds the heap while it falls; it goes before the heap is read, so that it can slump.
        float wx = tray.X / 2 - 0.15f, wz = tray.Y / 2 - 0.15f;
        (Vector3 At, Vector3 Size)[] walls =
        [
            (new(-wx - 0.5f, 1, trayZ), new(1, 2, tray.Y)), (new(wx + 0.5f, 1, trayZ), new(1, 2, tray.Y)),
            (new(0, 1, trayZ - wz - 0.5f), new(tray.X, 2, 1)), (new(0, 1, trayZ + wz + 0.5f), new(tray.X, 2, 1)),
        ];
        for (int w = 0; w < walls.Length; w++)
            objects.Add(new JsonObject
            {
                ["id"] = $"mould{w}", ["position"] = Vec(walls[w].At),
                ["components"] = new JsonArray(new JsonObject { ["type"] = nameof(BoxCollider), [nameof(BoxCollider.size)] = Vec(walls[w].Size) }),
            });
        // Spawn points on a grid a little wider than an item, each layer one row and column smaller and shifted by half a cell,
        // so that it lands on the gaps of the one below and the heap is a mound; nothing starts inside anything else.
        const float Pitch = 0.8f;
        int cols = Math.Max(2, (int)((tray.X - 0.4f) / Pitch)), rowsN = Math.Max(2, (int)((tray.Y - 0.4f) / Pitch));
        var spots = new List<Vector3>();
        for (int layer = 0; spots.Count < kinds.Count; layer++)
        {
            int c = Math.Max(1, cols - layer), r = Math.Max(1, rowsN - layer);
            var ring = new List<Vector3>();
            for (int i = 0; i < c; i++)
                for (int j = 0; j < r; j++)
                    ring.Add(new Vector3(-(c - 1) * Pitch / 2 + i * Pitch, 0.05f + 0.9f * layer, trayZ - (r - 1) * Pitch / 2 + j * Pitch));
            spots.AddRange(ring.OrderBy(p => p.X * p.X + (p.Z - trayZ) * (p.Z - trayZ) + draws.Next(400) / 1000f));
        }
        // The spots in a drawn order, so that kinds do not fall in layers of their own.
        for (int i = 0; i < kinds.Count; i++)
        {
            var at = spots[i] + new Vector3((draws.Next(201) - 100) / 1000f, 0, (draws.Next(201) - 100) / 1000f);
            objects.Add(new JsonObject
            {
                ["id"] = $"item{i}", ["prefab"] = $"looks/{kinds[i]}", ["position"] = Vec(at),
                ["rotation"] = Vec(draws.Next(31) - 15, draws.Next(360), draws.Next(31) - 15, 0),
            });
        }
        var content = catalog.Reader.Read("heap.json", Write("heap", objects));
        using var game = new GameWorld(new MemorySettingsStore(), new MemoryLog());
        game.Scenes.Source = new OneScene(content);
        game.Scenes.LoadScene(0);
        game.Step(Dt);
        var items = Enumerable.Range(0, kinds.Count).Select(i => game.Objects.First(o => o.SceneId == $"item{i}")).ToList();
        var last = items.Select(o => o.Transform.Position).ToArray();
        int redrops = 0;
        for (int frame = 1; frame <= MaxFrames; frame++)
        {
            game.Step(Dt);
            if (frame % 30 != 0) continue;
            var now = items.Select(o => o.Transform.Position).ToArray();
            bool still = frame >= 90 && now.Zip(last).All(p => Vector3.DistanceSquared(p.First, p.Second) < 4e-6f);
            last = now;
            if (!still) continue;
            var mould = game.Objects.Where(o => o.SceneId?.StartsWith("mould", StringComparison.Ordinal) == true && o.ActiveSelf).ToList();
            if (mould.Count > 0)
            {
                foreach (var m in mould) m.SetActive(false);
                continue;
            }
            // What slid off the tray when the mould went is dropped again onto the top of the heap.
            var off = Enumerable.Range(0, items.Count).Where(i => MathF.Abs(now[i].X) > tray.X / 2 - 0.2f || MathF.Abs(now[i].Z - trayZ) > tray.Y / 2 - 0.2f || now[i].Y < -0.05f).ToList();
            if (off.Count == 0)
            {
                Pose[] poses = [.. items.Select(o => new Pose(o.Transform.Position, VectorMath.ToEuler(o.Transform.Rotation)))];
                return StaysPut(catalog, objects.Take(2).ToList(), kinds, poses, tray, trayZ) ? poses : null;
            }
            if (++redrops > 3) return null;
            float top = now.Max(p => p.Y);
            foreach (var i in off)
            {
                var at = new Vector3((draws.Next(801) - 400) / 1000f, top + 0.9f, trayZ + (draws.Next(801) - 400) / 1000f);
                items[i].Transform.SetPositionAndRotation(at, VectorMath.FromEuler(new Vector3(0, draws.Next(360), 0)));
                if (items[i].GetComponent<Rigidbody>() is { } body) { body.Velocity = Vector3.Zero; body.AngularVelocity = Vector3.Zero; }
                top += 0.8f;
            }
        }
        return null;
    }

    /// <summary>
    /// Whether the heap, loaded from the poses as the level file rounds them and without the mould, lies still on the
    /// tray within the item zone after two seconds, as a level must start.
    /// </summary>
    private static bool StaysPut(Catalog catalog, List<JsonObject> floorAndTray, IReadOnlyList<string> kinds, Pose[] poses, Vector2 tray, float trayZ)
    {
        var objects = floorAndTray.Select(o => o.DeepClone().AsObject()).ToList();
        for (int i = 0; i < kinds.Count; i++)
            objects.Add(new JsonObject { ["id"] = $"item{i}", ["prefab"] = $"looks/{kinds[i]}", ["position"] = Vec(poses[i].Position, 3), ["rotation"] = Vec(poses[i].Euler, 1) });
        using var game = new GameWorld(new MemorySettingsStore(), new MemoryLog());
        game.Scenes.Source = new OneScene(catalog.Reader.Read("heap.json", Write("heap", objects)));
        game.Scenes.LoadScene(0);
        for (int frame = 0; frame < 120; frame++) game.Step(Dt);
        return Enumerable.Range(0, kinds.Count).Select(i => game.Objects.First(o => o.SceneId == $"item{i}")).All(o =>
            o.GetComponent<Rigidbody>() is { } body && body.Velocity.Length() < 0.04f && o.Transform.Position.Y < ZoneHeight - 0.05f
            && MathF.Abs(o.Transform.Position.X) < tray.X / 2 - 0.25f && MathF.Abs(o.Transform.Position.Z - trayZ) < tray.Y / 2 - 0.25f);
    }

    /// <summary>How high the tray's item zone reaches.</summary>
    private const float ZoneHeight = 1.5f;

    private sealed class OneScene(SceneContent content) : ISceneSource
    {
        public int Count => 1;

        public string NameOf(int buildIndex) => content.Name;

        public SceneContent Load(int buildIndex) => content;
    }
}
