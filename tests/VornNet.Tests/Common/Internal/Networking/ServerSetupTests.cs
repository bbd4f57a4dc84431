using System.Net;
using System.Net.Sockets;
using VornNet.Dedicated.Internal;
using VornNet.Environment;
using VornNet.Networking;
using VornNet.Tests.Dedicated;

namespace VornNet.Tests.Common.Internal.Networking;

/// <summary>The host half as the process sets it up: the port it listens on, which runs call the hosting service, the game session it serves.</summary>
[Collection(ProcessStateCollection.Name)]
public sealed class ServerSetupTests
{
    // The transport is left naming a port this test holds, and the options name none (the kernel picks one): a host
    // that kept its transport's port could not listen, or would listen on the held one. Nothing is freed to be bound
    // again later, so no other process can take the port in between.
    [Fact]
    public void The_server_listens_on_the_port_the_options_name_in_place_of_its_transport_s_own()
    {
        var options = VornOptions.Instance;
        var before = options.ServerPort;
        using var held = new TcpListener(IPAddress.Any, 0);
        held.Start();
        var heldPort = ((IPEndPoint)held.LocalEndpoint).Port;

        options.ServerPort = 0;
        try
        {
            using var world = new ServerMatchWorld(tcp: true, start: false);
            var transport = (TcpTransport)world.Host.transport!;
            transport.port = heldPort;
            world.Host.ServerInitialize();
            world.Host.StartServer();

            Assert.Equal(0, transport.port);
            Assert.NotEqual(0, transport.listeningPort);
            Assert.NotEqual(heldPort, transport.listeningPort);
            Assert.NotEqual(VornOptions.DefaultServerPort, transport.listeningPort);
        }
        finally
        {
            options.ServerPort = before;
        }
    }

    [Theory]
    [InlineData("stopped", true)]
    [InlineData("listening", true)]
    [InlineData("hosting", false)]
    public void A_dedicated_host_stopped_or_listening_ends_its_session_and_reports_bad_health_to_the_hosting_service_and_a_host_of_its_own_client_never(string run, bool called)
    {
        using var world = new ServerMatchWorld(start: false);
        if (run == "listening") world.Host.StartServer();
        if (run == "hosting") world.Host.StartHost();

        world.Host.ServerLiftTerminateGameSession();
        world.Host.ServerOccursUnhealthy();

        Assert.Equal(called ? new[] { "TerminateGameSession", "OccursUnhealthy" } : [], world.Hosting.Calls.Where(static c => c is "TerminateGameSession" or "OccursUnhealthy"));
    }

    [Theory]
    [InlineData(null, null, false)]
    [InlineData("gsess-1", null, false)]
    [InlineData("gsess-1", "gsess-2", false)]
    [InlineData("gsess-1", "gsess-1", true)]
    public void Only_the_game_session_the_server_serves_is_active_and_none_is_while_it_serves_none(string? served, string? asked, bool active)
    {
        using var world = new ServerMatchWorld();
        if (served is not null) world.Host.ServerSetActiveGameSessionIdInAdvance(served);

        Assert.Equal(active, world.Host.ServerIsActiveGameSession(asked));
    }

    [Fact]
    public void A_match_cache_that_comes_after_the_server_stopped_serving_its_game_session_creates_no_match()
    {
        using var world = new ServerMatchWorld();
        world.Lobby.cacheOnTry = static n => n == 3 ? new MatchCache { MatchInfo = ServerMatchWorld.NormalMatch() } : null;
        world.Host.ServerCreateOnlineMatch(ServerMatchWorld.GameSessionId);
        world.Advance(0.5, slice: 0.05);

        world.Host.ServerResetActiveMatchContext();
        world.Advance(3, slice: 0.05);

        Assert.Equal(3, world.Lobby.CacheTries.Count);
        Assert.Null(world.Host.ServerActiveMatchContext);
        Assert.Null(world.Host.ServerGetMatchOrNull());
    }
}
