using VornNet.Common.External.Networking;
using VornNet.Common.External.Pvp;

namespace Data;

/// <summary>A field object (obstacle, area or item object) is removed.</summary>
public sealed class KillObjectPacket : ClientEnvironmentMessageBase
{
    public uint uid;
    /// <summary>Left 0 by the host.</summary>
    public uint uidAttacker;

    public override void Serialize(NetworkWriter writer)
    {
        base.Serialize(writer);
        writer.WriteUInt32(uid);
        writer.WriteUInt32(uidAttacker);
    }

    public override void Deserialize(NetworkReader reader)
    {
        base.Deserialize(reader);
        uid = reader.ReadUInt32();
        uidAttacker = reader.ReadUInt32();
    }
}
