using System.Runtime.InteropServices;

namespace Snugfit.Desktop.Hosting;

/// <summary>Turns SIGTERM and SIGINT into a request to leave the frame loop, so the run ends as a closed window would.</summary>
/// <remarks>
/// A loop that does not come round to the request within <see cref="GraceSeconds"/> (a frame that never returns) is ended
/// anyway, with a crash report: a signal is never ignored.
/// </remarks>
public sealed class TerminationSignal : IDisposable
{
    public const int GraceSeconds = 5;

    private readonly PosixSignalRegistration _term;
    private readonly PosixSignalRegistration _int;
    private readonly CrashReporter? _crash;
    private readonly ManualResetEventSlim _ended = new();
    private volatile bool _requested;

    public TerminationSignal(CrashReporter? crash = null)
    {
        _crash = crash;
        _term = PosixSignalRegistration.Create(PosixSignal.SIGTERM, OnSignal);
        _int = PosixSignalRegistration.Create(PosixSignal.SIGINT, OnSignal);
    }

    public bool Requested => _requested;

    private void OnSignal(PosixSignalContext context)
    {
        context.Cancel = true;
        if (_requested) return;
        _requested = true;
        var signal = context.Signal;
        new Thread(() => Watch(signal)) { IsBackground = true, Name = "signal watch" }.Start();
    }

    private void Watch(PosixSignal signal)
    {
        if (_ended.Wait(TimeSpan.FromSeconds(GraceSeconds))) return;
        var stuck = new TimeoutException($"the frame loop did not stop within {GraceSeconds} s of {signal}");
        Environment.Exit(_crash?.Report(stuck) ?? Program.ExitCrash);
    }

    public void Dispose()
    {
        _ended.Set();
        _term.Dispose();
        _int.Dispose();
    }
}
