/*
 * Collects the item names, ids, sizes and shelf grids that the level generator can build with.
 * Names are fixed lists here, while ids and sizes come from the prefabs: each is wrapped in a
 * small in-memory scene, read, and searched for its component. Items and pair ids are read during
 * construction; shelf grids are read when first asked for and then kept.
 */
using System.Text;
using Snugfit.Engine.Mathx;
using Snugfit.Engine.Scenes;
using Snugfit.Game;
using Snugfit.Game.Pairs;
using Snugfit.Game.Shelves;

namespace Snugfit.LevelGen;

/// <summary>A shelves item as its prefab defines it.</summary>
internal sealed record ItemKind(string Name, int Id, Vec2i Size, bool HasDirty)
{
    public int Area => Size.X * Size.Y;
}

/// <summary>What the shipped prefabs offer, read through the scene reader so that the generator sees what the game sees.</summary>
internal sealed class Catalog
{
    public static readonly string[] ShelvesItems =
        ["apple", "can", "donut", "jam", "milk", "bottle", "bread", "cereal", "tea", "cheese", "baguette", "choco", "cake", "gift", "tin", "eggs", "veggies"];

    public static readonly string[] PairKinds = ["can", "jam", "apple", "milk", "donut", "tea", "cheese"];

    public static readonly string[] Rooms = ["peach", "mint", "cream"];

    public static readonly string[] Palettes = ["wood", "mint", "sage"];

    private readonly SceneFileReader _reader;
    private readonly string _prefabs;
    private readonly Dictionary<string, IReadOnlyList<Vec2i>> _grids = new(StringComparer.Ordinal);

    public Catalog(string contentDir)
    {
        _prefabs = Path.Combine(contentDir, SceneFileReader.PrefabFolder);
        // The folder and the reader must be set before the lists below, which use both while they
        // are being built.
        _reader = new SceneFileReader(GameSetup.ComponentTypes, _prefabs);
        Items = ShelvesItems.Select(name =>
        {
            // Single throws unless the prefab holds exactly one Item, so a wrong prefab stops the
            // construction.
            var item = Probe($"items/{name}").Objects.Select(o => o.GetComponent<Item>()).OfType<Item>().Single();
            return new ItemKind(name, item.id, item.gridSize, Exists($"items/{name}_dirty"));
        }).ToList();
        // Probe adds a station to the scene for these prefabs, because a pair item refers to an
        // object inside it.
        PairIds = PairKinds.ToDictionary(k => k, k => Probe($"pairs/{k}").Objects.Select(o => o.GetComponent<ItemMatch3>()).OfType<ItemMatch3>().Single().id);
    }

    public IReadOnlyList<ItemKind> Items { get; }

    public IReadOnlyDictionary<string, int> PairIds { get; }

    public SceneFileReader Reader => _reader;

    /// <summary>
    /// Takes a name relative to the prefab folder and without extension: "items/apple" looks for
    /// items/apple.json.
    /// </summary>
    public bool Exists(string prefab) => File.Exists(Path.Combine(_prefabs, prefab + ".json"));

    /// <summary>The grids of a shelf prefab, in its own order.</summary>
    public IReadOnlyList<Vec2i> GridsOf(string prefab)
    {
        if (_grids.TryGetValue(prefab, out var known)) return known;
        // The first grid system found stands for the prefab; a prefab without one throws, and
        // nothing is stored.
        var shelf = Probe(prefab).Objects.Select(o => o.GetComponent<ItemsGridSystem>()).OfType<ItemsGridSystem>().First();
        return _grids[prefab] = shelf.itemsGrids.Select(g => g.gridSize).ToList();
    }

    // A pair item takes the way its pairs fly away on, which the station holds.
    private SceneContent Probe(string prefab) => _reader.Read("probe.json", Encoding.UTF8.GetBytes(prefab.StartsWith("pairs/", StringComparison.Ordinal)
        ? $$$"""{"objects": [{"id": "station", "prefab": "pairs/station"}, {"id": "probe", "prefab": "{{{prefab}}}", "params": {"way": "@station/way_in"} }]}"""
        : $$"""{"objects": [{"id": "probe", "prefab": "{{prefab}}"}]}"""));
}
