using VornNet.Common.External.Pvp;

namespace Data;

/// <summary>A scenario reset the battle clock.</summary>
public sealed class ResetGameTimePacket : ClientEnvironmentMessageBase
{
}
