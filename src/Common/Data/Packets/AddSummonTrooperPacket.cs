using System.Numerics;
using VornNet.Common.External.Networking;
using VornNet.Common.External.Pvp;

namespace Data;

/// <summary>A unit summoned a squad; sent once per squad with the first member's uid, the others following consecutively.</summary>
public sealed class AddSummonTrooperPacket : ClientPlayerMessageBase
{
    public uint summonerUid;
    public uint uid;
    public int itemKey;
    public int level;
    public Vector2 position;
    public Vector2 forward;

    public override void Serialize(NetworkWriter writer)
    {
        base.Serialize(writer);
        writer.WriteUInt32(summonerUid);
        writer.WriteUInt32(uid);
        writer.WriteInt32(itemKey);
        writer.WriteInt32(level);
        writer.WriteVector2(position);
        writer.WriteVector2(forward);
    }

    public override void Deserialize(NetworkReader reader)
    {
        base.Deserialize(reader);
        summonerUid = reader.ReadUInt32();
        uid = reader.ReadUInt32();
        itemKey = reader.ReadInt32();
        level = reader.ReadInt32();
        position = reader.ReadVector2();
        forward = reader.ReadVector2();
    }
}
