using System.Runtime.InteropServices;
using Engine.Loop;
using VornNet.Util.External;

namespace Vorn;

/// <summary>The headless match host: the engine loop at 60 frames per second until SIGINT, SIGTERM or a quit.</summary>
internal static class DedicatedHost
{
    private const int FramesPerSecond = 60;

    public static int Run(StartupArguments arguments)
    {
        using var loop = new GameLoop();
        using var stop = new CancellationTokenSource();
        void Stop(PosixSignalContext context)
        {
            // Ending the loop is the shutdown; the runtime must not kill the process first.
            context.Cancel = true;
            stop.Cancel();
        }
        using var interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, Stop);
        using var terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, Stop);

        VornLogger.Enable();
        VornLogger.Log($"Dedicated host started on port {arguments.Port}");
        loop.RunHeadless(FramesPerSecond, stop.Token);
        return 0;
    }
}
