using System.Numerics;
using Snugfit.Engine.Events;
using Snugfit.Engine.Objects;
using Snugfit.Game.Level;
using Snugfit.Game.Pairs;
using Snugfit.Game.Shelves;
using Snugfit.Game.Staging;
using Snugfit.Game.Tests.Shelves;

namespace Snugfit.Game.Tests.Staging;

public enum LevelKind { Shelves, Pair }

/// <summary>Stands in for the pair level's owners: creates their channels as they do, so listeners can be tried on a pair level.</summary>
internal sealed class PairLevelFixture : Component
{
    protected override void Awake()
    {
        Game.Channels.Create(LevelManagerMatch3.LevelFinishEvent);
        Game.Channels.Create(LevelManagerMatch3.PairEvent);
        Game.Channels.Create(ItemMoveControllerMatch3.ItemTakenEvent);
    }
}

/// <summary>Records, from its start hook on, the scene-start-relative game times at which channels were raised.</summary>
internal sealed class ChannelProbe : Component
{
    private readonly Dictionary<string, List<double>> _heard = new();
    private ChannelId<EventChannel>[] _ids = [];

    public double StartTime { get; private set; }

    public ChannelProbe Listen(params ChannelId<EventChannel>[] ids)
    {
        _ids = ids;
        return this;
    }

    public List<double> Of(ChannelId<EventChannel> id) => _heard[id.Name];

    protected override void Start()
    {
        StartTime = Game.Time.Time;
        foreach (var id in _ids)
        {
            var times = new List<double>();
            _heard[id.Name] = times;
            Game.Channels.Subscribe(id, () => times.Add(Game.Time.Time - StartTime));
        }
    }
}

/// <summary>Scene pieces for the presentation's tests.</summary>
internal static class Stage
{
    /// <summary>The rules of a level of that kind: a shelves level manager without shelves, or the pair fixture.</summary>
    public static void Rules(this ShelvesScene s, LevelKind kind)
    {
        if (kind == LevelKind.Pair)
        {
            s.Add<PairLevelFixture>("pairRules");
            return;
        }
        s.Level(1, false);
        s.Add<ItemMoveController>("controller").levelManager = s.Rules;
    }

    /// <summary>Raises the finish of a level of that kind, as its rules would.</summary>
    public static void Finish(this ShelvesScene s, LevelKind kind) =>
        s.Game.Channels.Raise(kind == LevelKind.Shelves ? LevelManager.LevelFinishEvent : LevelManagerMatch3.LevelFinishEvent);

    /// <summary>Raises the first placement of that kind of level: an item landed on a shelf, or a pair made.</summary>
    public static void FirstItem(this ShelvesScene s, LevelKind kind) =>
        s.Game.Channels.Raise(kind == LevelKind.Shelves ? LevelManager.ItemPlasedEvent : LevelManagerMatch3.PairEvent);

    /// <summary>Raises the pick-up of that kind of level's drag controller.</summary>
    public static void Taken(this ShelvesScene s, LevelKind kind) =>
        s.Game.Channels.Raise(kind == LevelKind.Shelves ? ItemMoveController.ItemTakenEvent : ItemMoveControllerMatch3.ItemTakenEvent);

    public static CameraPosition Marker(this ShelvesScene s, Vector3 at, float time, float pitchDegrees = 0f)
    {
        var marker = s.Add<CameraPosition>($"marker{at}");
        marker.Transform.Position = at;
        marker.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, pitchDegrees * MathF.PI / 180f);
        marker.time = time;
        return marker;
    }

    /// <summary>A follower whose start path is empty, so the level start comes right after scene start.</summary>
    public static WayPointsFollower InstantStart(this ShelvesScene s) => s.Add<WayPointsFollower>("follower");

    public static Transform Point(this ShelvesScene s, Vector3 at)
    {
        var t = s.Add<CameraPosition>($"point{at}").Transform;
        t.Position = at;
        return t;
    }

    public static ChannelProbe Probe(this ShelvesScene s, params ChannelId<EventChannel>[] ids) => s.Add<ChannelProbe>("probe").Listen(ids);

    public static bool Near(Vector3 a, Vector3 b, float eps = 1e-4f) => Vector3.Distance(a, b) <= eps;
}
