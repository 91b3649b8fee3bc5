namespace Snugfit.Desktop.Audio;

/// <summary>Whether the machine has anything to play sound on, asked before the audio library is started.</summary>
/// <remarks>Starting it on a machine without one (CI, a container, Xvfb) fills standard error with the sound system's own
/// complaints; this keeps that to the game's one line.</remarks>
internal static class AudioProbe
{
    public static bool HasDevice()
    {
        // A sound server (PulseAudio or PipeWire) in the user's session.
        var runtime = Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR");
        if (!string.IsNullOrEmpty(runtime) && (File.Exists(Path.Combine(runtime, "pulse", "native")) || File.Exists(Path.Combine(runtime, "pipewire-0"))))
            return true;
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("PULSE_SERVER"))) return true;
        // A sound card the kernel knows.
        try { return Directory.Exists("/dev/snd") && Directory.EnumerateFiles("/dev/snd", "pcmC*p").Any(); }
        catch (IOException) { return false; }
        catch (UnauthorizedAccessException) { return false; }
    }
}
