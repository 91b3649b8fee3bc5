using Snugfit.Game.Sound;
using Snugfit.Platform.Haptics;

namespace Snugfit.Game.Shelves;

public sealed partial class LevelManager
{
    // Shelves whose completion sequence has started and that have received no item since. Checks run again on
    // every later pick-up and placement end; these keep a shelf from completing twice or being skipped.
    private bool[] _completed = [];
    private bool _finishStarted;
    private bool _progressBad;

    /// <summary>Recounts the items on the shelves and updates the HUD's score and progress colour.</summary>
    public void CheckPlacedItemsCount()
    {
        int c = 0;
        foreach (var shelf in itemsGridSystems) c += shelf.PlacedItemsCount();
        _placedItemsCount = c;
        bool bad = IsProgressBad(c, scoreToWin, CheckAllItemsGridSystems());
        if (bad && !_progressBad) Game.Registry.Find<SoundCues>()?.Play(SoundCue.WrongMix);
        _progressBad = bad;
        levelUI?.SetProgressBarBad(bad);
        levelUI?.SetScore(c);
    }

    /// <summary>The bar is good only while the count and the fullness agree: the right count with every cell covered, or fewer items with cells still free.</summary>
    public static bool IsProgressBad(int count, int scoreToWin, bool allFull) =>
        count > scoreToWin || (count == scoreToWin) != allFull;

    /// <summary>Every shelf full (true at once for a level without shelves).</summary>
    public bool CheckAllItemsGridSystems()
    {
        foreach (var shelf in itemsGridSystems)
            if (!shelf.IsAllCellsPlaced()) return false;
        return true;
    }

    /// <summary>The recount-and-complete check, run on every placement end and every pick-up.</summary>
    public void CheckCurrendItemGrid()
    {
        CheckPlacedItemsCount();
        ForgetUnfilledShelves();
        if (shelfSelection) CheckSelectedShelf();
        else CheckShelfInOrder();
    }

    private void CheckSelectedShelf()
    {
        bool levelComplete = !_finishStarted && CheckAllItemsGridSystems() && _placedItemsCount == scoreToWin;
        var current = GetCurrentItemsGridSystem();
        if (levelComplete) _finishStarted = true;
        if (current is not null && current.IsAllCellsPlaced() && !_completed[_currentItemsGrid])
        {
            _completed[_currentItemsGrid] = true;
            StartCoroutine(JumpItemsAnimation(current, levelComplete ? StartFinish : null));
            SetCurrentShelf(NoShelf);
            PlayHaptic(HapticKind.Success);
        }
        else if (levelComplete)
        {
            // The player closed the shelf during the last flight, or reopened a completed one: finish anyway.
            StartFinish();
        }
    }

    private void CheckShelfInOrder()
    {
        int k = _currentItemsGrid;
        var current = GetCurrentItemsGridSystem();
        if (current is null || !current.IsAllCellsPlaced() || _completed[k]) return;
        bool last = k == itemsGridSystems.Length - 1;
        // The last shelf full with a wrong count is a wrong mix, not a success.
        PlayHaptic(last && _placedItemsCount != scoreToWin ? HapticKind.Warning : HapticKind.Success);
        if (last)
        {
            // A wrong count leaves the last shelf open: the bar shows bad and the player rearranges it.
            if (_placedItemsCount != scoreToWin || _finishStarted) return;
            _completed[k] = true;
            _finishStarted = true;
            StartCoroutine(JumpItemsAnimation(current, StartFinish));
        }
        else
        {
            _completed[k] = true;
            StartCoroutine(JumpItemsAnimation(current, () => OpenNextShelf(k)));
        }
    }

    private void OpenNextShelf(int completed)
    {
        OpenShelf(completed + 1);
        SetCurrentShelf(completed + 1);
    }

    private void ForgetUnfilledShelves()
    {
        for (int i = 0; i < itemsGridSystems.Length; i++)
            if (!itemsGridSystems[i].IsAllCellsPlaced()) _completed[i] = false;
    }

    private void StartFinish() => StartCoroutine(FinishLevel());
}
