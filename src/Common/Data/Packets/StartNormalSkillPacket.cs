using System.Numerics;
using VornNet.Common.External.Networking;
using VornNet.Common.External.Pvp;

namespace Data;

/// <summary>A unit starts its normal attack from <see cref="pos"/> at <see cref="uidVictim"/> (0 when the target is not a unit) standing at <see cref="victimPos"/>.</summary>
public sealed class StartNormalSkillPacket : ClientEnvironmentMessageBase
{
    public uint uid;
    public Vector2 pos;
    public uint uidVictim;
    public Vector2 victimPos;

    public override void Serialize(NetworkWriter writer)
    {
        base.Serialize(writer);
        writer.WriteUInt32(uid);
        writer.WriteVector2(pos);
        writer.WriteUInt32(uidVictim);
        writer.WriteVector2(victimPos);
    }

    public override void Deserialize(NetworkReader reader)
    {
        base.Deserialize(reader);
        uid = reader.ReadUInt32();
        pos = reader.ReadVector2();
        uidVictim = reader.ReadUInt32();
        victimPos = reader.ReadVector2();
    }
}
