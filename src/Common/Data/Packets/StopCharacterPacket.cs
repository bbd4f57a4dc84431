using System.Numerics;
using VornNet.Common.External.Networking;
using VornNet.Common.External.Pvp;

namespace Data;

/// <summary>A unit stops at <see cref="position"/>.</summary>
public sealed class StopCharacterPacket : ClientEnvironmentMessageBase
{
    public uint uid;
    public Vector2 position;

    public override void Serialize(NetworkWriter writer)
    {
        base.Serialize(writer);
        writer.WriteUInt32(uid);
        writer.WriteVector2(position);
    }

    public override void Deserialize(NetworkReader reader)
    {
        base.Deserialize(reader);
        uid = reader.ReadUInt32();
        position = reader.ReadVector2();
    }
}
