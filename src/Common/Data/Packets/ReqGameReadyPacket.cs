using VornNet.Common.External.Pvp;

namespace Data;

/// <summary>The client finished loading the battle and is ready to play.</summary>
public sealed class ReqGameReadyPacket : ServerMessageBase
{
}
