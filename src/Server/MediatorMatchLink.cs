using VornNet.Common.External.Mediators;
using VornNet.Common.External.Models;
using VornNet.Common.External.Pvp;
using VornNet.Common.External.Pvp.Entities;
using VornNet.Common.Internal.Networking;
using VornNet.Dedicated;
using VornNet.Networking;

namespace Server;

/// <summary>
/// The match connection of a real match: packets go to every client through the match mediator, requests come from
/// the packet dispatcher with their sender's gamer id, and a removed player's connection is closed by the networking
/// layer. The match's life (loading complete, start of playing, an unhealthy host, the end with its result and the lobby's answer) is the match lifecycle's, which
/// hands in its operations.
/// </summary>
public sealed class MediatorMatchLink : IServerMatchLink
{
    private readonly Action notifyLoadingCompleted;
    private readonly Action<string> beginMatchStartPlaying;
    private readonly Action occursUnhealthy;
    private readonly Action<ServerMatchResult?> endMatch;
    private readonly Func<ServerMatchResult, Task<LobbyMatchEndResponse?>> requestLobbyMatchEnd;

    public MediatorMatchLink(
        Action notifyLoadingCompleted,
        Action<string> beginMatchStartPlaying,
        Action occursUnhealthy,
        Action<ServerMatchResult?> endMatch,
        Func<ServerMatchResult, Task<LobbyMatchEndResponse?>> requestLobbyMatchEnd)
    {
        this.notifyLoadingCompleted = notifyLoadingCompleted;
        this.beginMatchStartPlaying = beginMatchStartPlaying;
        this.occursUnhealthy = occursUnhealthy;
        this.endMatch = endMatch;
        this.requestLobbyMatchEnd = requestLobbyMatchEnd;
    }

    /// <summary>The link of a match that the network manager's match lifecycle runs.</summary>
    public static MediatorMatchLink ForNetworkManager(VornNetworkManager manager) => new(
        manager.ServerNotifyLoadingCompleted,
        manager.ServerSetPhasePlayingWithClientNotification,
        manager.ServerOccursUnhealthy,
        manager.ServerEndMatch,
        manager.ServerRequestLobbyMatchEndResponse);

    public bool ClientIsHost => VornMediator.Instance?.ClientIsHost() ?? false;

    public void ServerSendToAllClients(ClientEnvironmentMessageBase message) => Mediator().ServerSendToAllClients(message);

    public void ServerSendToAllClients(ClientPlayerMessageBase message) => Mediator().ServerSendToAllClients(message);

    public void RegisterServerListener<T>(Action<string, T> listener) where T : ServerMessageBase, new()
        => VornPacketDispatcher.RegisterServerListener<T>((gamerId, packet) => listener(gamerId, packet));

    public void ServerNotifyLoadingCompleted() => notifyLoadingCompleted();

    public void ServerBeginMatchStartPlaying(string custom) => beginMatchStartPlaying(custom);

    public void ServerOccursUnhealthy() => occursUnhealthy();

    public void ServerEndMatch(ServerMatchResult? result) => endMatch(result);

    public Task<LobbyMatchEndResponse?> ServerRequestLobbyMatchEndResponseAsync(ServerMatchResult result) => requestLobbyMatchEnd(result);

    /// <summary>Destroys the player object of the gamer's connection and closes the connection.</summary>
    public void ServerDisconnectPlayer(string gamerId)
    {
        if (VornInstances.GetPlayer(gamerId)?.connectionToClient is not { } connection) return;
        NetworkManager.singleton?.server.RemovePlayerForConnection(connection, true);
        connection.Disconnect();
    }

    private static VornMediator Mediator() => VornMediator.Instance ?? throw new InvalidOperationException("No match mediator exists to send packets through.");
}
