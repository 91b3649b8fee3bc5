using System.Numerics;
using Snugfit.Engine.Core;
using Snugfit.Engine.Events;
using Snugfit.Engine.Hosting;
using Snugfit.Engine.Mathx;
using Snugfit.Engine.Objects;
using Snugfit.Engine.Physics;
using Snugfit.Engine.Scenes;
using Snugfit.Engine.Visuals.Particles;
using Snugfit.Game.Shelves;
using Snugfit.Platform.Haptics;

namespace Snugfit.Game.Tests.Shelves;

/// <summary>Builds a shelves level in code and runs it headless, loaded like a scene file: every Awake, then every Start.</summary>
internal sealed class ShelvesScene : ISceneSource
{
    private readonly List<GameObject> _objects = new();

    public ShelvesScene()
    {
        Game = EndGamesAfterEachTestAttribute.Track(new GameWorld(new MemorySettingsStore(), Log, seed: 1));
        Game.Registry.Add<IHaptics>(Haptics);
        Game.Scenes.Source = this;
        Host = new HeadlessHost(Game, 1f / 60f);
        Hud = HudProbe.Build(name =>
        {
            var go = new GameObject(name);
            _objects.Add(go);
            return go;
        });
    }

    public GameWorld Game { get; }
    public HeadlessHost Host { get; }
    public MemoryLog Log { get; } = new();
    public RecordingHaptics Haptics { get; } = new();
    public HudProbe Hud { get; }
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

    /// <summary>The pieces of a playable level: a camera over the table, the table as play-area surface, an item zone on it, and the input chain.</summary>
    public ItemMoveController Playable(float upOffset = 0.5f)
    {
        var camera = Camera = Add<Camera>("camera");
        camera.Transform.Position = new Vector3(0, 9, 7);
        camera.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.Atan2(9, 7));

        var table = Table = Add<GameZonePlane>("table");
        table.upOffset = upOffset;
        var tableBox = table.GameObject.AddComponent<BoxCollider>();
        tableBox.center = new Vector3(0, -0.5f, 0);
        tableBox.size = new Vector3(20, 1, 20);

        // On layer 6, which neither ray sees, so carrying over the zone keeps to the table.
        Zone = Add<ItemsZone>("zone");
        Zone.GameObject.Layer = 6;
        Zone.Transform.Position = new Vector3(0, 0.5f, 3);
        Zone.GameObject.AddComponent<BoxCollider>().size = new Vector3(6, 1, 2);

        Controller = Add<ItemMoveController>("controller");
        Controller.animationTime = 0.4f;
        Controller.levelManager = Rules ?? throw new InvalidOperationException("Set up the level rules first.");
        Add<InputCatcher>("input").itemMoveControllerGridLevel = Controller;
        Smoke = new GameObject("smoke");
        Smoke.AddComponent<ParticleSystem>().preset = ParticlePresets.Puff;
        return Controller;
    }

    public Camera? Camera { get; private set; }
    public ItemsZone? Zone { get; private set; }
    public GameZonePlane? Table { get; private set; }
    public ItemMoveController? Controller { get; private set; }
    public GameObject? Smoke { get; private set; }

    /// <summary>Gives a shelf its carrying surface: a thin box whose top is level with its cells, one cell wider all round.</summary>
    public ItemsGridSystem WithSurface(ItemsGridSystem shelf, float upOffset = 0.5f)
    {
        shelf.upOffset = upOffset;
        var cells = shelf.itemsGrids.SelectMany(g => g.GetGridPositions().Cast<Vector3>()).ToArray();
        var min = cells.Aggregate(Vector3.Min) - new Vector3(shelf.cellSize.X, 0, shelf.cellSize.Y);
        var max = cells.Aggregate(Vector3.Max) + new Vector3(shelf.cellSize.X, 0, shelf.cellSize.Y);
        var box = shelf.GameObject.AddComponent<BoxCollider>();
        box.center = new Vector3((min.X + max.X) / 2, min.Y - 0.05f, (min.Z + max.Z) / 2) - shelf.Transform.Position;
        box.size = new Vector3(max.X - min.X, 0.1f, max.Z - min.Z);
        return shelf;
    }

    /// <summary>An item that physics moves: a box body on the items' layer, resting on the table, with a smoke puff.</summary>
    public Item LooseItem(int id, int x, int z, Vector3 at, float cell = 1f)
    {
        var item = Item(id, x, z, at with { Y = 0.25f }, cell);
        item.GameObject.Layer = 7;
        item.GameObject.AddComponent<BoxCollider>().size = new Vector3(0.9f * x * cell, 0.5f, 0.9f * z * cell);
        item.GameObject.AddComponent<Rigidbody>();
        item.smoke = Smoke;
        return item;
    }

    /// <summary>A selector for a shelf: a box on the default layer that the pick-up ray sees.</summary>
    public GridSystemOpener Selector(ItemsGridSystem shelf, Vector3 at)
    {
        var opener = Add<GridSystemOpener>($"selector{_objects.Count}");
        opener.itemsGridSystem = shelf;
        opener.Transform.Position = at;
        opener.GameObject.AddComponent<BoxCollider>().size = new Vector3(0.8f, 0.2f, 0.8f);
        return opener;
    }

    public Vector2 ScreenOf(Vector3 world) => Host.ScreenPointOf(world);

    /// <summary>Press on <paramref name="item"/>, drag in a few steps to where <paramref name="to"/> is drawn, release.</summary>
    public void Carry(Item item, Vector3 to) => Host.Drag(ScreenOf(item.Transform.Position), ScreenOf(to), moves: 6);

    public LevelManager Level(int scoreToWin, bool shelfSelection, params ItemsGridSystem[] shelves)
    {
        Rules = Add<LevelManager>("rules");
        Rules.scoreToWin = scoreToWin;
        Rules.shelfSelection = shelfSelection;
        Rules.itemsGridSystems = shelves;
        Rules.levelUI = Hud.Ui;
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
