using System.Numerics;
using VornNet.Common.External.Networking;
using VornNet.Common.External.Pvp;

namespace Data;

/// <summary>A unit's normal attack stopped.</summary>
public sealed class StopNormalSkillPacket : ClientEnvironmentMessageBase
{
    public uint uid;
    public Vector2 pos;
    /// <summary>It stopped before the first hit.</summary>
    public bool isInFirstDelay;

    public override void Serialize(NetworkWriter writer)
    {
        base.Serialize(writer);
        writer.WriteUInt32(uid);
        writer.WriteVector2(pos);
        writer.WriteBoolean(isInFirstDelay);
    }

    public override void Deserialize(NetworkReader reader)
    {
        base.Deserialize(reader);
        uid = reader.ReadUInt32();
        pos = reader.ReadVector2();
        isInFirstDelay = reader.ReadBoolean();
    }
}
