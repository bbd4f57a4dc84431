using System.Runtime.CompilerServices;
using Engine.Loop;
using Server;
using VornNet.Common.External.Mediators;
using VornNet.Common.External.Pvp;
using VornNet.Common.External.Pvp.Models;
using VornNet.Common.Internal.Networking;

namespace Client.Battle;

/// <summary>
/// Starts a match that this client hosts itself (offline play) on the match network's host mode: the in-process match
/// host runs the network manager's match, the client acts for its own side and its battle connection hears the match
/// messages, so the host's packets reach this client's listeners in process; the match end is reported to the lobby. The
/// match's session is built once the client has entered and the match starts loading, a few frames later. The host's
/// battle lives in a world of its own,
/// apart from the client's mirror (the loop's default world): two maps, two path-finding roots, two pools.
/// </summary>
public static class LocalMatchHost
{
    private static readonly ConditionalWeakTable<GameLoop, WorldContext> hostWorlds = new();

    /// <summary>The world of the match host inside this client (one per loop), where the host's battles run.</summary>
    public static WorldContext world => hostWorlds.GetValue(GameLoop.Current, static _ => new WorldContext());

    /// <summary>The match host inside this client.</summary>
    public static BattleServer server => BattleServer.Of(world);

    /// <summary>Makes the host's world current until the scope is disposed: for client code that reaches into the host's battle.</summary>
    public static WorldContext.Scope EnterHost() => world.Enter();

    /// <summary>
    /// The mediator of a hosted match (made once a process) with its network manager's object, whose entering sides get
    /// the game's networked player objects, and the battle connection hearing the match's events.
    /// </summary>
    public static VornMediator PrepareMediator()
    {
        var mediator = VornMediator.Instance ?? VornMediator.CreateInstance();
        VornNetworkManager.CreateManagerObject();
        Core.PlayerConnection.RegisterTemplate();
        mediator.ServerSetupPlayerTemplateByDefault();
        mediator.SetClientMatchEventHandler(GameClient.GetClient().BattleConnection);
        return mediator;
    }

    /// <summary>Hosts the match of <paramref name="matchInfo"/> (a room without an address); the client acts for <paramref name="selfGamerId"/>.</summary>
    public static void Start(VornMatchInfo matchInfo, string selfGamerId)
    {
        if (matchInfo.Room?.IsHostMode() != true) throw new ArgumentException("A hosted match has a room without an address.", nameof(matchInfo));
        // The host lets a side enter only with its player session; a match made on this client gets one per side here.
        foreach (var player in matchInfo.Players ?? []) player.PlayerSessionId ??= "Local:" + Guid.NewGuid().ToString("D");
        var mediator = PrepareMediator();
        var manager = VornNetworkManager.CreateManagerObject().GetComponent<VornNetworkManager>()!;
        VornPacketDispatcher.SetHostControlPlayerGamerId(selfGamerId);
        server.UseNetworkManager(manager);
        // The match end goes to the lobby with the player's token, which answers the account's gains.
        manager.ServerLobby = HostedMatchLobby.Instance;
        // Leaving the last battle stopped its in-process client (the server may run on): host afresh.
        if (manager.mode != VornNet.Networking.NetworkManagerMode.Offline) manager.StopHost();
        mediator.StartHost(matchInfo);
    }
}
