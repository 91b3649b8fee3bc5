using System.Diagnostics;

namespace Snugfit.Desktop.Tests;

/// <summary>A private X server for one test, on a display number nobody else uses; stopped when disposed.</summary>
/// <remarks>The server picks its own number: it takes the first one whose socket it can claim, which no other server,
/// of this test run or any other, can then take, and which a killed server gives up with its process.
/// Tests run side by side, but only <see cref="Cap"/> servers at once: each holds a test's game, which draws in software.</remarks>
internal sealed class XvfbServer : IDisposable
{
    /// <summary>How many servers, and so games, may run at once: a game at 60 frames a second keeps one to two cores busy.</summary>
    public static readonly int Cap = Math.Clamp(Environment.ProcessorCount / 2, 1, 8);

    private static readonly SemaphoreSlim Slots = new(Cap);
    private readonly Process _process;
    private bool _disposed;

    public XvfbServer(int width = 1280, int height = 1024)
    {
        Slots.Wait();
        try
        {
            // With -displayfd and no display named, the server writes the number it took once it accepts clients: the wait is on that, not on a clock.
            _process = Process.Start(new ProcessStartInfo(Tools.Find("Xvfb")!, $"-screen 0 {width}x{height}x24 -nolisten tcp -noreset -displayfd 1")
            {
                RedirectStandardError = true,
                RedirectStandardOutput = true,
            })!;
        }
        catch
        {
            Slots.Release();
            throw;
        }
        var stderr = new System.Text.StringBuilder();
        _process.ErrorDataReceived += (_, e) => { lock (stderr) stderr.AppendLine(e.Data); };
        _process.BeginErrorReadLine();
        var ready = _process.StandardOutput.ReadLineAsync();
        if (!ready.Wait(TimeSpan.FromSeconds(30)) || !int.TryParse(ready.Result, out int number))
        {
            Dispose();
            lock (stderr) throw new InvalidOperationException($"Xvfb did not start: {stderr}");
        }
        Number = number;
    }

    public string Display => $":{Number}";

    private int Number { get; }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        try
        {
            // Ended by a signal it handles, the server removes its own socket: none is left for the next one to find.
            if (!_process.HasExited) Tools.Terminate(_process.Id);
            if (!_process.WaitForExit(5000)) _process.Kill();
            _process.WaitForExit();
        }
        catch (InvalidOperationException) { }
        _process.Dispose();
        Slots.Release();
    }
}
