using Snugfit.Engine.Events;
using Snugfit.Engine.Objects;

namespace Snugfit.Game.Shelves;

public sealed partial class LevelManager
{
    /// <summary>Seconds from the HUD particles to the end panel.</summary>
    public const float EndPanelDelay = 1f;

    /// <summary>Normal mode: opens shelf 0 after <see cref="startDelay"/>.</summary>
    public IEnumerator<object?> StartAnimation()
    {
        yield return Wait.Seconds(startDelay);
        if (GetCurrentItemsGridSystem() is not null) OpenShelf(_currentItemsGrid);
    }

    /// <summary>A shelf's completion: its items freeze and hop one after another, then the shelf closes.</summary>
    public IEnumerator<object?> JumpItemsAnimation(ItemsGridSystem itemsGridSystem, Action? onEndAction)
    {
        int k = Array.IndexOf(itemsGridSystems, itemsGridSystem);
        int openings = k >= 0 ? _openings[k] : 0;
        itemsGridSystem.FreezeItems(true);
        if (jumpOnFinish)
        {
            foreach (var item in itemsGridSystem.GetPlacedItems())
            {
                item.Jump(jumpForce, jumpDuration);
                yield return Wait.Seconds(delayBetweenJumps);
            }
        }
        // Reopened by the player meanwhile, the shelf is in play again and stays open.
        if (k < 0 || _openings[k] == openings)
        {
            Game.Channels.Raise(ShelfEvent, false);
            itemsGridSystem.CloseAnimator();
        }
        onEndAction?.Invoke();
    }

    /// <summary>The finish: the finish event, reopening and cleaning, the HUD particles, then the end panel.</summary>
    public IEnumerator<object?> FinishLevel()
    {
        Game.Channels.Raise(LevelFinishEvent);
        _finished = true;
        yield return Wait.Seconds(finishGridSystemClosingDelay);
        StartCoroutine(OpenOnFinish());
        StartCoroutine(CleanOnFinish());
        yield return Wait.Seconds(finishDelay);
        levelUI?.PlayParticles();
        yield return Wait.Seconds(EndPanelDelay);
        levelUI?.SetEndPanelActive(true);
    }

    public IEnumerator<object?> OpenOnFinish()
    {
        if (!openOnFinish) yield break;
        yield return Wait.Seconds(openOnFinishDelay);
        for (int i = 0; i < itemsGridSystems.Length; i++)
            if (i < openOnFinishShelfs.Length && openOnFinishShelfs[i]) OpenShelf(i);
    }

    public IEnumerator<object?> CleanOnFinish()
    {
        if (!cleanOnFinish) yield break;
        yield return Wait.Seconds(cleanOnFinishDelay);
        foreach (var shelf in itemsGridSystems) shelf.SetDirtActive(false);
    }
}
