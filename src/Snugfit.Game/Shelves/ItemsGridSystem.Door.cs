namespace Snugfit.Game.Shelves;

public sealed partial class ItemsGridSystem
{
    public const string OpenTrigger = "Open";
    public const string CloseTrigger = "Close";

    /// <summary>Opens the shelf; its items become takeable again, with or without an animator.</summary>
    public void OpenAnimator()
    {
        if (animator is { IsDestroyed: false })
        {
            animator.ResetTrigger(CloseTrigger);
            animator.SetTrigger(OpenTrigger);
        }
        FreezeItems(false);
    }

    /// <summary>Closes the shelf; its items keep their freeze flag.</summary>
    public void CloseAnimator()
    {
        if (animator is not { IsDestroyed: false }) return;
        animator.ResetTrigger(OpenTrigger);
        animator.SetTrigger(CloseTrigger);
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
