using VornNet.Common.External.Networking;
using VornNet.Common.External.Pvp;

namespace Data;

/// <summary>The champion's rest ends.</summary>
public sealed class StopRestHeroPacket : ClientPlayerMessageBase
{
    public uint uid;
    /// <summary>Passed to the client's rest stop.</summary>
    public bool force;

    public override void Serialize(NetworkWriter writer)
    {
        base.Serialize(writer);
        writer.WriteUInt32(uid);
        writer.WriteBoolean(force);
    }

    public override void Deserialize(NetworkReader reader)
    {
        base.Deserialize(reader);
        uid = reader.ReadUInt32();
        force = reader.ReadBoolean();
    }
}
