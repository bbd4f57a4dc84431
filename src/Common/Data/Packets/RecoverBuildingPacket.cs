using VornNet.Common.External.Networking;
using VornNet.Common.External.Pvp;

namespace Data;

/// <summary>The side's deck buildings were restored: the building of slot i has the uid <see cref="startBuildingUid"/> + i.</summary>
[NetworkFields]
public sealed partial class RecoverBuildingPacket : ClientPlayerMessageBase
{
    public uint startBuildingUid;
}
