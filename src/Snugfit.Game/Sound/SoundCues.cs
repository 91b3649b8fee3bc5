using Snugfit.Engine.Objects;

namespace Snugfit.Game.Sound;

/// <summary>Where the game tells that a sound is due; the window plays it, a headless run only counts.</summary>
public sealed class SoundCues
{
    private readonly List<SoundCue> _heard = new();
    private readonly GameWorld? _game;

    public SoundCues() { }

    /// <summary>The cues of <paramref name="game"/>: a listener that throws (the window's player) is reported there, never the caller's fault.</summary>
    public SoundCues(GameWorld game) => _game = game;

    /// <summary>Every cue so far, in order (tests read it).</summary>
    public IReadOnlyList<SoundCue> Heard => _heard;

    public event Action<SoundCue>? Played;

    public void Play(SoundCue cue)
    {
        // A long session would grow the record for nothing.
        if (_heard.Count >= 4096) _heard.RemoveRange(0, 2048);
        _heard.Add(cue);
        if (_game is null) Played?.Invoke(cue);
        else _game.Announce(Played, cue, static (h, c) => h(c), "a sound's listener");
    }
}
