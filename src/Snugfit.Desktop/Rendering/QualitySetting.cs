using Snugfit.Engine.Core;
using Snugfit.Game.Menus;

namespace Snugfit.Desktop.Rendering;

/// <summary>Which quality a window draws in: the command line's, else the saved setting's, else the one measured to hold on this machine.</summary>
public static class QualitySetting
{
    /// <summary>Saved-settings key: "fast", "full", or absent (measured, see <see cref="QualityProbe"/>).</summary>
    public const string Key = PlayerSettings.QualityKey;

    public const string FastValue = "fast";
    public const string FullValue = "full";

    /// <summary>The quality for a frame; cheap enough to ask every frame, so a settings panel's change shows at once.</summary>
    public static RenderQuality Choose(RenderQuality? commandLine, ISettingsStore settings, RenderQuality measured) =>
        commandLine ?? Saved(settings) ?? measured;

    /// <summary>The saved choice; anything but the two known values reads as no choice.</summary>
    public static RenderQuality? Saved(ISettingsStore settings) => Parse(settings.GetString(Key));

    public static RenderQuality? Parse(string? value) => value switch
    {
        FastValue => RenderQuality.Fast,
        FullValue => RenderQuality.Full,
        _ => null,
    };

    public static string Name(RenderQuality quality) => quality == RenderQuality.Fast ? FastValue : FullValue;

    public static void Save(ISettingsStore settings, RenderQuality? quality)
    {
        if (quality is { } q) settings.SetString(Key, Name(q));
        else settings.DeleteKey(Key);
    }
}
