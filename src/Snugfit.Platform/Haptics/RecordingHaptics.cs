namespace Snugfit.Platform.Haptics;

/// <summary>The headless stand-in: records every pulse so tests can count them, and tells the window about it.</summary>
public sealed class RecordingHaptics : IHaptics
{
    private readonly List<HapticKind> _played = new();

    public IReadOnlyList<HapticKind> Played => _played;

    /// <summary>Raised on every pulse; the window shows it.</summary>
    public event Action<HapticKind>? Pulsed;

    public void Play(HapticKind kind)
    {
        if (kind == HapticKind.None) return;
        _played.Add(kind);
        Pulsed?.Invoke(kind);
    }

    public int Count(HapticKind kind) => _played.Count(k => k == kind);
}
