using VornNet.Common.External.Pvp.Entities;
using VornNet.Common.External.Pvp.Messages;
using VornNet.Networking;

namespace VornNet.Dedicated.Internal;

/// <summary>
/// The match host's messages to its clients. A player's messages go to its connection; players without one (bots, or
/// players whose connection dropped) are skipped. No exception text ever goes to a client: failures carry
/// <see cref="ServerErrorText"/>.
/// </summary>
public static class DedicatedSenders
{
    /// <summary>What a client is told when the host failed on its side; the details stay in the host's log.</summary>
    public const string ServerErrorText = "MatchServerError";

    public static bool SendError(NetworkConnection? connection, byte errorCode)
        => MatchConnections.Send(connection, new NetworkErrorMessage { value = errorCode });

    public static void SendMatchError(IEnumerable<NetworkConnection> connections) => MatchConnections.Send(connections, new MatchErrorMsg());

    public static void SendMatchError(IEnumerable<VornPlayer> players) => MatchConnections.Send(Connections(players), new MatchErrorMsg());

    public static void SendMatchStartLoadingSucceed(IEnumerable<VornPlayer> players)
        => MatchConnections.Send(Connections(players), new MatchStartLoadingMsg { ErrorCode = null });

    /// <summary>Tells one connection that loading cannot start because the host failed.</summary>
    public static bool SendMatchStartLoadingExceptional(NetworkConnection? connection)
        => MatchConnections.Send(connection, new MatchStartLoadingMsg { ErrorCode = ServerErrorText });

    public static void SendMatchStartException(IEnumerable<VornPlayer> players)
    {
        foreach (var connection in Connections(players)) SendMatchStartLoadingExceptional(connection);
    }

    public static void SendMatchStartPlaying(IEnumerable<VornPlayer> players, string? custom)
        => MatchConnections.Send(Connections(players), new MatchStartPlayingMsg { Custom = custom });

    public static void SendMatchEnd(IEnumerable<VornPlayer> players, MatchEndMsg message) => MatchConnections.Send(Connections(players), message);

    private static IEnumerable<NetworkConnection> Connections(IEnumerable<VornPlayer> players)
    {
        foreach (var player in players)
            if (player.connectionToClient is { } connection) yield return connection;
    }
}
