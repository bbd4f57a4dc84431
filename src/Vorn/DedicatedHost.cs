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
        using var signals = new StopSignals();
        VornLogger.Enable();
        VornLogger.Log($"Dedicated host started on port {arguments.Options.ServerPort}");
        loop.RunHeadless(FramesPerSecond, signals.Token);
        return 0;
    }
}
