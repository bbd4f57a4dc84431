/*
 * Hosts a normal match with one bot in this process, waits until the host's own client is
 * connected and the match exists, then calls ClientInitialize on the same manager and checks that
 * the host, its match and its spawned objects are gone.
 */
using VornNet.Common.External.Models;
using VornNet.Networking;
using VornNet.Tests.Dedicated;

namespace VornNet.Tests.Common.Internal.Networking;

/// <summary>Readying the client side for a new match in a process that still hosts a local match.</summary>
[Collection(ProcessStateCollection.Name)]
public sealed class ClientInitializeTests
{
    [Fact]
    public void Initialising_the_client_side_tears_down_a_leftover_local_host_and_its_match()
    {
        using var host = new ServerMatchWorld(start: false);
        var info = ServerMatchWorld.Match(LeagueType.Normal, "a bot*");
        info.Room!.IpAddress = null;
        host.Host.StartHost(info);
        // Both halves must be up first; otherwise the single Destroy counted below could be
        // missing because no match had been created yet.
        host.StepUntil(() => host.Host.client.isConnected && host.Host.ServerGetMatchOrNull() is not null, "the local host and its match");

        host.Host.ClientInitialize();

        Assert.Equal(1, host.Handler.Destroys);
        Assert.Equal(NetworkManagerMode.Offline, host.Host.mode);
        Assert.Null(host.Host.ServerActiveMatchContext);
        Assert.Null(host.Host.ServerActiveGameSessionId);
        Assert.Empty(host.Host.server.spawned);
    }
}
