using System.Numerics;
using VornNet.Common.External.Networking;
using VornNet.Common.External.Pvp;

namespace Data;

/// <summary>A miracle summoned field objects, one per entry of its summon list, with consecutive uids from <see cref="startUid"/>; position, forward and radius are those of the miracle's target.</summary>
public sealed class StartDivineSummonPacket : ClientPlayerMessageBase
{
    public int miracleItemKey;
    public int level;
    public uint startUid;
    public Vector2 position;
    public Vector2 forward;
    public float radius;

    public override void Serialize(NetworkWriter writer)
    {
        base.Serialize(writer);
        writer.WriteInt32(miracleItemKey);
        writer.WriteInt32(level);
        writer.WriteUInt32(startUid);
        writer.WriteVector2(position);
        writer.WriteVector2(forward);
        writer.WriteSingle(radius);
    }

    public override void Deserialize(NetworkReader reader)
    {
        base.Deserialize(reader);
        miracleItemKey = reader.ReadInt32();
        level = reader.ReadInt32();
        startUid = reader.ReadUInt32();
        position = reader.ReadVector2();
        forward = reader.ReadVector2();
        radius = reader.ReadSingle();
    }
}
