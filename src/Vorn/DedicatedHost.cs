using System.Net.Sockets;
using Engine;
using Engine.Loop;
using Server;
using VornNet.Networking;
using VornNet.Util.External;

namespace Vorn;

/// <summary>
/// The headless match host: the match network's server on the "port" option, stepped by the engine loop at 60 frames
/// per second until SIGINT, SIGTERM or a quit. It takes connections, drops those that send garbage, do not complete
/// the handshake in time or stop answering pings, and keeps running; it does not run matches yet.
/// </summary>
internal static class DedicatedHost
{
    private const int FramesPerSecond = ServerScene.FramesPerSecond;

    public static int Run(StartupArguments arguments)
    {
        using var loop = new GameLoop();
        using var signals = new StopSignals();

        var managerObject = new GameObject("NetworkManager");
        var transport = managerObject.AddComponent<TcpTransport>();
        transport.port = arguments.Options.ServerPort;
        var manager = managerObject.AddComponent<NetworkManager>();
        manager.limits = arguments.Options.NetworkLimits;
        try
        {
            manager.StartServer();
        }
        catch (SocketException e)
        {
            VornLogger.LogError($"Dedicated host cannot listen on port {transport.port}: {e.Message}");
            return 1;
        }

        VornLogger.Log($"Dedicated host listening on port {transport.listeningPort} at {FramesPerSecond} fps; it accepts connections but runs no matches yet");
        new GameObject("ServerScene").AddComponent<ServerScene>();
        loop.RunHeadless(FramesPerSecond, signals.Token);
        return 0;
    }
}
