using VornNet.Common.External.Networking;
using VornNet.Common.External.Pvp;

namespace Data;

/// <summary>The battle stops before the next stage of a staged scenario.</summary>
public sealed class MatchStopForNextScenarioPacket : ClientEnvironmentMessageBase
{
    public int stageNo;

    public override void Serialize(NetworkWriter writer)
    {
        base.Serialize(writer);
        writer.WriteInt32(stageNo);
    }

    public override void Deserialize(NetworkReader reader)
    {
        base.Deserialize(reader);
        stageNo = reader.ReadInt32();
    }
}
