using System.Runtime.InteropServices;

namespace Vorn;

/// <summary>Turns SIGINT and SIGTERM into a cancellation, so the loop ends and the quit sequence runs.</summary>
internal sealed class StopSignals : IDisposable
{
    private readonly CancellationTokenSource stop = new();
    private readonly PosixSignalRegistration interrupt;
    private readonly PosixSignalRegistration terminate;

    public StopSignals()
    {
        interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, Stop);
        terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, Stop);
    }

    public CancellationToken Token => stop.Token;

    public void Dispose()
    {
        interrupt.Dispose();
        terminate.Dispose();
        stop.Dispose();
    }

    private void Stop(PosixSignalContext context)
    {
        // Ending the loop is the shutdown; the runtime must not end the process first.
        context.Cancel = true;
        stop.Cancel();
    }
}
