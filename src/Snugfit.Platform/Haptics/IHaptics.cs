namespace Snugfit.Platform.Haptics;

/// <summary>Plays a haptic feedback of a given kind; there is no fallback to plain vibration.</summary>
public interface IHaptics
{
    void Play(HapticKind kind);
}
