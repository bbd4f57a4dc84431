using VornNet.Common.External.Networking;
using VornNet.Common.External.Pvp;

namespace Data;

/// <summary>Periodic HP of the living characters and field objects that synchronise HP, characters first. Not sent when the list would be empty.</summary>
public sealed class UpdateHPPacket : ClientEnvironmentMessageBase
{
    public HPPacket[]? hpList = [];

    public override void Serialize(NetworkWriter writer)
    {
        base.Serialize(writer);
        writer.WriteArray(hpList);
    }

    public override void Deserialize(NetworkReader reader)
    {
        base.Deserialize(reader);
        hpList = reader.ReadArray<HPPacket>();
    }
}
