using System.Numerics;
using Snugfit.Game.Shelves;

namespace Snugfit.Game.Tests.Shelves;

/// <summary>A shelf-selection level of one shelf of 2×1 cells with its selector, whose completion hops its items; three loose items of one kind.</summary>
internal sealed class SelectableShelf
{
    public static readonly Vector3 ShelfAt = new(-1, 1, -2);

    public SelectableShelf(float jumpForce, float jumpDuration, float delayBetweenJumps)
    {
        S = new ShelvesScene();
        Shelf = S.WithSurface(S.Shelf(1f, (ShelfAt, 2, 1)));
        Rules = S.Level(3, true, Shelf);
        Rules.jumpOnFinish = true;
        Rules.jumpForce = jumpForce;
        Rules.jumpDuration = jumpDuration;
        Rules.delayBetweenJumps = delayBetweenJumps;
        S.Playable();
        Selector = S.Selector(Shelf, new Vector3(3, 0.1f, 0));
        Items = new[] { new Vector3(-2, 0, 1), new Vector3(0, 0, 1), new Vector3(2, 0, 1) }
            .Select(at => S.LooseItem(1, 1, 1, at)).ToArray();
        S.Load();
        S.Seconds(0.5f);
    }

    public ShelvesScene S { get; }
    public LevelManager Rules { get; }
    public ItemsGridSystem Shelf { get; }
    public GridSystemOpener Selector { get; }
    public Item[] Items { get; }

    public void TapSelector() => S.Host.Tap(S.ScreenOf(Selector.Transform.Position));

    /// <summary>Opens the shelf and carries the first two items onto it, the second while the first is still flying; the first landing starts the completion.</summary>
    public void Fill()
    {
        TapSelector();
        S.Carry(Items[0], ShelfAt);
        S.Carry(Items[1], ShelfAt + Vector3.UnitX);
        S.Seconds(0.45f);
        Assert.Equal(LevelManager.NoShelf, Rules.CurrentItemsGridIndex);
        Assert.True(Items[0].Freeze);
    }
}
