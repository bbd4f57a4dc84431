using VornNet.Common.External.Networking;

namespace VornNet.Common.External.Pvp.Messages;

/// <summary>Host to client: the match failed.</summary>
public sealed class MatchErrorMsg : NetworkMessage
{
    /// <summary>Kept on the object only: it is not part of the wire form, so a receiver always sees null.</summary>
    public string? ErrorCode { get; set; }
}
