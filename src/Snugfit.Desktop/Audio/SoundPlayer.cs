using Raylib_cs;
using Snugfit.Engine.Core;
using Snugfit.Game.Comfort;

namespace Snugfit.Desktop.Audio;

/// <summary>Plays the game's sound cues through the audio device at the volume setting; without a device the game runs silent.</summary>
internal sealed unsafe class SoundPlayer : IDisposable
{
    public const string NoDeviceMessage = "no audio device; the game runs silent";

    private readonly Dictionary<SoundCue, Sound> _sounds = new();
    private readonly ComfortSettings _settings;
    private readonly SoundCues? _cues;
    private readonly bool _open;
    private readonly bool _log;

    public SoundPlayer(GameWorld game, bool log)
    {
        _settings = new ComfortSettings(game.Settings);
        _log = log;
        _cues = game.Services.Find<SoundCues>();
        if (_cues is not null) _cues.Played += Play;
        if (AudioProbe.HasDevice())
        {
            // The library's own warning would be a second line about the same thing.
            Raylib.SetTraceLogLevel(TraceLogLevel.Error);
            Raylib.InitAudioDevice();
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            _open = Raylib.IsAudioDeviceReady();
        }
        if (!_open)
        {
            game.Log.Warning(NoDeviceMessage);
            return;
        }
        foreach (var cue in Enum.GetValues<SoundCue>()) _sounds[cue] = Load(SoundBank.Pcm16(SoundBank.Make(cue)));
    }

    public bool HasDevice => _open;

    private void Play(SoundCue cue)
    {
        if (_log) Console.Out.WriteLine($"sound {cue}");
        if (!_sounds.TryGetValue(cue, out var sound)) return;
        Raylib.SetSoundVolume(sound, _settings.Volume);
        Raylib.PlaySound(sound);
    }

    private static Sound Load(short[] pcm)
    {
        fixed (short* data = pcm)
        {
            var wave = new Wave { SampleCount = (uint)pcm.Length, SampleRate = SoundBank.SampleRate, SampleSize = 16, Channels = 1, Data = data };
            // The device copies the samples, so the pinned array may go afterwards.
            return Raylib.LoadSoundFromWave(wave);
        }
    }

    public void Dispose()
    {
        if (_cues is not null) _cues.Played -= Play;
        if (!_open) return;
        foreach (var s in _sounds.Values) Raylib.UnloadSound(s);
        Raylib.CloseAudioDevice();
    }
}
