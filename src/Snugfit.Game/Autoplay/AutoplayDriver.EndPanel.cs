using Snugfit.Engine.Core;

namespace Snugfit.Game.Autoplay;

public sealed partial class AutoplayDriver
{
    /// <summary>After the last move: waits for the end panel and taps its button, until the next scene replaces this one.</summary>
    private IEnumerator<object?> EndPanel(AutoplayContext level, GameObject? marker)
    {
        // PENDING level HUD: find the end panel's button and tap it once it blocks touches.
        _ = level;
        while (!Replaced(marker)) yield return null;
    }
}
