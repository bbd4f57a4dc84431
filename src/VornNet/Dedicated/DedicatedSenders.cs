/*
 * Builds the message for each stage of a match, from errors through loading and play to the end,
 * and hands it to MatchConnections.Send. The methods that take players first turn them into
 * connections through Connections, mostly by way of ToPlayers; the others are given connections
 * directly. No state is kept here, so the order of the messages is up to the caller.
 */
using VornNet.Common.External.Pvp.Entities;
using VornNet.Common.External.Pvp.Messages;
using VornNet.Networking;
using VornNet.Common.External.Networking;

namespace VornNet.Dedicated;

/// <summary>
/// The host's match messages to its clients. A player's connection is its connection to its client; players without
/// one (bots, dropped players) are skipped.
/// </summary>
public static class DedicatedSenders
{
    /// <summary>The networking layer's error message carrying the code as one byte.</summary>
    public static bool SendError(NetworkConnection? connection, byte errorCode)
        => MatchConnections.Send(connection, new NetworkErrorMessage { value = errorCode });

    public static void SendMatchError(IEnumerable<NetworkConnection?> connections) => MatchConnections.Send(connections, new MatchErrorMsg());

    public static void SendMatchError(IEnumerable<VornPlayer> players) => ToPlayers(players, new MatchErrorMsg());

    /// <summary>
    /// Uses the same message type as a loading failure; the null ErrorCode is what marks success.
    /// </summary>
    public static void SendMatchStartLoadingSucceed(IEnumerable<VornPlayer> players) => ToPlayers(players, new MatchStartLoadingMsg { ErrorCode = null });

    public static bool SendMatchStartLoadingExceptional(NetworkConnection? connection, Exception exception)
        => MatchConnections.Send(connection, new MatchStartLoadingMsg { ErrorCode = exception.Message });

    /// <summary>
    /// Sends through the single-connection method, so each client gets its own message instance and
    /// the bool results are dropped.
    /// </summary>
    public static void SendMatchStartException(IEnumerable<VornPlayer> players, Exception exception)
    {
        foreach (var connection in Connections(players)) SendMatchStartLoadingExceptional(connection, exception);
    }

    public static void SendMatchStartPlaying(IEnumerable<VornPlayer> players, string? custom) => ToPlayers(players, new MatchStartPlayingMsg { Custom = custom });

    public static void SendMatchEnd(IEnumerable<VornPlayer> players, MatchEndMsg message) => ToPlayers(players, message);

    private static void ToPlayers(IEnumerable<VornPlayer> players, NetworkMessage message) => MatchConnections.Send(Connections(players), message);

    /// <summary>
    /// OfType drops nulls, which is how players without a connection are skipped; the query is
    /// lazy, so connectionToClient is read only while the send enumerates it.
    /// </summary>
    private static IEnumerable<NetworkConnection> Connections(IEnumerable<VornPlayer> players)
        => players.Select(static player => player.connectionToClient).OfType<NetworkConnection>();
}
