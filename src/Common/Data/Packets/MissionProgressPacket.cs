using VornNet.Common.External.Networking;
using VornNet.Common.External.Pvp;

namespace Data;

/// <summary>Progress of a mission condition.</summary>
public sealed class MissionProgressPacket : ClientEnvironmentMessageBase
{
    /// <summary>Identifies the condition instance.</summary>
    public int hash;
    /// <summary>The amount reached.</summary>
    public int param1;
    /// <summary>The amount that completes the condition.</summary>
    public int param2;
    /// <summary>Both amounts are seconds.</summary>
    public bool isTime;

    public override void Serialize(NetworkWriter writer)
    {
        base.Serialize(writer);
        writer.WriteInt32(hash);
        writer.WriteInt32(param1);
        writer.WriteInt32(param2);
        writer.WriteBoolean(isTime);
    }

    public override void Deserialize(NetworkReader reader)
    {
        base.Deserialize(reader);
        hash = reader.ReadInt32();
        param1 = reader.ReadInt32();
        param2 = reader.ReadInt32();
        isTime = reader.ReadBoolean();
    }
}
