using VornNet.Common.External.Pvp;

namespace Data;

/// <summary>Give up the battle.</summary>
public sealed class ReqGameSurrenderPacket : ServerMessageBase
{
}
