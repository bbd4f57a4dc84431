using VornNet.Common.External.Pvp;

namespace Data;

/// <summary>The side's card cooldowns are reset.</summary>
public sealed class InitCooldownPacket : ClientPlayerMessageBase
{
}
