using VornNet.Common.External.Networking;
using VornNet.Common.External.Pvp;

namespace Data;

/// <summary>A scenario paused (true) or resumed (false) the battle clock.</summary>
public sealed class ScenarioGameTimePausePacket : ClientEnvironmentMessageBase
{
    public bool isGameTimePause;

    public override void Serialize(NetworkWriter writer)
    {
        base.Serialize(writer);
        writer.WriteBoolean(isGameTimePause);
    }

    public override void Deserialize(NetworkReader reader)
    {
        base.Deserialize(reader);
        isGameTimePause = reader.ReadBoolean();
    }
}
