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

    private static string LockFile(int n) => $"/tmp/.X{n}-lock";

    private static string SocketFile(int n) => $"/tmp/.X11-unix/X{n}";

    private static int FreeDisplay()
    {
        for (int n = 40 + Environment.ProcessId % 200; n < 1000; n++)
        {
            if (IsStale(n)) Forget(n);
            if (!File.Exists(LockFile(n)) && !File.Exists(SocketFile(n))) return n;
        }
        throw new InvalidOperationException("no free X display number");
    }

    /// <summary>A display whose lock names a server that is gone: a killed server leaves its files behind.</summary>
    private static bool IsStale(int n)
    {
        try
        {
            // A server takes its lock before it makes its socket and drops it last: a socket alone is left over.
            if (!File.Exists(LockFile(n))) return File.Exists(SocketFile(n));
            if (!int.TryParse(File.ReadAllText(LockFile(n)).Trim(), out int pid)) return false;
            try { using var owner = Process.GetProcessById(pid); return owner.HasExited; }
            catch (ArgumentException) { return true; }
        }
        catch (IOException) { return false; }
        catch (UnauthorizedAccessException) { return false; }
    }

    private static void Forget(int n)
    {
        try
        {
            File.Delete(SocketFile(n));
            File.Delete(LockFile(n));
        }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }

    public void Dispose()
    {
        try { if (!_process.HasExited) _process.Kill(); _process.WaitForExit(5000); }
        catch (InvalidOperationException) { }
        _process.Dispose();
        // Killed, the server cannot remove its lock and socket; left behind they would use up the display numbers.
        Forget(Number);
    }
}
