using VornNet.Common.External.Networking;
using VornNet.Common.External.Pvp;

namespace Data;

/// <summary>The battle stops and offers a continue.</summary>
public sealed class MatchStopForContinueScenarioPacket : ClientEnvironmentMessageBase
{
    /// <summary>How many continues remain.</summary>
    public int continueRemainCount;

    public override void Serialize(NetworkWriter writer)
    {
        base.Serialize(writer);
        writer.WriteInt32(continueRemainCount);
    }

    public override void Deserialize(NetworkReader reader)
    {
        base.Deserialize(reader);
        continueRemainCount = reader.ReadInt32();
    }
}
