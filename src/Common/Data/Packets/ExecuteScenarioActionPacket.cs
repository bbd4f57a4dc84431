using VornNet.Common.External.Networking;
using VornNet.Common.External.Pvp;

namespace Data;

/// <summary>The host's scenario runs the actions of this step; the client runs its side of them.</summary>
public sealed class ExecuteScenarioActionPacket : ClientEnvironmentMessageBase
{
    public int step;

    public override void Serialize(NetworkWriter writer)
    {
        base.Serialize(writer);
        writer.WriteInt32(step);
    }

    public override void Deserialize(NetworkReader reader)
    {
        base.Deserialize(reader);
        step = reader.ReadInt32();
    }
}
