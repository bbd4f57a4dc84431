using VornNet.Common.External.Networking;
using VornNet.Common.External.Pvp;

namespace Data;

/// <summary>A unit's skill <see cref="id"/> cancels the listed actions.</summary>
public sealed class StartCancelSkillPacket : ClientEnvironmentMessageBase
{
    public uint uid;
    public int id;
    /// <summary>Empty, never null, when there are none.</summary>
    public int[]? cancelActionIds = [];

    public override void Serialize(NetworkWriter writer)
    {
        base.Serialize(writer);
        writer.WriteUInt32(uid);
        writer.WriteInt32(id);
        writer.WriteInt32Array(cancelActionIds);
    }

    public override void Deserialize(NetworkReader reader)
    {
        base.Deserialize(reader);
        uid = reader.ReadUInt32();
        id = reader.ReadInt32();
        cancelActionIds = reader.ReadInt32Array();
    }
}
