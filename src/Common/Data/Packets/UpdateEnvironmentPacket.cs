using VornNet.Common.External.Networking;
using VornNet.Common.External.Pvp;

namespace Data;

/// <summary>The environment's phase or weather changed.</summary>
public sealed class UpdateEnvironmentPacket : ClientEnvironmentMessageBase
{
    public PhaseType phase;
    public WeatherType weather;

    public override void Serialize(NetworkWriter writer)
    {
        base.Serialize(writer);
        writer.WriteInt32((int)phase);
        writer.WriteInt32((int)weather);
    }

    public override void Deserialize(NetworkReader reader)
    {
        base.Deserialize(reader);
        phase = (PhaseType)reader.ReadInt32();
        weather = (WeatherType)reader.ReadInt32();
    }
}
