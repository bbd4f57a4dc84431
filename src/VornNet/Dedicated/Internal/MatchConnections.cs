using VornNet.Common.External.Networking;
using VornNet.Networking;
using VornNet.Util.External;

namespace VornNet.Dedicated.Internal;

/// <summary>Sends of the match host to one connection or a set of them.</summary>
public static class MatchConnections
{
    /// <summary>The send result; false, logged with the message's type (never its content), when there is no connection.</summary>
    public static bool Send(NetworkConnection? targetConnection, NetworkMessage message)
    {
        if (targetConnection is null)
        {
            VornLogger.LogWarning("Skipped. targetConnection is null! Msg=" + message.GetType().Name);
            return false;
        }

        return targetConnection.Send(message);
    }

    /// <summary>One result per connection, in order.</summary>
    public static List<bool> Send(IEnumerable<NetworkConnection?> targetConnections, NetworkMessage message)
        => targetConnections.Select(connection => Send(connection, message)).ToList();

    public static string ToDebugString(NetworkConnection? connection) => string.Empty;
}
