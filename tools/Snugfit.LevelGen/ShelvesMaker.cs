using System.Numerics;
using System.Text.Json.Nodes;
using Snugfit.Autoplay;
using Snugfit.Engine.Mathx;
using Snugfit.Engine.Visuals.Ui;
using Snugfit.Game.Level;
using Snugfit.Game.Shelves;
using static Snugfit.LevelGen.SceneJson;

namespace Snugfit.LevelGen;

/// <summary>A level made and proven: its file's bytes and what it measured.</summary>
internal sealed record MadeLevel(string File, string Name, string Kind, byte[] Bytes, Difficulty Measure, double Target, string Room, int Count, int Kinds, string Notes);

/// <summary>
/// Shelves levels on the stage of a hand-made one (room, camera, boxes where they stand, props, bunting): the room,
/// tray and box palettes change, and the items, the target, the traps and the dirt are new.
/// </summary>
internal sealed class ShelvesMaker(Catalog catalog, string contentDir)
{
    private const float Cell = 0.8f;
    private const float Gap = 0.16f;

    private static readonly string[] Goals =
        ["Every cell, no gaps", "Mind the count", "Big pieces first!", "Plan ahead: every cell counts", "Fill every box", "Not one item too many"];

    /// <summary>How much the cover prefers small pieces to large ones, 0 … 1.</summary>
    private double _small;

    private readonly List<JsonObject> _stages = Enumerable.Range(1, 12)
        .Select(n => JsonNode.Parse(File.ReadAllText(Path.Combine(contentDir, "scenes", $"level{n:00}.json")))!.AsObject()).ToList();

    /// <summary>The share of random wins a shelves level of this difficulty (0 … 1) aims at: the hand-made ones win 0–30 %.</summary>
    public static double TargetShare(double difficulty) => 0.5 * Math.Pow(1 - difficulty, 1.5);

    /// <summary>Tries several levels near the target share of random wins and keeps the nearest that the checker proves.</summary>
    public MadeLevel Make(int number, double difficulty, string room, RandomPlay.Draws draws, int tries = 14)
    {
        double target = TargetShare(difficulty);
        MadeLevel? best = null;
        for (int t = 0; t < tries; t++)
        {
            // Harder levels stand on the later stages (more boxes, selection), with smaller pieces and more decoys.
            int reach = Math.Clamp((int)Math.Round(5 + 7 * difficulty), 5, 12);
            var stage = _stages[reach - 5 + draws.Next(5)];
            int decoys = draws.Next(2 + (int)Math.Round(4 * difficulty));
            _small = difficulty;
            if (Candidate(number, stage, room, decoys, draws) is not { } made) continue;
            var level = made with { Target = target };
            if (best is null || Math.Abs(level.Measure.WinShare - target) < Math.Abs(best.Measure.WinShare - target)) best = level;
        }
        return best ?? throw new InvalidOperationException($"no shelves level {number} could be made and proven");
    }

    private MadeLevel? Candidate(int number, JsonObject stageFile, string room, int decoys, RandomPlay.Draws draws)
    {
        var stage = stageFile.DeepClone().AsObject();
        var objects = stage["objects"]!.AsArray().Select(o => o!.AsObject()).ToList();
        JsonObject ById(string id) => objects.First(o => (string?)o["id"] == id);
        var rulesHolder = ById("rules")["overrides"]!["rules"]![nameof(LevelManager)]!.AsObject();
        bool selection = (bool?)rulesHolder[nameof(LevelManager.shelfSelection)] == true;
        var shelfIds = rulesHolder[nameof(LevelManager.itemsGridSystems)]!.AsArray().Select(r => ((string)r!)[1..]).ToList();

        // Palettes: the room and its tray; the boxes in a palette that has every one of them (and labels where the level has them).
        ById("room")["prefab"] = $"rooms/{room}";
        ById("zone")["prefab"] = $"trays/{room}";
        var boxes = objects.Where(o => ((string?)o["prefab"])?.StartsWith("shelves/", StringComparison.Ordinal) == true).ToList();
        var palettes = Catalog.Palettes.Where(p => boxes.All(b => catalog.Exists($"shelves/{p}/{Leaf(b)}"))).ToList();
        string palette = palettes[draws.Next(palettes.Count)];
        foreach (var b in boxes) b["prefab"] = $"shelves/{palette}/{Leaf(b)}";

        // The items: a cover of every box, then decoys that make a wrong mix possible.
        var shelves = shelfIds.Select(id => catalog.GridsOf((string)ById(id)["prefab"]!)).ToList();
        var cover = selection ? CoverByKind(shelves, draws) : Cover(shelves, draws);
        if (cover is null) return null;
        var items = new List<ItemKind>(cover);
        for (int d = 0; d < decoys; d++) items.Add(Decoy(cover, selection, draws));
        bool dirty = draws.Next(3) == 0;

        var zone = ById("zone");
        var traySize = zone["overrides"]!["zone"]![nameof(TrayLook)]![nameof(TrayLook.size)]!.AsArray();
        var tray = new Vector2((float)traySize[0]!, (float)traySize[1]!);
        float trayZ = (float)zone["position"]![2]!;
        if (Layout(items, tray, trayZ, draws) is not { } poses) return null;

        // Rebuild the object list: the stage without its items and tutorials, the new items after the boxes.
        var kept = objects.Where(o => !(((string?)o["prefab"])?.StartsWith("items/", StringComparison.Ordinal) == true)
                                      && (string?)o["id"] is not ("tutorial" or "tutorialText" or "bag" or "jar")).ToList();
        int at = kept.FindLastIndex(o => ((string?)o["prefab"])?.StartsWith("shelves/", StringComparison.Ordinal) == true) + 1;
        var counters = new Dictionary<string, int>(StringComparer.Ordinal);
        var placed = new List<JsonObject>();
        for (int i = 0; i < items.Count; i++)
        {
            var kind = items[i];
            counters[kind.Name] = counters.GetValueOrDefault(kind.Name) + 1;
            var prefab = dirty && kind.HasDirty ? $"items/{kind.Name}_dirty" : $"items/{kind.Name}";
            placed.Add(new JsonObject
            {
                ["id"] = $"{kind.Name}{counters[kind.Name]}", ["prefab"] = prefab,
                ["position"] = Vec(poses[i].X, 0.01f, poses[i].Y), ["rotation"] = Vec(0, (draws.Next(1200) - 600) / 100f, 0, 2),
            });
        }
        kept.InsertRange(at, placed);

        rulesHolder[nameof(LevelManager.scoreToWin)] = cover.Count;
        bool anyDirt = dirty && items.Any(k => k.HasDirty);
        if (anyDirt) rulesHolder[nameof(LevelManager.cleanOnFinish)] = true;
        else rulesHolder.Remove(nameof(LevelManager.cleanOnFinish));
        string name = $"Level {number}";
        var hud = ById("hud")["overrides"]!.AsObject();
        hud["levelTitle"] = Override(nameof(Text), (nameof(Text.text), name));
        hud["endBadgeText"] = Override(nameof(Text), (nameof(Text.text), number.ToString(System.Globalization.CultureInfo.InvariantCulture)));
        // Every level says what to do: a goal hint where the stage's tutorial went, dropped in with the bunting as on the hand-made ones.
        var label = new JsonObject { ["label"] = Override(nameof(Text), (nameof(Text.text), Goals[draws.Next(Goals.Length)])) };
        if (kept.FirstOrDefault(o => (string?)o["id"] == "goal") is { } goal) goal["overrides"] = label;
        else if (!kept.Any(o => (string?)o["id"] == "hint"))
        {
            kept.Add(new JsonObject { ["id"] = "goal", ["prefab"] = "presentation/goal-hint", ["parent"] = "hud", ["overrides"] = label });
            var bunting = kept.First(o => (string?)o["id"] == "bunting");
            bunting["overrides"] = new JsonObject { ["to"] = new JsonObject { ["CameraPosition"] = new JsonObject { ["time"] = 0.7 } } };
        }

        var file = $"generated/level{number:000}.json";
        var bytes = Write(name, kept.Select(o => o.DeepClone().AsObject()));
        var scene = catalog.Reader.Read(Path.GetFileName(file), bytes);
        var view = ShelvesLevelView.Read(name, scene.Objects);
        if (view is null || ShelvesStrategy.Solve(view) is not { IsSolved: true } solved || PlayOrder.DeadEnds(view.Puzzle).Count > 0) return null;
        var measure = RandomPlay.Shelves(view.Puzzle, solved.Plan!.Steps.Count, seed: number);
        var notes = string.Join(", ", new[] { $"{shelves.Count} box{(shelves.Count > 1 ? "es" : "")}", selection ? "selection" : null,
            decoys > 0 ? $"{decoys} decoy{(decoys > 1 ? "s" : "")}" : null, anyDirt ? "dirt" : null, palette }.OfType<string>());
        return new MadeLevel(file, name, "shelves", bytes, measure, 0, room, shelves.Sum(s => s.Sum(g => g.X * g.Y)),
            items.Select(k => k.Id).Distinct().Count(), notes);
    }

    private static string Leaf(JsonObject box) => ((string)box["prefab"]!).Split('/')[^1];

    /// <summary>Covers every grid, each at its first free cell with an item whose footprint fits there.</summary>
    private List<ItemKind>? Cover(List<IReadOnlyList<Vec2i>> shelves, RandomPlay.Draws draws)
    {
        var result = new List<ItemKind>();
        foreach (var grid in shelves.SelectMany(s => s))
        {
            var free = new bool[grid.X, grid.Y];
            for (int x = 0; x < grid.X; x++)
                for (int y = 0; y < grid.Y; y++)
                {
                    if (free[x, y]) continue;
                    var fits = catalog.Items.Where(k => Fits(free, grid, x, y, k.Size)).ToList();
                    if (fits.Count == 0) return null;
                    // Easy levels favour large pieces, hard ones small ones: more moves, more ways to mix them up.
                    var kind = Weighted(fits, k => (int)Math.Round(10 * ((1 - _small) * k.Area + _small * (7 - k.Area))), draws);
                    for (int i = x; i < x + kind.Size.X; i++)
                        for (int j = y; j < y + kind.Size.Y; j++) free[i, j] = true;
                    result.Add(kind);
                }
        }
        return result;
    }

    /// <summary>Shelf selection: each box takes one kind, so each is covered by one kind whose footprint tiles all its grids.</summary>
    private List<ItemKind>? CoverByKind(List<IReadOnlyList<Vec2i>> shelves, RandomPlay.Draws draws)
    {
        var result = new List<ItemKind>();
        var used = new HashSet<int>();
        foreach (var grids in shelves)
        {
            var fits = catalog.Items.Where(k => !used.Contains(k.Id) && grids.All(g => g.X % k.Size.X == 0 && g.Y % k.Size.Y == 0)).ToList();
            if (fits.Count == 0) return null;
            var kind = fits[draws.Next(fits.Count)];
            used.Add(kind.Id);
            result.AddRange(Enumerable.Repeat(kind, grids.Sum(g => g.X * g.Y) / kind.Area));
        }
        return result;
    }

    /// <summary>A decoy: a smaller piece of a kind in play, whose area could stand in for part of a larger one (a wrong mix).</summary>
    private ItemKind Decoy(List<ItemKind> cover, bool selection, RandomPlay.Draws draws)
    {
        if (selection) return cover[draws.Next(cover.Count)];
        var large = cover.Where(k => k.Area > 1).ToList();
        if (large.Count == 0) return cover[draws.Next(cover.Count)];
        var over = large[draws.Next(large.Count)];
        var smaller = catalog.Items.Where(k => k.Area < over.Area && k.Size.X <= over.Size.X && k.Size.Y <= over.Size.Y).ToList();
        return smaller[draws.Next(smaller.Count)];
    }

    private static bool Fits(bool[,] taken, Vec2i grid, int x, int y, Vec2i size)
    {
        if (x + size.X > grid.X || y + size.Y > grid.Y) return false;
        for (int i = x; i < x + size.X; i++)
            for (int j = y; j < y + size.Y; j++)
                if (taken[i, j]) return false;
        return true;
    }

    private static T Weighted<T>(List<T> from, Func<T, int> weight, RandomPlay.Draws draws)
    {
        int total = from.Sum(weight), pick = draws.Next(total);
        foreach (var x in from)
            if ((pick -= weight(x)) < 0) return x;
        return from[^1];
    }

    /// <summary>Rows across the tray, back to front, each centred; null when the items do not fit on it.</summary>
    private static List<Vector2>? Layout(List<ItemKind> items, Vector2 tray, float trayZ, RandomPlay.Draws draws)
    {
        var order = items.Select((k, i) => (k, i)).OrderBy(_ => draws.Next(1 << 20)).ToList();
        var poses = new Vector2[items.Count];
        float width = tray.X - 0.3f, depth = tray.Y - 0.3f, z = trayZ - depth / 2;
        var row = new List<(ItemKind K, int I)>();
        float rowWidth = 0;
        void Flush()
        {
            float rowDepth = row.Max(r => r.K.Size.Y * Cell);
            float x = -(rowWidth - Gap) / 2;
            foreach (var (k, i) in row)
            {
                float w = k.Size.X * Cell;
                poses[i] = new Vector2(x + w / 2, z + rowDepth / 2);
                x += w + Gap;
            }
            z += rowDepth + Gap;
            row.Clear();
            rowWidth = 0;
        }
        foreach (var (k, i) in order)
        {
            float w = k.Size.X * Cell + Gap;
            if (row.Count > 0 && rowWidth + w - Gap > width) Flush();
            row.Add((k, i));
            rowWidth += w;
        }
        if (row.Count > 0) Flush();
        return z - Gap <= trayZ + depth / 2 ? [.. poses] : null;
    }
}
