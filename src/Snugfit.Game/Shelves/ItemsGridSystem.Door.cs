using Snugfit.Engine.Physics;

namespace Snugfit.Game.Shelves;

public sealed partial class ItemsGridSystem
{
    public const string OpenTrigger = "Open";
    public const string CloseTrigger = "Close";

    private BoxCollider? _boxCollider;
    private bool _doorsWatched;

    /// <summary>Opened and not closed since (its doors may still be moving).</summary>
    public bool IsOpen { get; private set; }

    /// <summary>Opens the shelf; its items become takeable again, with or without an animator.</summary>
    public void OpenAnimator()
    {
        IsOpen = true;
        if (animator is { IsDestroyed: false })
        {
            animator.ResetTrigger(CloseTrigger);
            animator.SetTrigger(OpenTrigger);
        }
        FreezeItems(false);
        // Told once the doors are done moving; nobody listening, nobody waits for them.
        if (Game.States.Observed && !_doorsWatched) StartCoroutine(AwaitDoors());
    }

    /// <summary>Closes the shelf; its items keep their freeze flag.</summary>
    public void CloseAnimator()
    {
        IsOpen = false;
        if (Game.States.Observed) ReportOpenShelves();
        if (animator is not { IsDestroyed: false }) return;
        animator.ResetTrigger(OpenTrigger);
        animator.SetTrigger(CloseTrigger);
    }

    /// <summary>Open with its doors at rest (or without doors).</summary>
    public bool StandsOpen =>
        IsOpen && (animator is not { IsDestroyed: false } a || (a.CurrentStateName == OpenTrigger && a.IsStateFinished && !a.IsInTransition));

    private IEnumerator<object?> AwaitDoors()
    {
        _doorsWatched = true;
        while (IsOpen && !StandsOpen) yield return null;
        _doorsWatched = false;
        if (StandsOpen) ReportOpenShelves();
    }

    private void ReportOpenShelves()
    {
        int open = 0;
        foreach (var shelf in Game.FindObjectsOfType<ItemsGridSystem>())
            if (shelf.StandsOpen) open++;
        Game.States.Raise(new ShelvesOpenChanged(open));
    }

    /// <summary>Makes the shelf's collider a carrying surface, or stops it being one.</summary>
    public void SetColliderActive(bool active)
    {
        if (_boxCollider is not null) _boxCollider.Enabled = active;
    }

    // The shelf's surface serves as a carrying surface only while it is current and an item is carried.
    private void SetUpCollider()
    {
        _boxCollider = GetComponent<BoxCollider>();
        SetColliderActive(false);
    }
}
