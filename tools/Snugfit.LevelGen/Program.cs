/*
 * Rebuilds the generated part of the game's level list. It reads the build file, measures the
 * hand-made levels after the first, then makes new ones in turn, shelves and pairs alternating, on
 * a rising line of difficulty. The list of rows carries the state between these steps: the last
 * row picks the first room and kind, earlier pair rows set the minimum number of kinds, and empty
 * bytes mark a level as hand-made. Files are replaced once the whole list exists, followed by the
 * build file and, unless switched off, the report pages drawn from the same rows.
 */
using System.Globalization;
using System.Text;
using System.Text.Json.Nodes;
using Snugfit.Autoplay;
using Snugfit.Engine.Scenes;
using Snugfit.Game.Pairs;
using Snugfit.LevelGen;

// Writes the generated levels after the hand-made ones, on one ramp:
//   dotnet run --project tools/Snugfit.LevelGen -c Release -- [--content DIR] [--seed N] [--count N] [--docs DIR|-]
// The same seed writes the same bytes; CI runs it and fails when content/ changes.
var options = Options.Parse(args);
if (options is null)
{
    Console.Error.WriteLine("usage: snugfit-levelgen [--content DIR] [--seed N] [--count N] [--docs DIR|-]");
    return 2;
}
var content = Path.GetFullPath(options.Content);
var catalog = new Catalog(content);
var buildPath = Path.Combine(content, ContentSceneSource.BuildFile);
var build = JsonNode.Parse(File.ReadAllText(buildPath))!.AsObject();
const string Generated = "scenes/generated/";
// Entries of an earlier run are dropped here, so a rerun replaces them instead of adding to them.
var handMade = build["scenes"]!.AsArray().Select(s => (string)s!).Where(s => !s.StartsWith(Generated, StringComparison.Ordinal)).ToList();

// The hand-made levels, measured the same way, open the ramp.
var rows = new List<MadeLevel>();
// The first scene is not measured and gets no row, but it stays in handMade and so keeps its place
// at the head of the build list.
foreach (var path in handMade.Skip(1))
    rows.Add(Measure.HandMade(catalog, content, path));

var shelves = new ShelvesMaker(catalog, content);
var pairs = new PairsMaker(catalog, content);
// Numbering goes on from the hand-made levels of the same kind: with 10 pair rows here, the first
// generated one is pairs 11, as the counter is raised before the call.
int shelvesNumber = rows.Count(r => r.Kind == "shelves"), pairsNumber = rows.Count(r => r.Kind == "pairs");
// Needs at least one measured level, since the last row decides the first room to avoid and which
// kind comes next.
string previousRoom = rows[^1].Room;
bool pairsNext = rows[^1].Kind == "shelves";
for (int k = 0; k < options.Count; k++)
{
    // A sawtooth over a rising line: a hard level, then two easier ones.
    double rise = 0.3 + 0.55 * k / Math.Max(1, options.Count - 1);
    // With 80 levels, k = 0 gives 0.30 + 0.12 = 0.42, k = 1 about 0.307 - 0.08 = 0.227, k = 2
    // about 0.234, and k = 3 jumps back up to about 0.441.
    double difficulty = k % 3 == 0 ? rise + 0.12 : rise - 0.08;
    difficulty = Math.Clamp(difficulty, 0, 1);
    // A fresh stream per level, so the number of draws one level uses does not shift the next
    // one's. Seed 23 and k = 5 start from 23,000,074. The previous room and pair kinds still link
    // the levels, so changing one can alter later ones.
    var draws = new RandomPlay.Draws((ulong)options.Seed * 1_000_003UL + (ulong)k);
    var rooms = Catalog.Rooms.Where(r => r != previousRoom).ToList();
    var room = rooms[draws.Next(rooms.Count)];
    var made = pairsNext ? pairs.Make(++pairsNumber, difficulty, room, rows.Last(r => r.Kind == "pairs").Kinds, draws) : shelves.Make(++shelvesNumber, difficulty, room, draws);
    Console.WriteLine($"{made.File}: difficulty {difficulty:0.00}, target {made.Target:P1}, {made.Measure}; {made.Count} {(made.Kind == "pairs" ? "items" : "cells")}, {made.Kinds} kinds, {made.Notes}, {made.Bytes.Length} bytes");
    rows.Add(made);
    previousRoom = room;
    pairsNext = !pairsNext;
}

var outDir = Path.Combine(content, Generated);
// An exception while making levels ends the run before this point, with the old files still in
// place. Clearing the folder first keeps a run with a smaller count from leaving stale levels
// behind.
if (Directory.Exists(outDir))
    foreach (var old in Directory.GetFiles(outDir, "*.json")) File.Delete(old);
Directory.CreateDirectory(outDir);
// A generated row's path starts below scenes, while a hand-made row's is the full entry from the
// build file; the filter on bytes keeps the two from being mixed here and in the build list.
foreach (var row in rows.Where(r => r.Bytes.Length > 0))
    File.WriteAllBytes(Path.Combine(content, "scenes", row.File), row.Bytes);
build["scenes"] = new JsonArray([.. handMade.Concat(rows.Where(r => r.Bytes.Length > 0).Select(r => "scenes/" + r.File)).Select(s => (JsonNode)s)]);
File.WriteAllText(buildPath, build.ToJsonString(new() { WriteIndented = true, IndentSize = 2 }) + "\n");

if (options.Docs != "-")
{
    Directory.CreateDirectory(options.Docs);
    File.WriteAllText(Path.Combine(options.Docs, "level-ramp.svg"), Report.Plot(rows));
    File.WriteAllText(Path.Combine(options.Docs, "levels.md"), Report.Table(rows, options.Seed));
}
Console.WriteLine($"{rows.Count} levels, {rows.Count(r => r.Bytes.Length > 0)} generated with seed {options.Seed}, each proven winnable");
return 0;

internal sealed record Options(string Content, int Seed, int Count, string Docs)
{
    public static Options? Parse(string[] args)
    {
        var o = new Options("content", 23, 80, "docs");
        for (int i = 0; i < args.Length; i++)
        {
            // Options come in pairs of name and value, so a last argument without a partner makes
            // the whole parse fail.
            string? next = i + 1 < args.Length ? args[i + 1] : null;
            if (next is null) return null;
            switch (args[i])
            {
                case "--content": o = o with { Content = next }; break;
                case "--docs": o = o with { Docs = next }; break;
                // A number that does not parse or is negative fails the guard and falls through to
                // default, which rejects the command line. The seed's cast to ulong relies on this
                // lower bound.
                case "--seed" when int.TryParse(next, CultureInfo.InvariantCulture, out int s) && s >= 0: o = o with { Seed = s }; break;
                case "--count" when int.TryParse(next, CultureInfo.InvariantCulture, out int c) && c >= 0: o = o with { Count = c }; break;
                default: return null;
            }
            i++;
        }
        return o;
    }
}

internal static class Measure
{
    /// <summary>A hand-made level measured like a generated one; its bytes stay out of the output (it is not rewritten).</summary>
    public static MadeLevel HandMade(Catalog catalog, string content, string path)
    {
        var scene = catalog.Reader.Read(Path.GetFileName(path), File.ReadAllBytes(Path.Combine(content, path)));
        // The loaded scene tells whether there is a room; its name is then read from the raw JSON.
        // Without a room the name is empty, which excludes nothing when the next room is drawn.
        var room = scene.Objects.FirstOrDefault(o => o.SceneId == "room") is { } r ? RoomOf(content, path) : "";
        // A scene that gives no shelves view is taken for a pair level below.
        if (ShelvesLevelView.Read(scene.Name, scene.Objects) is { } view)
        {
            // The solver's step count is handed to the random plays as the plan's length, so a
            // level without a plan cannot be measured and stops the run.
            var plan = ShelvesStrategy.Solve(view).Plan ?? throw new InvalidOperationException($"{path} cannot be won");
            return new MadeLevel(path, scene.Name, "shelves", [], RandomPlay.Shelves(view.Puzzle, plan.Steps.Count, seed: 0), double.NaN, room,
                view.Puzzle.Shelves.Sum(s => s.CellCount), view.Puzzle.Items.Select(i => i.Kind).Distinct().Count(), "hand-made");
        }
        var sight = PairSight.Of(scene.Objects, out var problem) ?? throw new InvalidOperationException($"{path}: {problem}");
        int target = scene.Objects.Select(o => o.GetComponent<LevelManagerMatch3>()).OfType<LevelManagerMatch3>().First().levelMaxScore;
        return new MadeLevel(path, scene.Name, "pairs", [], RandomPlay.Pairs(sight, sight.Items.Select(i => i.id).ToList(), target, seed: 0), double.NaN, room,
            sight.Items.Count, sight.Items.Select(i => i.id).Distinct().Count(), "hand-made");
    }

    private static string RoomOf(string content, string path)
    {
        var room = JsonNode.Parse(File.ReadAllText(Path.Combine(content, path)))!["objects"]!.AsArray().First(o => (string?)o!["id"] == "room")!;
        // The last path segment is the room's name: "rooms/x" gives "x".
        return ((string)room["prefab"]!).Split('/')[^1];
    }
}

internal static class Report
{
    public static string Table(List<MadeLevel> rows, int seed)
    {
        var sb = new StringBuilder();
        sb.AppendLine("# The levels on their ramp");
        sb.AppendLine();
        sb.AppendLine($"Written by `tools/Snugfit.LevelGen` (seed {seed}). *Won* is the share of {RandomPlay.DefaultPlays} plays won by a player that picks");
        sb.AppendLine($"uniformly among the legal moves in the solver's model, each play cut off at {RandomPlay.ShelvesCapFactor} (shelves) or {RandomPlay.PairsCapFactor} (pairs) × the plan's moves + {RandomPlay.CapSlack};");
        sb.AppendLine("*plan* is the solver's number of moves, *random win* the mean moves of the random plays that won. Lower *won* is harder.");
        sb.AppendLine();
        sb.AppendLine("| # | file | kind | cells / items | kinds | won | target | plan | random win | room | what |");
        sb.AppendLine("| ---: | --- | --- | ---: | ---: | ---: | ---: | ---: | ---: | --- | --- |");
        for (int i = 0; i < rows.Count; i++)
        {
            var r = rows[i];
            // A hand-made level has NaN as its target, which leaves that cell blank.
            sb.AppendLine(string.Create(CultureInfo.InvariantCulture,
                $"| {i + 1} | {r.File.Replace("scenes/", "")} | {r.Kind} | {r.Count} | {r.Kinds} | {r.Measure.WinShare:P1} | {(double.IsNaN(r.Target) ? "" : r.Target.ToString("P0", CultureInfo.InvariantCulture))} | {r.Measure.PlanMoves} | {r.Measure.WinMoves:0.0} | {r.Room} | {r.Notes} |"));
        }
        // AppendLine ends lines the way the platform does; one form keeps the page's bytes the
        // same across systems.
        return sb.ToString().Replace("\r\n", "\n");
    }

    /// <summary>The random player's share of wins against the level's place, on a log scale (harder is lower), shelves and pairs in two colours.</summary>
    public static string Plot(List<MadeLevel> rows)
    {
        const int W = 1000, H = 360, L = 60, R = 20, T = 30, B = 40;
        // Centre of the level's slot: with 100 rows a slot is 9.2 wide and the first point lies at
        // 64.6.
        double X(int i) => L + (W - L - R) * (i + 0.5) / rows.Count;
        // Shares from 100 % down to 0.1 % (and none), a decade a band, so that the rare shelves wins spread out as well.
        double Y(double share) => T + (H - T - B) * -Math.Log10(Math.Max(share, 0.001)) / 3;
        // Coordinates need a decimal point whatever the machine's culture, as a comma separates x
        // from y in the polyline.
        var inv = CultureInfo.InvariantCulture;
        var sb = new StringBuilder();
        sb.Append(inv, $"<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"{W}\" height=\"{H}\" font-family=\"sans-serif\" font-size=\"12\">\n");
        sb.Append(inv, $"<rect width=\"{W}\" height=\"{H}\" fill=\"#ffffff\"/>\n");
        sb.Append(inv, $"<text x=\"{L}\" y=\"18\">Share of {RandomPlay.DefaultPlays} random plays won per level, log scale, lower is harder (shelves orange, pairs blue; hand-made levels 1–22 left of the line)</text>\n");
        foreach (var (share, label) in new[] { (1.0, "100 %"), (0.1, "10 %"), (0.01, "1 %"), (0.001, "≤0.1 %") })
        {
            double y = Y(share);
            sb.Append(inv, $"<line x1=\"{L}\" y1=\"{y:0.#}\" x2=\"{W - R}\" y2=\"{y:0.#}\" stroke=\"#dddddd\"/><text x=\"{L - 8}\" y=\"{y + 4:0.#}\" text-anchor=\"end\">{label}</text>\n");
        }
        // Hand-made rows come first, so their count is also the index of the first generated row.
        // Half a slot left of its centre is the border: with 100 rows and 20 hand-made, 248.6 -
        // 4.6 = 244.
        int hand = rows.Count(r => r.Bytes.Length == 0);
        sb.Append(inv, $"<line x1=\"{X(hand) - (W - L - R) / 2.0 / rows.Count:0.#}\" y1=\"{T}\" x2=\"{X(hand) - (W - L - R) / 2.0 / rows.Count:0.#}\" y2=\"{H - B}\" stroke=\"#999999\" stroke-dasharray=\"4 3\"/>\n");
        // One line per kind: their measures differ in scale, and each shows its own sawtooth.
        foreach (var (kind, colour) in new[] { ("shelves", "#f3c49a"), ("pairs", "#a9c6ee") })
        {
            sb.Append(inv, $"<polyline fill=\"none\" stroke=\"{colour}\" stroke-width=\"1.5\" points=\"");
            // The index runs over both kinds, so a line keeps the true level positions and spans
            // the gaps left by the other kind.
            for (int i = 0; i < rows.Count; i++)
                if (rows[i].Kind == kind) sb.Append(inv, $"{X(i):0.#},{Y(rows[i].Measure.WinShare):0.#} ");
            sb.Append("\"/>\n");
        }
        // Drawn after the lines, because later SVG elements paint over earlier ones.
        for (int i = 0; i < rows.Count; i++)
        {
            var colour = rows[i].Kind == "pairs" ? "#3b7dd8" : "#e8892f";
            sb.Append(inv, $"<circle cx=\"{X(i):0.#}\" cy=\"{Y(rows[i].Measure.WinShare):0.#}\" r=\"3.5\" fill=\"{colour}\"/>\n");
        }
        for (int i = 0; i < rows.Count; i += 10)
            sb.Append(inv, $"<text x=\"{X(i):0.#}\" y=\"{H - B + 16}\" text-anchor=\"middle\">{i + 1}</text>\n");
        sb.Append(inv, $"<text x=\"{W / 2}\" y=\"{H - 6}\" text-anchor=\"middle\">level (build order)</text>\n</svg>\n");
        return sb.ToString();
    }
}
