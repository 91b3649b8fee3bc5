using System.Numerics;
using Snugfit.Engine.Core;
using Snugfit.Engine.Events;
using Snugfit.Engine.Presentation;
using Snugfit.Engine.Presentation.Particles;
using Snugfit.Game.Presentation;
using Snugfit.Platform.Haptics;

namespace Snugfit.Game.Pairs;

/// <summary>The pair station: the carrying surface, two slots, and the bag that pairs drop into.</summary>
/// <remarks>
/// A released item flies to the nearer slot within <see cref="radiusMagnet"/>; once both slots hold an
/// item their ids are compared. The paired items, in pairing order, are what the finish works on.
/// </remarks>
public sealed partial class ItemPlaceSystem : Component
{
    /// <summary>Raised when the slots held two kinds and the newcomer is sent home.</summary>
    public static readonly ChannelId<EventChannel> MismatchEvent = new("ItemPlaceSystem.MismatchEvent");

    /// <summary>Raised when a drop on a held slot sends the item that held it home.</summary>
    public static readonly ChannelId<EventChannel> TakeOverEvent = new("ItemPlaceSystem.TakeOverEvent");

    public float upOffset;
    public ItemPlaceMatch3 place1 = null!;
    public ItemPlaceMatch3 place2 = null!;
    public float radiusMagnet;
    public float pairAnimationTime = 1f;
    public SkinnedMeshRenderer? blendShape;
    public float finishAnimationDelayBetweenItems;
    public float finishAnimationTimeForItem = 1f;
    public Transform? basket;
    public CameraPosition[] basketFinishPositions = [];
    public float bascetFinishAnimationTime;
    public float basketOpenDelay;
    public Transform? finishItemsParent;
    public ParticleSystem? closeBagParticle;
    public bool cleanOnFinish;
    public float cleanOnFinishDelay;
    public bool backOnFinish;
    public float backOnFinishDelay;
    public float backAnimationTime = 1f;
    public Transform[] backWayPoints = [];
    public float backAnimationDelayBetweenItems;
    public Vector3 backWayRandomMin;
    public Vector3 backWayRandomMax;
    public Vector3 backRotationRandomMin;
    public Vector3 backRotationRandomMax;
    public HapticKind hapticType = HapticKind.Success;

    private List<ItemMatch3> _itemsList = new();

    /// <summary>The completion action of the most recent placement.</summary>
    public Action<ItemMatch3>? SetItem { get; private set; }

    /// <summary>The paired items in pairing order, the <see cref="place1"/> item of each pair first.</summary>
    public IReadOnlyList<ItemMatch3> ItemsList => _itemsList;

    protected override void Awake()
    {
        _itemsList = new List<ItemMatch3>();
        Game.Channels.Create(MismatchEvent);
        Game.Channels.Create(TakeOverEvent);
        place1.Changed = place2.Changed = ReportSlots;
    }

    // What the slots hold from the start: the first report says the station is there.
    protected override void Start() => ReportSlots();

    private void ReportSlots() => Game.States.Raise(new SlotsChanged(place1.Item?.GameObject, place2.Item?.GameObject));

    public float GetUpOffset() => upOffset;

    public void Vibro() => Game.Services.Find<IHaptics>()?.Play(hapticType);

    public void SetterBlendShapeWeight(float value) => blendShape?.SetBlendShapeWeight(0, value);

    public float GetterBlendShapeWeight() => blendShape?.GetBlendShapeWeight(0) ?? 0f;

    /// <summary>The slot for a drop point: the nearer within the radius by city-block distance over x and z, <see cref="place1"/> on a tie.</summary>
    public ItemPlaceMatch3? CheckItemPlaces(Vector3 position)
    {
        ItemPlaceMatch3? result = null;
        float d1 = FlatDistance(place1.Transform.Position, position);
        if (d1 <= radiusMagnet) result = place1;
        float d2 = FlatDistance(place2.Transform.Position, position);
        if (d1 > d2 && d2 <= radiusMagnet) result = place2;
        return result;
    }

    private static float FlatDistance(Vector3 a, Vector3 b) => MathF.Abs(a.X - b.X) + MathF.Abs(a.Z - b.Z);

    /// <summary>A released item: into the slot under it, sending that slot's occupant home, or down where it is.</summary>
    public void PlaceItem(ItemMatch3 item, Vector3 itemDeltaPosition, float timeAnimation)
    {
        var slot = CheckItemPlaces(item.Transform.Position - itemDeltaPosition);
        if (slot is null)
        {
            if (!item.IsInItemsZone())
            {
                item.MoveItemAnimated(item.StartPosition, true, false);
                item.PlayParticles();
                Game.Services.Find<Comfort.SoundCues>()?.Play(Comfort.SoundCue.ReturnPuff);
            }
            item.SetKinematic(false);
            return;
        }
        if (slot.Item is { } occupant)
        {
            occupant.MoveItemAnimated(occupant.StartPosition, true, true);
            slot.Item = null;
            Game.Channels.Raise(TakeOverEvent);
        }
        SetItem = placed => Arrived(slot, placed);
        item.PlaceItem(slot.Transform.Position, timeAnimation, SetItem);
    }

    private void Arrived(ItemPlaceMatch3 slot, ItemMatch3 item)
    {
        slot.Item = item;
        if (CheckItemPositions()) return;
        Game.Channels.Raise(MismatchEvent);
        slot.Item = null;
        item.MoveItemAnimated(item.StartPosition, true, true);
        item.PlayParticles();
        item.SetKinematic(false);
    }

    /// <summary>Compares the slots: equal ids start a pair and free both slots; false only on a mismatch.</summary>
    public bool CheckItemPositions()
    {
        if (place1.Item is not { } a || place2.Item is not { } b) return true;
        if (a.id != b.id) return false;
        StartCoroutine(Pair(a, b));
        _itemsList.Add(a);
        _itemsList.Add(b);
        place1.Item = null;
        place2.Item = null;
        return true;
    }

    /// <summary>Empties every slot that holds <paramref name="item"/>.</summary>
    public void RemoveItem(ItemMatch3 item)
    {
        if (place1.Item == item) place1.Item = null;
        if (place2.Item == item) place2.Item = null;
    }
}
