using VornNet.Common.External.Networking;

namespace Data;

/// <summary>One unit's HP; travels only as an element of <see cref="UpdateHPPacket.hpList"/>, without an id.</summary>
public sealed class HPPacket : NetworkMessage
{
    public uint uid;
    public int hp;

    public override void Serialize(NetworkWriter writer)
    {
        writer.WriteUInt32(uid);
        writer.WriteInt32(hp);
    }

    public override void Deserialize(NetworkReader reader)
    {
        uid = reader.ReadUInt32();
        hp = reader.ReadInt32();
    }
}
