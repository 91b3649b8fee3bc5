namespace Snugfit.Game.Comfort;

/// <summary>Where the game tells that a sound is due; the window plays it, a headless run only counts.</summary>
public sealed class SoundCues
{
    private readonly List<SoundCue> _heard = new();

    /// <summary>Every cue so far, in order (tests read it).</summary>
    public IReadOnlyList<SoundCue> Heard => _heard;

    public event Action<SoundCue>? Played;

    public void Play(SoundCue cue)
    {
        // A long session would grow the record for nothing.
        if (_heard.Count >= 4096) _heard.RemoveRange(0, 2048);
        _heard.Add(cue);
        Played?.Invoke(cue);
    }
}
