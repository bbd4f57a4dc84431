using System.Numerics;
using VornNet.Common.External.Networking;
using VornNet.Common.External.Pvp;

namespace Data;

/// <summary>The champion is picked up at <see cref="pos"/>.</summary>
public sealed class PickStartHeroPacket : ClientPlayerMessageBase
{
    public uint uid;
    public Vector2 pos;

    public override void Serialize(NetworkWriter writer)
    {
        base.Serialize(writer);
        writer.WriteUInt32(uid);
        writer.WriteVector2(pos);
    }

    public override void Deserialize(NetworkReader reader)
    {
        base.Deserialize(reader);
        uid = reader.ReadUInt32();
        pos = reader.ReadVector2();
    }
}
