using System.Net.Sockets;
using Core;
using Engine;
using Engine.Loop;
using Server;
using VornNet.Common.External.Mediators;
using VornNet.Common.Internal.Networking;
using VornNet.Dedicated;
using VornNet.Dedicated.Internal;
using VornNet.Networking;
using VornNet.Util.External;

namespace Vorn;

/// <summary>
/// The headless match host: the match network's server on the "port" option, stepped by the engine loop at 60 frames
/// per second. Started by the fleet for one game session ("--game-session"), it tells the fleet it listens, takes that
/// session's match from the back-end's internal API, accepts and verifies the players, plays, reports the result once
/// and exits after the teardown (with 1 when the fleet refused it). Without a game session it only listens. SIGINT and SIGTERM end it at any time. With
/// "--state-hashes" it writes every battle step's state hash to that file.
/// </summary>
internal static class DedicatedHost
{
    private const int FramesPerSecond = ServerScene.FramesPerSecond;

    public static int Run(StartupArguments arguments)
    {
        using var loop = new GameLoop();
        // The loop disposes its default world after its objects' last calls, which may still read it.
        _ = new WorldContext(defaultOf: loop);
        using var signals = new StopSignals();

        PlayerConnection.RegisterTemplate();
        var mediator = VornMediator.CreateInstance();
        var manager = mediator.NetworkManager!;
        manager.limits = arguments.Options.NetworkLimits;
        mediator.ServerInitialize();
        mediator.ServerSetupPlayerTemplateByDefault();
        var server = BattleServer.GetServer();
        server.UseNetworkManager(manager);
        StateHashLog? hashes;
        try
        {
            hashes = arguments.StateHashes is { } path ? new StateHashLog(server, path) : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            VornLogger.LogError($"Dedicated host cannot write the state hashes to {arguments.StateHashes}: {e.Message}");
            return 1;
        }
        using var hashLog = hashes;

        LocalFleetHosting? fleet = null;
        if (arguments.GameSessionId is { } gameSessionId)
        {
            if (!DedicatedWebs.SetupServiceCredentialFromEnvironment())
            {
                VornLogger.LogWarning("No service credential is set (" + DedicatedWebs.ServiceCredentialVariable + "); the back-end will refuse this host's internal requests.");
            }

            fleet = new LocalFleetHosting(gameSessionId, () => ((TcpTransport)manager.transport!).listeningPort, manager.ServerCreateOnlineMatch, LocalFleetHosting.HealthTimeoutFromEnvironment());
            manager.ServerHostingService = fleet;
            manager.ServerLobby = DedicatedWebLobby.Instance;
        }

        var transport = (TcpTransport)manager.transport!;
        transport.listenAddress = arguments.ListenAddress;
        try
        {
            mediator.StartServer();
        }
        catch (SocketException e)
        {
            VornLogger.LogError($"Dedicated host cannot listen on {(transport.listenAddress is { } address ? address + " " : "")}port {transport.port}: {e.Message}");
            return 1;
        }

        // The game data and the maps are read while the match is looked up and its players connect, once the fleet has
        // heard that the host listens: read at once, they hold up that word on a machine busy with other hosts' starts.
        var preload = (fleet?.Announced ?? Task.CompletedTask).ContinueWith(static _ => BattleServer.PreloadForOneMatch(), TaskScheduler.Default).Unwrap();
        // The match's session is rehearsed on a worker once its description is here, so that its build when loading
        // starts is not the host's first and fits in a frame.
        var host = BattleServer.GetServer();
        manager.ServerMatchDescribed += description => _ = BattleServer.RehearseMatch(preload, description, () => host.session is not null);
        VornLogger.Log($"Dedicated host listening on port {transport.listeningPort} at {FramesPerSecond} fps; "
            + (fleet is null ? "it has no game session and runs no match" : "game session " + fleet.GameSessionId));
        new GameObject("ServerScene").AddComponent<ServerScene>();
        new GameObject("HostingHealthReports").AddComponent<HostingHealthReports>();
        var frames = new GameObject(nameof(FrameTimes)).AddComponent<FrameTimes>();
        // The match's own frames, from its loading on, apart from the host's preparation before it.
        var matchFrames = new GameObject("Match" + nameof(FrameTimes)).AddComponent<FrameTimes>();
        matchFrames.label = "Match frames";
        matchFrames.countsWhile = () => host.session is not null;
        using var stop = CancellationTokenSource.CreateLinkedTokenSource(signals.Token, fleet?.Terminated ?? CancellationToken.None);
        loop.RunHeadless(FramesPerSecond, stop.Token);
        foreach (var summary in new[] { frames.Summary(), matchFrames.Summary() }.OfType<string>()) VornLogger.Log(summary);
        mediator.StopServer();
        mediator.ServerDeInitialize();
        if (fleet?.Refusal is { } refusal)
        {
            VornLogger.LogError("Dedicated host ends with exit code 1: " + refusal);
            return 1;
        }
        return 0;
    }
}
