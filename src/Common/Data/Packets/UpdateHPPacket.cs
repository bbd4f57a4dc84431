using VornNet.Common.External.Networking;
using VornNet.Common.External.Pvp;

namespace Data;

/// <summary>Periodic HP of the living characters and field objects that synchronise HP, characters first. Not sent when the list would be empty.</summary>
[NetworkFields]
public sealed partial class UpdateHPPacket : ClientEnvironmentMessageBase
{
    /// <summary>A list, so that a packet filled again for every sync keeps its room; it travels as an array.</summary>
    public List<HPPacket>? hpList = [];
}
