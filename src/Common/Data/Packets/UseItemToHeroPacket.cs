using VornNet.Common.External.Networking;
using VornNet.Common.External.Pvp;

namespace Data;

/// <summary>A champion took the pick-up item.</summary>
public sealed class UseItemToHeroPacket : ClientEnvironmentMessageBase
{
    public uint itemUid;
    public uint heroUid;

    public override void Serialize(NetworkWriter writer)
    {
        base.Serialize(writer);
        writer.WriteUInt32(itemUid);
        writer.WriteUInt32(heroUid);
    }

    public override void Deserialize(NetworkReader reader)
    {
        base.Deserialize(reader);
        itemUid = reader.ReadUInt32();
        heroUid = reader.ReadUInt32();
    }
}
