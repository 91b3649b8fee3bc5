/*
 * Assembles a pair level from objects made in code and acts as the game's scene source, so the
 * ordinary scene loading brings them into play. The constructor wires station, rules, controller
 * and HUD together and collects their objects in one list. A test then adds its items, changes
 * fields and calls Load, which hands that list over as the only scene. From there it moves time
 * and input on through the host, and reads results from the exposed parts or from Heard. An object
 * added after Load is in the list but not in the content already handed over.
 */
using System.Numerics;
using Snugfit.Engine.Core;
using Snugfit.Engine.Events;
using Snugfit.Engine.Hosting;
using Snugfit.Engine.Objects;
using Snugfit.Engine.Physics;
using Snugfit.Engine.Scenes;
using Snugfit.Engine.Visuals;
using Snugfit.Engine.Visuals.Meshes;
using Snugfit.Engine.Visuals.Particles;
using Snugfit.Game.Pairs;
using Snugfit.Game.Shelves;
using Snugfit.Game.Tests.Shelves;
using Snugfit.Platform.Haptics;

namespace Snugfit.Game.Tests.Pairs;

/// <summary>Builds a pair level in code and runs it headless: a camera, the station as the table's surface with two slots and a bag, an item zone, the rules, the controller and the input catcher.</summary>
internal sealed class PairScene : ISceneSource
{
    /// <summary>
    /// The slots are created at these points, and tests pass the same points to Drop, so the two
    /// stay in step if a slot moves.
    /// </summary>
    public static readonly Vector3 Slot1At = new(-1, 0.3f, -1);
    public static readonly Vector3 Slot2At = new(1, 0.3f, -1);

    /// <summary>
    /// What Add has made, in order. Load reads it when it is called, and its count also numbers the
    /// item names.
    /// </summary>
    private readonly List<GameObject> _objects = new();

    public PairScene(int levelMaxScore = 1, float pairAnimationTime = 1.2f, float radiusMagnet = 0.8f)
    {
        // Settings and log live in memory and the seed is fixed, so one run leaves nothing for the
        // next and random choices repeat.
        Game = new GameWorld(new MemorySettingsStore(), new MemoryLog(), seed: 1);
        Game.Registry.Add<IHaptics>(Haptics);
        Game.Scenes.Source = this;
        Host = new HeadlessHost(Game, 1f / 60f);
        // The HUD is built through Add, which is what puts its objects into the scene.
        Hud = HudProbe.Build(name => Add(name));
        // Hidden, as the rules' call of the HUD's Init leaves it.
        Hud.Panel.alpha = 0;
        Hud.Panel.blocksRaycasts = false;

        var camera = Add("camera").AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0, 9, 7);
        // The pitch is atan(9 / 7), about 52 degrees downwards. From (0, 9, 7) a view along -Z
        // turns to (0, -9, -7), straight at the origin, so the table and both slots stay near the
        // middle of the screen.
        camera.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.Atan2(9, 7));

        Station = Add("station").AddComponent<ItemPlaceSystem>();
        var surface = Station.GameObject.AddComponent<BoxCollider>();
        // A box 1 high centred at -0.5 has its top at y = 0. Carry aims at that height and Item
        // rests its boxes on it, so all three must change together.
        surface.center = new Vector3(0, -0.5f, 0);
        surface.size = new Vector3(20, 1, 20);
        Station.upOffset = 0.5f;
        Station.radiusMagnet = radiusMagnet;
        Station.pairAnimationTime = pairAnimationTime;
        Station.place1 = Add("place1", Slot1At).AddComponent<ItemPlaceMatch3>();
        Station.place2 = Add("place2", Slot2At).AddComponent<ItemPlaceMatch3>();
        Bag = Add("bag", new Vector3(0, 0, -1)).AddComponent<SkinnedMeshRenderer>();
        Bag.blendShapes = [new BlendShape { name = "Open", shape = ShapeKind.Cylinder }];
        Station.blendShape = Bag;
        Station.closeBagParticle = Add("bagPuff").AddComponent<ParticleSystem>();
        Station.closeBagParticle.preset = ParticlePresets.Puff;
        Station.finishItemsParent = Add("shelf").Transform;
        Station.hapticType = HapticKind.Success;

        // The zone's box covers x from -4 to 4 and z from 1 to 4. The slots at z = -1 lie outside
        // it.
        Zone = Add("zone", new Vector3(0, 0.5f, 2.5f)).AddComponent<ItemsZone>();
        Zone.GameObject.Layer = 6;
        Zone.GameObject.AddComponent<BoxCollider>().size = new Vector3(8, 1, 3);

        Rules = Add("rules").AddComponent<LevelManagerMatch3>();
        Rules.itemPlaceSystem = Station;
        Rules.levelMaxScore = levelMaxScore;
        Rules.levelUI = Hud.Ui;
        Rules.finishDelay = 1f;

        Controller = Add("controller").AddComponent<ItemMoveControllerMatch3>();
        Controller.levelManager = Rules;
        Controller.animationTime = 0.3f;
        Add("input").AddComponent<InputCatcher>().itemMoveControllerMatch3 = Controller;

        // Made without Add, so it is not part of the loaded scene; the items only hold a reference
        // to it.
        Smoke = new GameObject("smoke");
        Smoke.AddComponent<ParticleSystem>().preset = ParticlePresets.Puff;
    }

    public GameWorld Game { get; }
    public HeadlessHost Host { get; }
    public RecordingHaptics Haptics { get; } = new();
    public HudProbe Hud { get; }
    public ItemPlaceSystem Station { get; }
    public SkinnedMeshRenderer Bag { get; }
    public ItemsZone Zone { get; }
    public LevelManagerMatch3 Rules { get; }
    public ItemMoveControllerMatch3 Controller { get; }
    public GameObject Smoke { get; }

    /// <summary>A loose item on layer 7 resting on the station's surface.</summary>
    public ItemMatch3 Item(int id, Vector3 at)
    {
        // The height in the given point is replaced: 0.25 is half the 0.5 box, which puts its
        // underside on the table top at 0.
        var item = Add($"item{_objects.Count}", at with { Y = 0.25f }).AddComponent<ItemMatch3>();
        item.id = id;
        item.GameObject.Layer = 7;
        item.GameObject.AddComponent<BoxCollider>().size = new Vector3(0.5f, 0.5f, 0.5f);
        item.GameObject.AddComponent<Rigidbody>();
        item.smoke = Smoke;
        return item;
    }

    public Match3Tutorial Tutorial(ItemPlaceMatch3 slot, ItemMatch3 item)
    {
        var tutorial = slot.GameObject.AddComponent<Match3Tutorial>();
        tutorial.tutorialItem = item;
        return tutorial;
    }

    /// <summary>
    /// Objects have to be made here to reach the scene, since Load hands over this list and what
    /// hangs below its entries.
    /// </summary>
    public GameObject Add(string name, Vector3 at = default)
    {
        var go = new GameObject(name);
        go.Transform.Position = at;
        _objects.Add(go);
        return go;
    }

    /// <summary>
    /// One frame runs after the load, so a test begins with the scene already stepped once. Items
    /// and field changes that must be there from the start belong before this call.
    /// </summary>
    public PairScene Load()
    {
        Game.Scenes.LoadScene(0);
        Host.Step();
        return this;
    }

    public void Seconds(float seconds) => Host.StepSeconds(seconds);

    public Vector2 ScreenOf(Vector3 world) => Host.ScreenPointOf(world);

    /// <summary>Press on the item, drag to where <paramref name="to"/> is drawn at table height, release.</summary>
    public void Carry(ItemMatch3 item, Vector3 to) => Host.Drag(ScreenOf(item.Transform.Position), ScreenOf(to with { Y = 0 }), moves: 6);

    /// <summary>A release straight onto <paramref name="at"/>, as the controller would hand it over.</summary>
    public void Drop(ItemMatch3 item, Vector3 at, float time = 0.3f)
    {
        // Kinematic comes first so that physics does not act on the item while it is moved and
        // placed. The input catcher and the controller are passed by.
        item.SetKinematic(true);
        item.MoveItem(at);
        Station.PlaceItem(item, Vector3.Zero, time);
    }

    /// <summary>
    /// The returned list is live: it gains the game time of each raise from now on, so its count
    /// tells how often the event came.
    /// </summary>
    public List<double> Heard(ChannelId<EventChannel> id)
    {
        var times = new List<double>();
        Game.Channels.Subscribe(id, () => times.Add(Game.Time.Time));
        return times;
    }

    int ISceneSource.Count => 1;
    string ISceneSource.NameOf(int buildIndex) => "code";
    /// <summary>
    /// The list is built anew on each load, so it holds the hierarchy as it stands at that moment.
    /// </summary>
    SceneContent ISceneSource.Load(int buildIndex) => new("code", _objects.SelectMany(Tree).ToList(), new Dictionary<string, GameObject>());

    /// <summary>
    /// Goes down the hierarchy and puts each parent before its children: an item with one child
    /// gives the item, then the child.
    /// </summary>
    private static IEnumerable<GameObject> Tree(GameObject go) =>
        go.Transform.Children.SelectMany(c => Tree(c.GameObject)).Prepend(go);
}
