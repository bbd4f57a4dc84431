using VornNet.Common.External.Pvp;

namespace Data;

/// <summary>Send the champion to rest.</summary>
public sealed class ReqUseRestHeroPacket : ServerMessageBase
{
}
