using System.Diagnostics;

namespace Snugfit.Desktop.Tests;

/// <summary>A private X server for one test, on a display number nobody else uses; stopped when disposed.</summary>
internal sealed class XvfbServer : IDisposable
{
    private static readonly object Gate = new();
    private readonly Process _process;

    public XvfbServer(int width = 1280, int height = 1024)
    {
        lock (Gate)
        {
            Number = FreeDisplay();
            // With -displayfd the server writes its display number once it accepts clients: the wait is on that, not on a clock.
            _process = Process.Start(new ProcessStartInfo(Tools.Find("Xvfb")!, $":{Number} -screen 0 {width}x{height}x24 -nolisten tcp -noreset -displayfd 1")
            {
                RedirectStandardError = true,
                RedirectStandardOutput = true,
            })!;
            _process.ErrorDataReceived += (_, _) => { };
            _process.BeginErrorReadLine();
            var ready = _process.StandardOutput.ReadLineAsync();
            if (!ready.Wait(TimeSpan.FromSeconds(30)) || ready.Result is null) throw new InvalidOperationException($"Xvfb :{Number} did not start");
        }
    }

    public int Number { get; }

    public string Display => $":{Number}";

    private static int FreeDisplay()
    {
        for (int n = 40 + Environment.ProcessId % 200; n < 1000; n++)
            if (!File.Exists($"/tmp/.X{n}-lock") && !File.Exists($"/tmp/.X11-unix/X{n}")) return n;
        throw new InvalidOperationException("no free X display number");
    }

    public void Dispose()
    {
        try { if (!_process.HasExited) _process.Kill(); _process.WaitForExit(5000); }
        catch (InvalidOperationException) { }
        _process.Dispose();
    }
}
