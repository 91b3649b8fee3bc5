using Snugfit.Fuzz.Targets;

namespace Snugfit.Fuzz;

/// <summary>Every target, by the name that tools/fuzz.sh and the corpus folders use.</summary>
public static class FuzzTargets
{
    public static readonly string[] Names = ["settings", "scene", "publisher", "remote-config"];

    /// <param name="contentDir">The shipped content folder: the scene target's base and the seeds' source.</param>
    public static FuzzTarget Create(string name, string contentDir, Scratch scratch) => name switch
    {
        "settings" => new SettingsTarget(scratch),
        "scene" => new SceneTarget(contentDir, scratch),
        "publisher" => new PublisherTarget(contentDir, scratch),
        "remote-config" => new RemoteConfigTarget(scratch),
        _ => throw new ArgumentException($"no fuzz target '{name}' (targets: {string.Join(", ", Names)})", nameof(name)),
    };
}
