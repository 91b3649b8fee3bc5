using System.Numerics;
using Snugfit.Engine.Mathx;
using Snugfit.Engine.Objects;
using Snugfit.Engine.Physics;
using Snugfit.Game.Pairs;

namespace Snugfit.Autoplay;

/// <summary>
/// What the pick ray of a pair level reaches from the level's camera: for each item, the press points
/// over it that lie in view and, for each, which other items the ray meets first. An item can be
/// picked once the items in front of one of its points are gone.
/// </summary>
/// <remarks>
/// Worked out from the scene as read, with the boxes of the items' colliders, so it needs no running
/// game; the press points are the bot's own (<see cref="PressPoints"/>).
/// </remarks>
public sealed class PairSight
{
    /// <summary>The play area the camera draws into, in points.</summary>
    public static readonly Vector2 Screen = new(540, 960);

    /// <summary>Presses above this line reach the HUD's title and buttons, not the level.</summary>
    public const float HudTop = 130f;

    /// <summary>Presses below this line may fall on the banner ad.</summary>
    public static float BannerTop => Screen.Y - Snugfit.Game.Services.Screens.AdScreens.BannerHeight - 8f;

    /// <summary>Whether a press at this point of the play area reaches the level rather than the HUD or the banner.</summary>
    public static bool InPressArea(Vector2 p) => p.X >= 8 && p.Y >= HudTop && p.X < Screen.X - 8 && p.Y < BannerTop;

    /// <summary>One bit per item; larger heaps are refused.</summary>
    public const int MaxItems = 64;

    private readonly ulong[][] _blockers;
    private readonly Eye _eye;
    private readonly List<List<(BoxCollider Box, Matrix4x4 ToLocal)>> _boxes;

    private PairSight(IReadOnlyList<ItemMatch3> items, ulong[][] blockers, Eye eye, List<List<(BoxCollider, Matrix4x4)>> boxes)
    {
        Items = items;
        _blockers = blockers;
        _eye = eye;
        _boxes = boxes;
    }

    /// <summary>The level's live items, in object order; bit i of a set stands for item i.</summary>
    public IReadOnlyList<ItemMatch3> Items { get; }

    public ulong All => Items.Count == 64 ? ulong.MaxValue : (1UL << Items.Count) - 1;

    /// <summary>Whether a press reaches item <paramref name="item"/> while the items of <paramref name="remaining"/> lie about.</summary>
    public bool Reachable(int item, ulong remaining)
    {
        foreach (var blockers in _blockers[item])
            if ((blockers & remaining) == 0) return true;
        return false;
    }

    /// <summary>The items of <paramref name="remaining"/> a press reaches now.</summary>
    public ulong ReachableOf(ulong remaining)
    {
        ulong result = 0;
        for (int i = 0; i < Items.Count; i++)
            if ((remaining & (1UL << i)) != 0 && Reachable(i, remaining)) result |= 1UL << i;
        return result;
    }

    /// <summary>Takes away every item a press reaches until none is left; answers the items that never come free (empty when all do).</summary>
    public ulong Unreachable()
    {
        ulong remaining = All;
        for (ulong free; remaining != 0 && (free = ReachableOf(remaining)) != 0;) remaining &= ~free;
        return remaining;
    }

    /// <summary>Why an item never comes free: out of view, or under others that stay.</summary>
    public string Explain(int item, ulong stuck)
    {
        if (_blockers[item].Length == 0) return "no point of it lies in the camera's view clear of the HUD and the banner";
        var under = Enumerable.Range(0, Items.Count).Where(j => (stuck & (1UL << j)) != 0 && j != item && _blockers[item].Any(b => (b & (1UL << j)) != 0));
        return $"it stays under {string.Join(", ", under.Select(j => $"'{NameOf(Items[j])}'"))}";
    }

    public static string NameOf(ItemMatch3 item) => item.GameObject.SceneId ?? item.GameObject.Name;

    /// <summary>The sight of a level read from its scene; null with a reason when it has no main camera or too many items.</summary>
    public static PairSight? Of(IEnumerable<GameObject> objects, out string? problem)
    {
        var live = objects.Where(o => !o.IsDestroyed && o.ActiveInHierarchy).ToList();
        var camera = live.Select(o => o.GetComponent<Camera>()).FirstOrDefault(c => c is { isMain: true, Enabled: true });
        var items = live.Select(o => o.GetComponent<ItemMatch3>()).OfType<ItemMatch3>().ToList();
        problem = camera is null ? "the scene has no main camera, so no press reaches its items"
            : items.Count > MaxItems ? $"it has {items.Count} items; the sight check takes at most {MaxItems}"
            : null;
        if (problem is not null) return null;

        var boxes = items.Select(i => i.GameObject.Components.OfType<BoxCollider>()
            .Where(b => b.Enabled && !b.isTrigger && (ItemMoveControllerMatch3.PickUpMask & (1 << i.GameObject.Layer)) != 0)
            .Select(b => (b, World: b.GameObject.Transform.WorldToLocalMatrix)).ToList()).ToList();
        var sight = new PairSight(items, new ulong[items.Count][], new Eye(camera!), boxes);
        for (int i = 0; i < items.Count; i++)
        {
            var rays = new List<ulong>();
            foreach (var point in PressPoints.CandidatesOn(items[i].GameObject))
                if (sight.BlockersAt(i, point) is ulong mask && !rays.Contains(mask)) rays.Add(mask);
            sight._blockers[i] = [.. rays];
        }
        return sight;
    }

    /// <summary>The items the ray from the camera through a point of item <paramref name="item"/> meets first; null when the point is out of reach or the ray misses the item.</summary>
    public ulong? BlockersAt(int item, Vector3 point)
    {
        if (!_eye.Sees(point)) return null;
        var dir = Vector3.Normalize(point - _eye.Position);
        float own = Nearest(_boxes[item], _eye.Position, dir);
        if (!float.IsFinite(own)) return null;
        ulong mask = 0;
        for (int j = 0; j < Items.Count; j++)
            if (j != item && Nearest(_boxes[j], _eye.Position, dir) < own) mask |= 1UL << j;
        return mask;
    }

    /// <summary>Distance along the ray to the nearest of the boxes; infinity when it misses them all.</summary>
    private static float Nearest(List<(BoxCollider Box, Matrix4x4 ToLocal)> boxes, Vector3 origin, Vector3 dir)
    {
        float best = float.PositiveInfinity;
        foreach (var (box, toLocal) in boxes)
        {
            var o = Vector3.Transform(origin, toLocal) - box.center;
            var end = Vector3.Transform(origin + dir, toLocal) - box.center;
            var d = end - o;
            float near = 0, far = float.PositiveInfinity;
            var half = box.size * 0.5f;
            bool hit = Slab(o.X, d.X, half.X, ref near, ref far) && Slab(o.Y, d.Y, half.Y, ref near, ref far) && Slab(o.Z, d.Z, half.Z, ref near, ref far);
            // One unit along d is one world unit along the ray, so near is a world distance.
            if (hit && near < best) best = near;
        }
        return best;
    }

    private static bool Slab(float o, float d, float half, ref float near, ref float far)
    {
        if (MathF.Abs(d) < 1e-9f) return MathF.Abs(o) <= half;
        float t1 = (-half - o) / d, t2 = (half - o) / d;
        if (t1 > t2) (t1, t2) = (t2, t1);
        near = MathF.Max(near, t1);
        far = MathF.Min(far, t2);
        return near <= far;
    }

    /// <summary>The camera at its pose in the scene, over the portrait play area.</summary>
    private sealed class Eye(Camera camera)
    {
        private readonly Quaternion _toLocal = Quaternion.Inverse(camera.Transform.Rotation);
        private readonly float _tan = MathF.Tan(camera.fieldOfView * VectorMath.Deg2Rad * 0.5f);

        public Vector3 Position { get; } = camera.Transform.Position;

        public bool Sees(Vector3 world)
        {
            var local = Vector3.Transform(world - Position, _toLocal);
            float depth = -local.Z;
            if (depth <= camera.nearClipPlane) return false;
            float x = (local.X / (depth * _tan * Screen.X / Screen.Y) + 1f) * 0.5f * Screen.X;
            float y = (1f - local.Y / (depth * _tan)) * 0.5f * Screen.Y;
            return InPressArea(new Vector2(x, y));
        }
    }
}
