using System.Numerics;
using VornNet.Common.External.Networking;
using VornNet.Common.External.Pvp;

namespace Data;

/// <summary>The queued squad was created. Sent once per squad: <see cref="uid"/> is the first member's and the others hold the following uids; <see cref="position"/> is the requested squad centre.</summary>
public sealed class AddTrooperPacket : ClientPlayerMessageBase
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
