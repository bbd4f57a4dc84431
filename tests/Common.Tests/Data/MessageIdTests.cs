/*
 * Puts an empty handler for each type in the message catalogue on the manager's server object and
 * then on its client object; an exception from either registration fails the test. The types are
 * known only at run time, so reflection closes the generic helpers OnServer and OnClient over each
 * one before invoking it.
 */
using System.Reflection;
using Data;
using Engine;
using Engine.Loop;
using VornNet.Common.External.Networking;
using VornNet.Common.External.Pvp.Messages;
using VornNet.Networking;

namespace Common.Tests.Data;

/// <summary>Every battle packet and match message can have its handler on both sides of the match network: no id is the networking layer's own.</summary>
[Collection(EngineLoopCollection.Name)]
public sealed class MessageIdTests
{
    [Fact]
    public void Every_message_of_the_catalogue_takes_a_handler_on_the_host_and_on_a_client()
    {
        var types = new MessageRegistry.Builder().AddBattlePackets().AddMatchMessages().Build().Types.ToList();
        using var loop = new GameLoop(new ManualClock());
        var manager = new GameObject("Manager").AddComponent<NetworkManager>();
        var onServer = typeof(MessageIdTests).GetMethod(nameof(OnServer), BindingFlags.NonPublic | BindingFlags.Static)!;
        var onClient = typeof(MessageIdTests).GetMethod(nameof(OnClient), BindingFlags.NonPublic | BindingFlags.Static)!;

        foreach (var type in types)
        {
            onServer.MakeGenericMethod(type).Invoke(null, [manager.server]);
            onClient.MakeGenericMethod(type).Invoke(null, [manager.client]);
        }

        // One type from each half of the catalogue must be present, because an empty list would
        // skip the loop and register nothing without failing.
        Assert.Contains(typeof(MatchEnterMsg), types);
        Assert.Contains(typeof(UpdateHPPacket), types);
    }

    private static void OnServer<T>(NetworkServer server)
        where T : NetworkMessage, new()
        => server.ReplaceHandler<T>((_, _) => { });

    private static void OnClient<T>(NetworkClient client)
        where T : NetworkMessage, new()
        => client.ReplaceHandler<T>(_ => { });
}
