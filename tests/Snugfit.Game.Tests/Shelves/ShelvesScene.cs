using System.Numerics;
using Snugfit.Engine.Core;
using Snugfit.Engine.Events;
using Snugfit.Engine.Hosting;
using Snugfit.Engine.Mathx;
using Snugfit.Engine.Scenes;
using Snugfit.Game.Shelves;
using Snugfit.Platform.Haptics;

namespace Snugfit.Game.Tests.Shelves;

/// <summary>Builds a shelves level in code and runs it headless, loaded like a scene file: every Awake, then every Start.</summary>
internal sealed class ShelvesScene : ISceneSource
{
    private readonly List<GameObject> _objects = new();

    public ShelvesScene()
    {
        Game = new Engine.Core.Game(new MemorySettingsStore(), Log, seed: 1);
        Game.Services.Add<IHaptics>(Haptics);
        Game.Scenes.Source = this;
        Host = new HeadlessHost(Game, 1f / 60f);
        Hud = Add<RecordingHud>("hud");
    }

    public Engine.Core.Game Game { get; }
    public HeadlessHost Host { get; }
    public MemoryLog Log { get; } = new();
    public RecordingHaptics Haptics { get; } = new();
    public RecordingHud Hud { get; }
    public LevelManager? Rules { get; private set; }

    /// <summary>A shelf with one grid per entry; each grid is anchored (cell (0, 0)) at its position.</summary>
    public ItemsGridSystem Shelf(float cell, params (Vector3 At, int X, int Z)[] grids)
    {
        var shelfObject = new GameObject($"shelf{_objects.Count}");
        var shelf = shelfObject.AddComponent<ItemsGridSystem>();
        shelf.cellSize = new Vector2(cell);
        shelf.itemsGrids = grids.Select((g, i) =>
        {
            var go = new GameObject($"{shelfObject.Name}.grid{i}");
            go.Transform.Position = g.At;
            var grid = go.AddComponent<ItemsGrid>();
            grid.gridSize = new Vec2i(g.X, g.Z);
            grid.cellSize = new Vector2(cell);
            go.Transform.SetParent(shelfObject.Transform, true);
            return grid;
        }).ToArray();
        _objects.Add(shelfObject);
        return shelf;
    }

    public Item Item(int id, int x, int z, Vector3 at, float cell = 1f)
    {
        var item = Add<Item>($"item{_objects.Count}");
        item.id = id;
        item.gridSize = new Vec2i(x, z);
        item.cellSize = new Vector2(cell);
        item.Transform.Position = at;
        return item;
    }

    public LevelManager Level(int scoreToWin, bool shelfSelection, params ItemsGridSystem[] shelves)
    {
        Rules = Add<LevelManager>("rules");
        Rules.scoreToWin = scoreToWin;
        Rules.shelfSelection = shelfSelection;
        Rules.itemsGridSystems = shelves;
        Rules.levelUI = Hud;
        return Rules;
    }

    public T Add<T>(string name) where T : Component, new()
    {
        var go = new GameObject(name);
        _objects.Add(go);
        return go.AddComponent<T>();
    }

    /// <summary>Loads the scene built so far and runs its first frame.</summary>
    public ShelvesScene Load()
    {
        Game.Scenes.LoadScene(0);
        Host.Step();
        return this;
    }

    public void Seconds(float seconds) => Host.StepSeconds(seconds);

    /// <summary>Places <paramref name="item"/> with its footprint centred at <paramref name="at"/>, as a release there would, and lets its flight end.</summary>
    public Placement Drop(Item item, Vector3 at)
    {
        item.Transform.Position = at;
        var placement = Rules!.PlaceToGrid(item, Vector3.Zero);
        if (placement.Placed) item.PlaceItem(placement.Centre, 0f);
        Host.Step(2);
        return placement;
    }

    /// <summary>The game times at which a channel was raised, from now on.</summary>
    public List<double> Heard(ChannelId<EventChannel> id)
    {
        var times = new List<double>();
        Game.Channels.Subscribe(id, () => times.Add(Game.Time.Time));
        return times;
    }

    public List<(bool Open, double Time)> Heard(ChannelId<EventChannel<bool>> id)
    {
        var heard = new List<(bool, double)>();
        Game.Channels.Subscribe(id, v => heard.Add((v, Game.Time.Time)));
        return heard;
    }

    int ISceneSource.Count => 1;
    string ISceneSource.NameOf(int buildIndex) => "code";
    SceneContent ISceneSource.Load(int buildIndex) => new("code", _objects.SelectMany(Tree).ToList(), new Dictionary<string, GameObject>());

    // A scene file lists every object, children after their parents.
    private static IEnumerable<GameObject> Tree(GameObject go) =>
        go.Transform.Children.SelectMany(c => Tree(c.GameObject)).Prepend(go);
}
