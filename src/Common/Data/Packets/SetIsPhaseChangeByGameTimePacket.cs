using VornNet.Common.External.Networking;
using VornNet.Common.External.Pvp;

namespace Data;

/// <summary>A scenario switched whether phases advance with the clock.</summary>
public sealed class SetIsPhaseChangeByGameTimePacket : ClientEnvironmentMessageBase
{
    public bool isPhaseChangeByGameTime;

    public override void Serialize(NetworkWriter writer)
    {
        base.Serialize(writer);
        writer.WriteBoolean(isPhaseChangeByGameTime);
    }

    public override void Deserialize(NetworkReader reader)
    {
        base.Deserialize(reader);
        isPhaseChangeByGameTime = reader.ReadBoolean();
    }
}
