using Server;
using VornNet.Common.External.Mediators;
using VornNet.Common.External.Pvp;
using VornNet.Common.External.Pvp.Models;
using VornNet.Common.Internal.Networking;

namespace Client.Battle;

/// <summary>
/// Starts a match that this client hosts itself (offline play) on the match network's host mode: the in-process match
/// host runs the network manager's match, the client acts for its own side and its battle connection hears the match
/// messages, so the host's packets reach this client's listeners in process; the match end is reported to the lobby. The match's session is built once the
/// client has entered and the match starts loading, a few frames later.
/// </summary>
public static class LocalMatchHost
{
    /// <summary>Hosts the match of <paramref name="matchInfo"/> (a room without an address); the client acts for <paramref name="selfGamerId"/>.</summary>
    public static void Start(VornMatchInfo matchInfo, string selfGamerId)
    {
        if (matchInfo.Room?.IsHostMode() != true) throw new ArgumentException("A hosted match has a room without an address.", nameof(matchInfo));
        // The host lets a side enter only with its player session; a match made on this client gets one per side here.
        foreach (var player in matchInfo.Players ?? []) player.PlayerSessionId ??= "Local:" + Guid.NewGuid().ToString("D");
        var mediator = VornMediator.Instance ?? VornMediator.CreateInstance();
        var manager = VornNetworkManager.CreateManagerObject().GetComponent<VornNetworkManager>()!;
        // The entering sides get the game's networked player objects.
        Core.PlayerConnection.RegisterTemplate();
        mediator.ServerSetupPlayerTemplateByDefault();
        VornPacketDispatcher.SetHostControlPlayerGamerId(selfGamerId);
        mediator.SetClientMatchEventHandler(GameClient.GetClient().BattleConnection);
        BattleServer.GetServer().UseNetworkManager(manager);
        // The match end goes to the lobby with the player's token, which answers the account's gains.
        manager.ServerLobby = HostedMatchLobby.Instance;
        // Leaving the last battle stopped its in-process client (the server may run on): host afresh.
        if (manager.mode != VornNet.Networking.NetworkManagerMode.Offline) manager.StopHost();
        mediator.StartHost(matchInfo);
    }
}
