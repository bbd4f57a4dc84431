using System.Numerics;
using VornNet.Common.External.Networking;
using VornNet.Common.External.Pvp;

namespace Data;

/// <summary>The queued champion spawn fired: the champion exists with this uid at this spawn point.</summary>
public sealed class AddHeroPacket : ClientPlayerMessageBase
{
    public uint uid;
    public int itemKey;
    public int level;
    public Vector2 position;
    public Vector2 forward;

    public override void Serialize(NetworkWriter writer)
    {
        base.Serialize(writer);
        writer.WriteUInt32(uid);
        writer.WriteInt32(itemKey);
        writer.WriteInt32(level);
        writer.WriteVector2(position);
        writer.WriteVector2(forward);
    }

    public override void Deserialize(NetworkReader reader)
    {
        base.Deserialize(reader);
        uid = reader.ReadUInt32();
        itemKey = reader.ReadInt32();
        level = reader.ReadInt32();
        position = reader.ReadVector2();
        forward = reader.ReadVector2();
    }
}
