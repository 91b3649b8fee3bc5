using Snugfit.Engine.Core;

namespace Snugfit.Desktop.Rendering;

/// <summary>Which quality a window draws in: the command line's, else the saved setting's, else the one that suits the GL renderer.</summary>
public static class QualitySetting
{
    /// <summary>Saved-settings key: "fast", "full", or absent (chosen by the renderer found).</summary>
    public const string Key = "RenderQuality";

    public const string FastValue = "fast";
    public const string FullValue = "full";

    /// <summary>Software renderers, which cannot draw the full look at 60 frames a second.</summary>
    private static readonly string[] Software = ["llvmpipe", "softpipe"];

    public static bool IsSoftware(string rendererName) =>
        Software.Any(s => rendererName.Contains(s, StringComparison.OrdinalIgnoreCase));

    /// <summary>The quality for a frame; cheap enough to ask every frame, so a settings panel's change shows at once.</summary>
    public static RenderQuality Choose(RenderQuality? commandLine, ISettingsStore settings, bool softwareRenderer) =>
        commandLine ?? Saved(settings) ?? (softwareRenderer ? RenderQuality.Fast : RenderQuality.Full);

    /// <summary>The saved choice; anything but the two known values reads as no choice.</summary>
    public static RenderQuality? Saved(ISettingsStore settings) => settings.GetString(Key) switch
    {
        FastValue => RenderQuality.Fast,
        FullValue => RenderQuality.Full,
        _ => null,
    };

    public static void Save(ISettingsStore settings, RenderQuality? quality)
    {
        if (quality is { } q) settings.SetString(Key, q == RenderQuality.Fast ? FastValue : FullValue);
        else settings.DeleteKey(Key);
    }
}
