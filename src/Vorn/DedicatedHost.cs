using Engine.Loop;
using VornNet.Util.External;

namespace Vorn;

/// <summary>The headless match host: the engine loop at 60 frames per second until SIGINT, SIGTERM or a quit. It accepts no matches yet.</summary>
internal static class DedicatedHost
{
    private const int FramesPerSecond = 60;

    public static int Run(StartupArguments arguments)
    {
        using var loop = new GameLoop();
        using var signals = new StopSignals();
        // Matches are not served yet: the line says what the host does, not that it listens.
        VornLogger.Log($"Dedicated host started: running the host loop at {FramesPerSecond} fps; match port {arguments.Options.ServerPort} is configured but not listened on yet");
        loop.RunHeadless(FramesPerSecond, signals.Token);
        return 0;
    }
}
