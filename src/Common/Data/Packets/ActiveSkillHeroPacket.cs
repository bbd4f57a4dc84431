using System.Numerics;
using VornNet.Common.External.Networking;
using VornNet.Common.External.Pvp;

namespace Data;

/// <summary>The champion uses its active skill from <see cref="pos"/> towards the point <see cref="dest"/> (target unit <see cref="uidTarget"/>).</summary>
public sealed class ActiveSkillHeroPacket : ClientPlayerMessageBase
{
    public uint uid;
    public uint uidTarget;
    public Vector2 pos;
    public Vector2 dest;

    public override void Serialize(NetworkWriter writer)
    {
        base.Serialize(writer);
        writer.WriteUInt32(uid);
        writer.WriteUInt32(uidTarget);
        writer.WriteVector2(pos);
        writer.WriteVector2(dest);
    }

    public override void Deserialize(NetworkReader reader)
    {
        base.Deserialize(reader);
        uid = reader.ReadUInt32();
        uidTarget = reader.ReadUInt32();
        pos = reader.ReadVector2();
        dest = reader.ReadVector2();
    }
}
