namespace Snugfit.Game.Contracts;

/// <summary>The kit's developer panel as the game's keys reach it: the key that shows it shows or hides it.</summary>
public interface IDeveloperPanel
{
    void Toggle();
}
