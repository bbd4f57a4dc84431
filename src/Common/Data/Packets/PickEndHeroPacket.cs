using System.Numerics;
using VornNet.Common.External.Networking;
using VornNet.Common.External.Pvp;

namespace Data;

/// <summary>The picked-up champion is dropped at <see cref="dest"/>.</summary>
public sealed class PickEndHeroPacket : ClientPlayerMessageBase
{
    public uint uid;
    public Vector2 dest;

    public override void Serialize(NetworkWriter writer)
    {
        base.Serialize(writer);
        writer.WriteUInt32(uid);
        writer.WriteVector2(dest);
    }

    public override void Deserialize(NetworkReader reader)
    {
        base.Deserialize(reader);
        uid = reader.ReadUInt32();
        dest = reader.ReadVector2();
    }
}
