using VornNet.Common.External.Networking;

namespace VornNet.Common.External.Pvp;

/// <summary>A player's request to the match host; the host learns the sender from the connection.</summary>
public abstract class ServerMessageBase : NetworkMessage
{
}
