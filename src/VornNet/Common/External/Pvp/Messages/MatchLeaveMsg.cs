using VornNet.Common.External.Networking;

namespace VornNet.Common.External.Pvp.Messages;

/// <summary>Client to host: the client leaves the match.</summary>
public sealed class MatchLeaveMsg : NetworkMessage
{
}
