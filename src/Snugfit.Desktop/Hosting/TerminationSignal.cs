using System.Runtime.InteropServices;

namespace Snugfit.Desktop.Hosting;

/// <summary>Turns SIGTERM and SIGINT into a request to leave the frame loop, so the run ends as a closed window would.</summary>
public sealed class TerminationSignal : IDisposable
{
    private readonly PosixSignalRegistration _term;
    private readonly PosixSignalRegistration _int;
    private volatile bool _requested;

    public TerminationSignal()
    {
        _term = PosixSignalRegistration.Create(PosixSignal.SIGTERM, OnSignal);
        _int = PosixSignalRegistration.Create(PosixSignal.SIGINT, OnSignal);
    }

    public bool Requested => _requested;

    private void OnSignal(PosixSignalContext context)
    {
        context.Cancel = true;
        _requested = true;
    }

    public void Dispose()
    {
        _term.Dispose();
        _int.Dispose();
    }
}
