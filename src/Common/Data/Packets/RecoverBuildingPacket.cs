using VornNet.Common.External.Networking;
using VornNet.Common.External.Pvp;

namespace Data;

/// <summary>The side's deck buildings were restored: the building of slot i has the uid <see cref="startBuildingUid"/> + i.</summary>
public sealed class RecoverBuildingPacket : ClientPlayerMessageBase
{
    public uint startBuildingUid;

    public override void Serialize(NetworkWriter writer)
    {
        base.Serialize(writer);
        writer.WriteUInt32(startBuildingUid);
    }

    public override void Deserialize(NetworkReader reader)
    {
        base.Deserialize(reader);
        startBuildingUid = reader.ReadUInt32();
    }
}
