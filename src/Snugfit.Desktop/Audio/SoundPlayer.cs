using Raylib_cs;
using Snugfit.Engine.Core;
using Snugfit.Engine.Objects;
using Snugfit.Game.Menus;
using Snugfit.Game.Sound;

namespace Snugfit.Desktop.Audio;

/// <summary>Plays the game's sound cues through the audio device at the volume setting; without a device the game runs silent.</summary>
/// <remarks>The device is opened and the sounds made on a worker (<see cref="OpenDevice"/>) while the window opens: on a machine
/// with sound, opening it takes tens of milliseconds that the first frame need not wait for.</remarks>
internal sealed unsafe class SoundPlayer : IDisposable
{
    public const string NoDeviceMessage = "no audio device; the game runs silent";

    private readonly Task<Dictionary<SoundCue, Sound>?> _device;
    private readonly PlayerSettings _settings;
    private readonly SoundCues? _cues;
    private readonly ILog _gameLog;
    private readonly bool _log;
    private Dictionary<SoundCue, Sound>? _sounds;
    private bool _joined;

    /// <summary>Opens the audio device and makes every cue's sound on a worker; null inside when there is no device.</summary>
    /// <remarks>Call it once the window is open: the log level it lowers for a moment is the window library's too.</remarks>
    public static Task<Dictionary<SoundCue, Sound>?> OpenDevice() => Task.Run(Open);

    /// <param name="device">The device from <see cref="OpenDevice"/>, perhaps still opening.</param>
    public SoundPlayer(GameWorld game, bool log, Task<Dictionary<SoundCue, Sound>?> device)
    {
        _settings = new PlayerSettings(game.Settings);
        _log = log;
        _gameLog = game.Log;
        _device = device;
        _cues = game.Registry.Find<SoundCues>();
        if (_cues is not null) _cues.Played += Play;
    }

    /// <summary>Waits for the device if it is still opening; the window calls it after its first frame, a cue before that waits here.</summary>
    public Dictionary<SoundCue, Sound>? Join()
    {
        if (_joined) return _sounds;
        _joined = true;
        _sounds = _device.GetAwaiter().GetResult();
        if (_sounds is null) _gameLog.Warning(NoDeviceMessage);
        return _sounds;
    }

    private static Dictionary<SoundCue, Sound>? Open()
    {
        if (!AudioProbe.HasDevice()) return null;
        // The library's own warning would be a second line about the same thing.
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.InitAudioDevice();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        if (!Raylib.IsAudioDeviceReady()) return null;
        var sounds = new Dictionary<SoundCue, Sound>();
        foreach (var cue in Enum.GetValues<SoundCue>()) sounds[cue] = Load(SoundBank.Pcm16(SoundBank.Make(cue)));
        return sounds;
    }

    private void Play(SoundCue cue)
    {
        if (_log) Console.Out.WriteLine($"sound {cue}");
        if (Join() is not { } sounds || !sounds.TryGetValue(cue, out var sound)) return;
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
        if (Join() is not { } sounds) return;
        foreach (var s in sounds.Values) Raylib.UnloadSound(s);
        Raylib.CloseAudioDevice();
    }
}
