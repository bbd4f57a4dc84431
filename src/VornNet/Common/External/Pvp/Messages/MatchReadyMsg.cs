using VornNet.Common.External.Networking;

namespace VornNet.Common.External.Pvp.Messages;

/// <summary>Client to host: the client is ready for the match.</summary>
public sealed class MatchReadyMsg : NetworkMessage
{
}
