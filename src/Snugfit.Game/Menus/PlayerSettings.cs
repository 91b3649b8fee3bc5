using Snugfit.Engine.Core;

namespace Snugfit.Game.Menus;

/// <summary>The player's settings in the saved-settings store, under keys of our own.</summary>
public sealed class PlayerSettings(ISettingsStore store)
{
    public const string VolumeKey = "Comfort.Volume";
    public const string HapticGlowKey = "Comfort.HapticGlow";
    public const string FullScreenKey = "Comfort.FullScreen";

    /// <summary>Keys the window keeps its drawing quality under: the one chosen ("fast" or "full"), and the one it measured this
    /// machine to hold.</summary>
    public const string QualityKey = "RenderQuality";
    public const string MeasuredQualityKey = "RenderQualityMeasured";

    public const float DefaultVolume = 0.8f;

    /// <summary>One press of the volume buttons.</summary>
    public const float VolumeStep = 0.1f;

    /// <summary>Sound volume, 0 … 1; a stored value out of range or not a number reads brought into range.</summary>
    public float Volume
    {
        get
        {
            float v = store.GetFloat(VolumeKey, DefaultVolume);
            return float.IsNaN(v) ? DefaultVolume : Math.Clamp(v, 0f, 1f);
        }
        // Rounded to the step, so that ten steps down reach exactly 0.
        set => store.SetFloat(VolumeKey, MathF.Round(Math.Clamp(float.IsNaN(value) ? DefaultVolume : value, 0f, 1f) / VolumeStep) * VolumeStep);
    }

    /// <summary>The glow around the play area that stands in for haptic pulses.</summary>
    public bool HapticGlow
    {
        get => store.GetInt(HapticGlowKey, 1) != 0;
        set => store.SetInt(HapticGlowKey, value ? 1 : 0);
    }

    public bool FullScreen
    {
        get => store.GetInt(FullScreenKey, 0) != 0;
        set => store.SetInt(FullScreenKey, value ? 1 : 0);
    }

    /// <summary>The drawing quality and why: the one the program was started with (<paramref name="started"/>), else the one chosen,
    /// else the one measured, else full while the window measures what this machine holds.</summary>
    public string QualityLine(string? started = null) =>
        Known(started) is { } given ? $"Quality: {given} (command line)"
        : Known(store.GetString(QualityKey)) is { } chosen ? $"Quality: {chosen} (chosen)"
        : Known(store.GetString(MeasuredQualityKey)) is { } measured ? $"Quality: {measured} (measured)"
        : "Quality: full (measuring)";

    private static string? Known(string? quality) => quality is "fast" or "full" ? quality : null;
}
