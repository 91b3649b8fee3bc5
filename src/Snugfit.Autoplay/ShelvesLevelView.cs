using System.Numerics;
using Snugfit.Engine.Mathx;
using Snugfit.Engine.Objects;
using Snugfit.Game.Shelves;

namespace Snugfit.Autoplay;

/// <summary>
/// A shelves level's components read into a <see cref="ShelvesPuzzle"/>, with the components behind
/// each puzzle item and shelf (same indices) so that a plan can be played on them.
/// </summary>
public sealed class ShelvesLevelView
{
    private ShelvesLevelView(LevelManager rules, ShelvesPuzzle puzzle, IReadOnlyList<Item> items, string? problem)
    {
        Rules = rules;
        Puzzle = puzzle;
        Items = items;
        Problem = problem;
    }

    public LevelManager Rules { get; }

    public ShelvesPuzzle Puzzle { get; }

    /// <summary>The item components, in the order of <see cref="ShelvesPuzzle.Items"/>.</summary>
    public IReadOnlyList<Item> Items { get; }

    /// <summary>A fault of the level data that makes the level unplayable before any search; null when there is none.</summary>
    public string? Problem { get; }

    public Item ItemById(string id)
    {
        for (int i = 0; i < Puzzle.Items.Count; i++)
            if (Puzzle.Items[i].Id == id) return Items[i];
        throw new KeyNotFoundException($"No item '{id}' in level '{Puzzle.Name}'.");
    }

    /// <summary>The level whose rules are the first active <see cref="LevelManager"/> among <paramref name="objects"/>; null when there is none.</summary>
    /// <remarks>
    /// Items are the active <see cref="Item"/> components, in object order. In a running level the
    /// items on the shelves become taken cells and the shelves' kinds; <paramref name="unavailable"/>
    /// items (lost by the bot) are left out.
    /// </remarks>
    public static ShelvesLevelView? Read(string name, IEnumerable<GameObject> objects, IReadOnlySet<Item>? unavailable = null)
    {
        var live = objects.Where(o => !o.IsDestroyed && o.ActiveInHierarchy).ToList();
        var rules = live.Select(o => o.GetComponent<LevelManager>()).FirstOrDefault(r => r is not null);
        if (rules is null) return null;

        var names = new ObjectNames();
        var placed = new HashSet<Item>(ReferenceEqualityComparer.Instance);
        string? problem = null;
        var shelves = new List<PuzzleShelf>();
        for (int s = 0; s < rules.itemsGridSystems.Length; s++)
        {
            var shelf = rules.itemsGridSystems[s];
            if (shelf is null) { problem ??= $"entry {s} of itemsGridSystems names no shelf"; continue; }
            var grids = new List<PuzzleGrid>();
            for (int g = 0; g < shelf.itemsGrids.Length; g++)
            {
                var grid = shelf.itemsGrids[g];
                if (grid is null) { problem ??= $"entry {g} of itemsGrids of shelf '{names.Of(shelf.GameObject)}' names no grid"; continue; }
                placed.UnionWith(grid.GridPlacedInfo.Values);
                grids.Add(new PuzzleGrid(names.Of(grid.GameObject), grid.gridSize, grid.cellSize) { Taken = TakenCells(grid) });
            }
            bool holds = grids.Any(g => g.Taken.Count > 0);
            int? kind = rules.shelfSelection && holds && shelf.Id != ItemsGridSystem.NoKind ? shelf.Id : null;
            shelves.Add(new PuzzleShelf(names.Of(shelf.GameObject), grids) { Kind = kind });
        }
        var items = live.SelectMany(o => o.Components.OfType<Item>())
            .Where(i => !placed.Contains(i) && unavailable?.Contains(i) != true).ToList();
        var puzzleItems = items.Select(i => new PuzzleItem(names.Of(i.GameObject), i.id, i.gridSize, i.cellSize)).ToList();
        var puzzle = new ShelvesPuzzle(name, shelves, puzzleItems, rules.scoreToWin, rules.shelfSelection) { AlreadyPlaced = placed.Count };
        return new ShelvesLevelView(rules, puzzle, items, problem);
    }

    /// <summary>The grid's cells that its record holds an item for.</summary>
    private static List<Vec2i> TakenCells(ItemsGrid grid)
    {
        var taken = new List<Vec2i>();
        if (grid.GridPlacedInfo.Count == 0) return taken;
        var cells = grid.GetGridPositions();
        for (int i = 0; i < cells.GetLength(0); i++)
            for (int j = 0; j < cells.GetLength(1); j++)
                if (grid.GridPlacedInfo.Keys.Any(k => Vector3.DistanceSquared(k, cells[i, j]) < 1e-6f)) taken.Add(new Vec2i(i, j));
        return taken;
    }

    /// <summary>Scene ids where there are some, else names, made unique.</summary>
    private sealed class ObjectNames
    {
        private readonly Dictionary<GameObject, string> _given = new(ReferenceEqualityComparer.Instance);
        private readonly HashSet<string> _taken = new(StringComparer.Ordinal);

        public string Of(GameObject go)
        {
            if (_given.TryGetValue(go, out var known)) return known;
            var name = go.SceneId ?? go.Name;
            for (int n = 2; !_taken.Add(name); n++) name = $"{go.SceneId ?? go.Name}#{n}";
            _given[go] = name;
            return name;
        }
    }
}
