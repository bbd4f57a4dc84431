using Client.Connection;
using Server;
using VornNet.Common.External.Mediators;
using VornNet.Common.External.Models;
using VornNet.Common.External.Pvp;
using VornNet.Common.External.Pvp.Messages;
using VornNet.Common.External.Pvp.Models;
using VornNet.Common.Internal.Networking;
using VornNet.Dedicated;
using VornNet.Util.External;

namespace Client.Battle;

/// <summary>
/// Starts a match that this client hosts itself (offline play): the match network runs in host mode, so the host's
/// packets reach this client's listeners in process; the client acts for its own side; the in-process match host builds
/// the session on the match mediator, and the start of play goes straight to the battle connection.
/// </summary>
public static class LocalMatchHost
{
    /// <summary>
    /// Hosts the match of <paramref name="matchInfo"/> (a room without an address) with the battle seed; the client acts
    /// for <paramref name="selfGamerId"/>. The battle controller is made afterwards, on the host's map.
    /// </summary>
    public static BattleSession Start(VornMatchInfo matchInfo, string selfGamerId, int seed)
    {
        if (matchInfo.Room?.IsHostMode() != true) throw new ArgumentException("A hosted match has a room without an address.", nameof(matchInfo));
        if (VornMediator.Instance is null) VornMediator.CreateInstance();
        var manager = VornNetworkManager.CreateManagerObject().GetComponent<VornNetworkManager>()!;
        // Leaving the last battle stopped its in-process client (the server may run on): host afresh.
        if (manager.mode != VornNet.Networking.NetworkManagerMode.Host)
        {
            manager.StopHost();
            manager.StartHost();
        }
        manager.ClientSetMatchInfo(matchInfo);
        VornPacketDispatcher.SetHostControlPlayerGamerId(selfGamerId);
        var connection = GameClient.GetClient().BattleConnection;
        connection.SetMatchInfo(matchInfo);
        var server = BattleServer.GetServer();
        server.link = new MediatorMatchLink(
            static () => { },
            custom => connection.OnMatchStartPlaying(new MatchStartPlayingMsg { Custom = custom }),
            static () => VornLogger.LogError("The hosted match cannot go on."),
            static _ => { },
            static _ => Task.FromResult<LobbyMatchEndResponse?>(null));
        return server.CreateRealSession(new DedicatedMatchQuery(matchInfo, static _ => true), seed);
    }
}
