using System.Numerics;
using VornNet.Common.External.Networking;
using VornNet.Common.External.Pvp;

namespace Data;

/// <summary>A unit starts moving from <see cref="from"/> towards <see cref="dest"/>, steering at <see cref="steeringTarget"/>.</summary>
public sealed class NavigateCharacterPacket : ClientEnvironmentMessageBase
{
    public uint uid;
    public Vector2 from;
    public Vector2 dest;
    public Vector2 steeringTarget;
    /// <summary>The unit moved to; 0 for a plain point.</summary>
    public uint destuid;
    /// <summary>The arrival radius.</summary>
    public float destRadius;
    /// <summary>The navigation layer.</summary>
    public int layer;

    public override void Serialize(NetworkWriter writer)
    {
        base.Serialize(writer);
        writer.WriteUInt32(uid);
        writer.WriteVector2(from);
        writer.WriteVector2(dest);
        writer.WriteVector2(steeringTarget);
        writer.WriteUInt32(destuid);
        writer.WriteSingle(destRadius);
        writer.WriteInt32(layer);
    }

    public override void Deserialize(NetworkReader reader)
    {
        base.Deserialize(reader);
        uid = reader.ReadUInt32();
        from = reader.ReadVector2();
        dest = reader.ReadVector2();
        steeringTarget = reader.ReadVector2();
        destuid = reader.ReadUInt32();
        destRadius = reader.ReadSingle();
        layer = reader.ReadInt32();
    }
}
