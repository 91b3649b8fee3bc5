using System.Globalization;
using System.Numerics;
using System.Text.Json.Nodes;
using Snugfit.Autoplay;
using Snugfit.Engine.Visuals.Ui;
using Snugfit.Game.Level;
using Snugfit.Game.Pairs;
using Snugfit.Game.Shelves;
using static Snugfit.LevelGen.SceneJson;

namespace Snugfit.LevelGen;

/// <summary>
/// Pair levels with a heap: items dropped onto the tray by the physics at generation, their resting poses
/// written to the file. The camera backs off along its own line of sight as the heap grows.
/// </summary>
internal sealed class PairsMaker(Catalog catalog, string contentDir)
{
    private readonly JsonObject _handMadeHud = JsonNode.Parse(File.ReadAllText(Path.Combine(contentDir, "scenes", "pairs10.json")))!["objects"]!
        .AsArray().First(o => (string?)o!["id"] == "hud")!.AsObject();

    // The pair levels' camera: pitched 58° down with a 40° field of view, looking at this point of the table.
    private const float Pitch = -58f, FieldOfView = 40f, LookZ = -0.3f;
    private static readonly Vector3 BaseCamera = new(0, 8.922f, 5.2751f);
    private static readonly Vector2 BaseTray = new(2.9f, 2.572f);
    private const float TrayBack = 0.6f, WallZ = -2.84f, FrontStrip = 1.0f;

    /// <summary>Content files stay under 12 KB.</summary>
    public const int MaxBytes = 12 * 1024;

    private static readonly HashSet<string> Dirty = ["milk", "cheese", "tea"];

    /// <summary>The share of random wins a pair level of this difficulty (0 … 1) aims at.</summary>
    public static double TargetShare(double difficulty) => 1 - 0.85 * difficulty;

    /// <param name="minKinds">The previous pair level's kinds: a level never brings fewer.</param>
    public MadeLevel Make(int number, double difficulty, string room, int minKinds, RandomPlay.Draws draws, int tries = 8, int most = 40)
    {
        double target = TargetShare(difficulty), hard = difficulty;
        MadeLevel? best = null;
        // A heap that does not settle, or does not stay put, is dropped: try on until enough have been proven.
        for (int t = 0, made = 0; made < tries && t < most; t++)
        {
            // From 20 items at the ramp's foot (difficulty 0.25) to 60 at its top.
            int items = Math.Clamp(20 + (int)Math.Round(40 * (hard - 0.25) / 0.75) + draws.Next(9) - 4, 20, 60);
            int kinds = Math.Clamp(4 + (int)Math.Round(3 * hard) + draws.Next(2), Math.Max(4, minKinds), Catalog.PairKinds.Length);
            int decoys = Math.Min(draws.Next(2 + (int)Math.Round(3 * hard)), kinds);
            if (Candidate(number, room, items, kinds, decoys, draws) is not { } candidate) continue;
            made++;
            var level = candidate with { Target = target };
            if (best is null || Math.Abs(level.Measure.WinShare - target) < Math.Abs(best.Measure.WinShare - target)) best = level;
            if (Math.Abs(level.Measure.WinShare - target) < 0.03) break;
        }
        return best ?? throw new InvalidOperationException($"no pair level {number} could be made and proven");
    }

    private MadeLevel? Candidate(int number, string room, int count, int kindCount, int decoys, RandomPlay.Draws draws)
    {
        // Kinds and how many of each: pairs, and a decoy (an odd one out) on some kinds.
        var kinds = Catalog.PairKinds.OrderBy(_ => draws.Next(1 << 20)).Take(kindCount).ToList();
        var list = new List<string>();
        int pairs = (count - decoys) / 2;
        for (int p = 0; p < pairs; p++) list.Add(kinds[p % kindCount]);
        list.AddRange(list.ToList());
        for (int d = 0; d < decoys; d++) list.Add(kinds[d]);
        list = list.OrderBy(_ => draws.Next(1 << 20)).ToList();

        float f = 1.3f + 0.85f * (list.Count - 20) / 40f;
        var tray = BaseTray * f;
        float trayZ = TrayBack + tray.Y / 2;
        // The camera backs off until the whole tray, and a strip of table in front of it, lies where a press reaches it,
        // clear of the HUD and the banner, so that what the heap sheds stays in reach.
        float g = f;
        Vector3 CameraAt(float k) => new(0, BaseCamera.Y * k, LookZ + (BaseCamera.Z - LookZ) * k);
        while (!TrayInReach(CameraAt(g), tray, trayZ)) g += 0.02f;
        var camera = CameraAt(g);
        var poses = HeapDrop.Settle(catalog, room, tray, trayZ, list, draws);
        if (poses is null) return null;

        bool dirt = draws.Next(3) == 0, back = draws.Next(2) == 0;
        var counters = new Dictionary<string, int>(StringComparer.Ordinal);
        var objects = new List<JsonObject>
        {
            new()
            {
                ["id"] = "room", ["prefab"] = $"rooms/{room}",
                ["overrides"] = new JsonObject
                {
                    ["camera"] = new JsonObject { ["position"] = Vec(camera) },
                    ["wall"] = new JsonObject { ["position"] = Vec(0, 0, WallZ) },
                    // The table is only the floor here: on layer 6 the carrying ray passes it to the station's surface just below.
                    ["table"] = new JsonObject { ["layer"] = 6 },
                    ["flight"] = new JsonObject { ["position"] = Vec(camera), ["rotation"] = Vec(Pitch, 0, 0), ["scale"] = Vec(Vector3.One * MathF.Round(camera.Y / 10, 4)) },
                },
            },
            new()
            {
                ["id"] = "zone", ["prefab"] = $"trays/{room}", ["position"] = Vec(0, 0, trayZ),
                ["overrides"] = new JsonObject { ["zone"] = Override(nameof(TrayLook), (nameof(TrayLook.size), Vec2(tray.X, tray.Y))) },
            },
        };
        var station = new JsonObject { ["id"] = "station", ["prefab"] = "pairs/station" };
        var finish = new List<(string, JsonNode?)>();
        bool anyDirt = dirt && list.Any(Dirty.Contains);
        if (anyDirt) finish.Add((nameof(ItemPlaceSystem.cleanOnFinish), true));
        if (back) finish.Add((nameof(ItemPlaceSystem.backOnFinish), true));
        if (finish.Count > 0) station["overrides"] = new JsonObject { ["station"] = Override(nameof(ItemPlaceSystem), [.. finish]) };
        objects.Add(station);
        for (int i = 0; i < list.Count; i++)
        {
            var kind = list[i];
            counters[kind] = counters.GetValueOrDefault(kind) + 1;
            objects.Add(new JsonObject
            {
                ["id"] = $"{kind}{counters[kind]}", ["prefab"] = anyDirt && Dirty.Contains(kind) ? $"pairs/{kind}_dirty" : $"pairs/{kind}",
                ["position"] = Vec(poses[i].Position, 3), ["rotation"] = Vec(poses[i].Euler, 1),
                ["params"] = new JsonObject { ["way"] = "@station/way_in" },
            });
        }
        string name = $"Pairs {number}";
        var n = number.ToString(CultureInfo.InvariantCulture);
        objects.AddRange(
        [
            new() { ["id"] = "rules", ["components"] = new JsonArray(new JsonObject
            {
                ["type"] = nameof(LevelManagerMatch3), [nameof(LevelManagerMatch3.itemPlaceSystem)] = Ref("station"),
                [nameof(LevelManagerMatch3.levelMaxScore)] = pairs, [nameof(LevelManagerMatch3.levelUI)] = "@hud/LevelUI", [nameof(LevelManagerMatch3.finishDelay)] = 2.2,
            }) },
            new() { ["id"] = "controller", ["components"] = new JsonArray(new JsonObject
            {
                ["type"] = nameof(ItemMoveControllerMatch3), [nameof(ItemMoveControllerMatch3.forwardOffset)] = 0.26,
                [nameof(ItemMoveControllerMatch3.animationTime)] = 0.35, [nameof(ItemMoveControllerMatch3.levelManager)] = Ref("rules"),
            }) },
            new() { ["id"] = "input", ["components"] = new JsonArray(new JsonObject { ["type"] = nameof(InputCatcher), [nameof(InputCatcher.itemMoveControllerMatch3)] = Ref("controller") }) },
            Bunting(camera),
            new() { ["id"] = "finishFx", ["prefab"] = "presentation/finish-fx", ["position"] = Vec(0, 0.6f, 0) },
            Hud(name, n),
            new()
            {
                ["id"] = "goal", ["prefab"] = "presentation/goal-hint", ["parent"] = "hud",
                ["overrides"] = new JsonObject { ["label"] = Override(nameof(Text), (nameof(Text.text), $"Pack {pairs} pairs")) },
            },
        ]);

        var file = $"generated/pairs{number:000}.json";
        var bytes = Write(name, objects);
        var scene = catalog.Reader.Read(Path.GetFileName(file), bytes);
        if (bytes.Length > MaxBytes || new PairsStrategy().Solve(scene) is not { IsSolved: true }) return null;
        var sight = PairSight.Of(scene.Objects, out _)!;
        if (!PairsInReach(sight, pairs)) return null;
        var measure = RandomPlay.Pairs(sight, sight.Items.Select(i => i.id).ToList(), pairs, seed: number);
        var notes = string.Join(", ", new[] { decoys > 0 ? $"{decoys} decoy{(decoys > 1 ? "s" : "")}" : null, anyDirt ? "dirt" : null, back ? "toss back" : null,
            $"{HiddenAtStart(sight)} hidden" }.OfType<string>());
        return new MadeLevel(file, name, "pairs", bytes, measure, 0, room, list.Count, kindCount, notes);
    }

    /// <summary>
    /// Whether the level is won by taking only pairs that lie in reach, two of a kind at a time: a heap where the last
    /// pairs lie under decoys, or under each other's partners, would ask the player to park items on the rings.
    /// </summary>
    private static bool PairsInReach(PairSight sight, int target)
    {
        ulong heap = sight.All;
        for (int pairs = 0; pairs < target; pairs++)
        {
            ulong free = sight.ReachableOf(heap);
            var pair = Enumerable.Range(0, sight.Items.Count).Where(i => (free & (1UL << i)) != 0)
                .GroupBy(i => sight.Items[i].id).FirstOrDefault(g => g.Count() >= 2);
            if (pair is null) return false;
            foreach (var i in pair.Take(2)) heap &= ~(1UL << i);
        }
        return true;
    }

    private static int HiddenAtStart(PairSight sight) => System.Numerics.BitOperations.PopCount(sight.All & ~sight.ReachableOf(sight.All));

    /// <summary>The HUD as the last hand-made pair level dresses it (the pair count where shelves levels count items), with this level's title.</summary>
    private JsonObject Hud(string name, string number)
    {
        var hud = _handMadeHud.DeepClone().AsObject();
        var overrides = hud["overrides"]!.AsObject();
        overrides["levelTitle"] = Override(nameof(Text), (nameof(Text.text), name));
        overrides["endBadgeText"] = Override(nameof(Text), (nameof(Text.text), number));
        return hud;
    }

    /// <summary>The bunting across the wall just under the HUD, as wide as the view there.</summary>
    private static JsonObject Bunting(Vector3 camera)
    {
        float wallFront = WallZ + 0.16f;
        var left = OnWall(camera, new Vector2(18, 150), wallFront);
        var right = OnWall(camera, new Vector2(540 - 18, 150), wallFront);
        return new JsonObject
        {
            ["id"] = "bunting", ["prefab"] = "presentation/bunting", ["position"] = Vec(0, left.Y, wallFront),
            ["scale"] = Vec(Vector3.One * ((right.X - left.X) / 6.2f)),
            ["overrides"] = new JsonObject { ["to"] = new JsonObject { ["CameraPosition"] = new JsonObject { ["time"] = 0.7 } } },
        };
    }

    private static bool TrayInReach(Vector3 camera, Vector2 tray, float trayZ)
    {
        foreach (var (x, z) in new[] { (-1f, -1f), (1f, -1f), (-1f, 1f), (1f, 1f) })
        {
            var p = ScreenOf(camera, new Vector3(x * tray.X / 2, 0.3f, trayZ + z * tray.Y / 2 + (z > 0 ? FrontStrip : 0)));
            if (!PairSight.InPressArea(p) || p.Y > PairSight.BannerTop - 12) return false;
        }
        return true;
    }

    private static Vector2 ScreenOf(Vector3 camera, Vector3 world)
    {
        float a = Pitch * MathF.PI / 180, tan = MathF.Tan(FieldOfView * MathF.PI / 360);
        var forward = new Vector3(0, MathF.Sin(a), -MathF.Cos(a));
        var up = new Vector3(0, MathF.Cos(a), MathF.Sin(a));
        var d = world - camera;
        float depth = Vector3.Dot(d, forward);
        return new Vector2((d.X / (depth * tan * 540 / 960) + 1) / 2 * 540, (1 - Vector3.Dot(d, up) / (depth * tan)) / 2 * 960);
    }

    private static Vector3 OnWall(Vector3 camera, Vector2 screen, float z)
    {
        float a = Pitch * MathF.PI / 180, tan = MathF.Tan(FieldOfView * MathF.PI / 360);
        var forward = new Vector3(0, MathF.Sin(a), -MathF.Cos(a));
        var up = new Vector3(0, MathF.Cos(a), MathF.Sin(a));
        float x = (2 * screen.X / 540 - 1) * tan * 540 / 960, y = (1 - 2 * screen.Y / 960) * tan;
        var d = new Vector3(x, y * up.Y + forward.Y, y * up.Z + forward.Z);
        float t = (z - camera.Z) / d.Z;
        return camera + t * d;
    }
}
