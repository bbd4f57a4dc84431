using VornNet.Common.External.Networking;
using VornNet.Common.External.Pvp;

namespace Data;

/// <summary>The side's cosmetics were replaced.</summary>
[NetworkFields]
public sealed partial class ChangeMakeupsPacket : ClientPlayerMessageBase
{
    /// <summary>The JSON form of the cosmetics record.</summary>
    public string? makeups;
}
