using VornNet.Common.External.Pvp;

namespace Data;

/// <summary>Pick up the champion.</summary>
public sealed class ReqPickStartHeroPacket : ServerMessageBase
{
}
