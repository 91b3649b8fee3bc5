namespace Snugfit.Engine.Scenes;

/// <summary>A field value that can tell at load that it would only fail later (a call binding naming an operation its target lacks).</summary>
public interface ILoadChecked
{
    /// <summary>Why the value can never work, or null when it can: the scene is refused for it.</summary>
    string? Problem();
}
