using System.Numerics;
using Snugfit.Engine.Mathx;
using Snugfit.Engine.Objects;

namespace Snugfit.Game.Shelves;

/// <summary>Shows on a shelf's selector the kind its shelf holds: a small copy of such an item, from the first placed until the shelf is empty again.</summary>
/// <remarks>On the selector's object, beside its <see cref="GridSystemOpener"/>; where the copy lies is scene data.</remarks>
public sealed class KindLabel : Component
{
    /// <summary>Where the copy stands on the selector, in the selector's space.</summary>
    public Vector3 badgePosition;
    /// <summary>The copy's tilt in degrees, to lie on a slanted face.</summary>
    public Vector3 badgeTilt;
    /// <summary>The larger side of the copy's footprint.</summary>
    public float badgeSize = 0.4f;

    private ItemsGridSystem? _shelf;
    private int _shown = ItemsGridSystem.NoKind;
    private GameObject? _badge;

    /// <summary>The kind shown now, or <see cref="ItemsGridSystem.NoKind"/>.</summary>
    public int ShownKind => _shown;

    protected override void Start() => _shelf = GetComponent<GridSystemOpener>()?.GetItemsGridSystem();

    protected override void Update()
    {
        int kind = _shelf?.Id ?? ItemsGridSystem.NoKind;
        if (kind == _shown) return;
        if (_badge is not null) Game.Destroy(_badge);
        _badge = null;
        _shown = kind;
        if (kind == ItemsGridSystem.NoKind) return;
        var item = Game.FindObjectsOfType<Item>().FirstOrDefault(i => i.id == kind);
        if (item is not null) _badge = Build(item);
    }

    private GameObject Build(Item item)
    {
        var shapes = PartCopies.ShapesOf(item.GameObject);
        var (min, max) = PartCopies.Bounds(shapes.Select(s => s.Pose));
        float s = badgeSize / MathF.Max(1e-3f, MathF.Max(max.X - min.X, max.Z - min.Z));
        // Centred over its footprint, standing on the face.
        var fit = Matrix4x4.CreateTranslation(-(min.X + max.X) * 0.5f, -min.Y, -(min.Z + max.Z) * 0.5f) * Matrix4x4.CreateScale(s);
        var parts = shapes.Select(x => PartCopies.Posed(x.Part, x.Pose * fit)).ToArray();
        return PartCopies.Child(Game, Transform, "kind", parts, badgePosition, VectorMath.FromEuler(badgeTilt));
    }
}
