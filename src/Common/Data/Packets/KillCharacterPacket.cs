using VornNet.Common.External.Networking;
using VornNet.Common.External.Pvp;

namespace Data;

/// <summary>A unit dies.</summary>
public sealed class KillCharacterPacket : ClientEnvironmentMessageBase
{
    public uint uid;
    /// <summary>Remove the unit at once on the client instead of the normal death.</summary>
    public bool immediately;
    /// <summary>Left 0 by the host.</summary>
    public uint uidAttacker;

    public override void Serialize(NetworkWriter writer)
    {
        base.Serialize(writer);
        writer.WriteUInt32(uid);
        writer.WriteBoolean(immediately);
        writer.WriteUInt32(uidAttacker);
    }

    public override void Deserialize(NetworkReader reader)
    {
        base.Deserialize(reader);
        uid = reader.ReadUInt32();
        immediately = reader.ReadBoolean();
        uidAttacker = reader.ReadUInt32();
    }
}
