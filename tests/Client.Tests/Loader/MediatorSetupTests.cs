/*
 * Checks that TitleLoader.SetupMediator ties an existing mediator and network manager to the
 * client's battle connection and the local match host.
 */
using Client.Loader;
using Client.Tests.Frame;
using Server;
using VornNet.Common.External.Mediators;
using VornNet.Common.Internal.Networking;

namespace Client.Tests.Loader;

[Collection(ClientFrameCollection.Name)]
public sealed class MediatorSetupTests : ClientFrame
{
    [Fact]
    public void Setting_up_the_mediator_makes_the_battle_connection_and_the_match_host_the_match_event_handlers_and_gives_the_client_its_player_object()
    {
        // Both must exist before SetupMediator runs, since the handlers are read back from this
        // manager.
        VornMediator.CreateInstance();
        var manager = VornNetworkManager.CreateManagerObject().GetComponent<VornNetworkManager>()!;

        TitleLoader.SetupMediator();

        // Same instance, not merely the same type: match events must reach the objects the battle
        // uses.
        Assert.Same(client.BattleConnection, manager.GetClientMatchEventHandler());
        Assert.Same(Client.Battle.LocalMatchHost.server, manager.GetServerMatchEventHandler());
        Assert.NotNull(Client.Battle.LocalMatchHost.server.link);
        // A dedicated host spawns each entering side's player object; the client copies it from this template.
        Assert.NotNull(manager.playerTemplate?.GetComponent<Core.PlayerConnection>());
    }
}
