using Snugfit.Engine.Objects;

namespace Snugfit.Game.Shelves;

/// <summary>A shelf's selector: a press on it asks the level rules to open or close that shelf.</summary>
public sealed class GridSystemOpener : Component
{
    public ItemsGridSystem? itemsGridSystem;

    public ItemsGridSystem? GetItemsGridSystem() => itemsGridSystem;
}
