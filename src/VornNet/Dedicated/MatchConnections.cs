using VornNet.Common.External.Networking;
using VornNet.Networking;
using VornNet.Util.External;

namespace VornNet.Dedicated;

/// <summary>Sends of match messages to connections; a missing connection is skipped and logged.</summary>
public static class MatchConnections
{
    /// <summary>The send result; false, logged with the message, for a missing connection.</summary>
    public static bool Send(NetworkConnection? connection, NetworkMessage message)
    {
        if (connection is null)
        {
            VornLogger.LogError("Skipped. targetConnection is null! Msg=" + Jsons.Serialize<object>(message));
            return false;
        }

        return connection.Send(message);
    }

    /// <summary>One send result per connection, in order.</summary>
    public static List<bool> Send(IEnumerable<NetworkConnection?> connections, NetworkMessage message)
        => connections.Select(connection => Send(connection, message)).ToList();

    public static string ToDebugString(NetworkConnection? connection) => string.Empty;
}
