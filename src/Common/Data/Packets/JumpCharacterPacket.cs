using System.Numerics;
using VornNet.Common.External.Networking;
using VornNet.Common.External.Pvp;

namespace Data;

/// <summary>A unit jumps from its position to <see cref="dest"/>.</summary>
public sealed class JumpCharacterPacket : ClientEnvironmentMessageBase
{
    public uint uid;
    public Vector2 from;
    public Vector2 dest;

    public override void Serialize(NetworkWriter writer)
    {
        base.Serialize(writer);
        writer.WriteUInt32(uid);
        writer.WriteVector2(from);
        writer.WriteVector2(dest);
    }

    public override void Deserialize(NetworkReader reader)
    {
        base.Deserialize(reader);
        uid = reader.ReadUInt32();
        from = reader.ReadVector2();
        dest = reader.ReadVector2();
    }
}
