namespace Snugfit.Game.Shelves;

public sealed partial class ItemsGridSystem
{
    public const string OpenTrigger = "Open";
    public const string CloseTrigger = "Close";

    /// <summary>Opens the shelf; its items become takeable again, with or without an animator.</summary>
    public void OpenAnimator()
    {
        // PENDING presentation model: animator triggers.
        FreezeItems(false);
    }

    /// <summary>Closes the shelf; its items keep their freeze flag.</summary>
    public void CloseAnimator()
    {
        // PENDING presentation model: animator triggers.
    }

    /// <summary>Makes the shelf's collider a carrying surface, or stops it being one.</summary>
    public void SetColliderActive(bool active)
    {
        // PENDING physics.
    }

    private void SetUpCollider()
    {
        // PENDING physics: find the box collider and disable it.
    }
}
