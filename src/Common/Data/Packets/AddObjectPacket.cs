using System.Numerics;
using VornNet.Common.External.Networking;
using VornNet.Common.External.Pvp;

namespace Data;

/// <summary>A pick-up item object was placed on the field.</summary>
public sealed class AddObjectPacket : ClientEnvironmentMessageBase
{
    public uint uid;
    public int objectDataKey;
    public Vector2 position;
    public Vector2 forward;

    public override void Serialize(NetworkWriter writer)
    {
        base.Serialize(writer);
        writer.WriteUInt32(uid);
        writer.WriteInt32(objectDataKey);
        writer.WriteVector2(position);
        writer.WriteVector2(forward);
    }

    public override void Deserialize(NetworkReader reader)
    {
        base.Deserialize(reader);
        uid = reader.ReadUInt32();
        objectDataKey = reader.ReadInt32();
        position = reader.ReadVector2();
        forward = reader.ReadVector2();
    }
}
