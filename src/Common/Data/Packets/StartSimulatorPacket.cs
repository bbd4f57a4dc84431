using VornNet.Common.External.Networking;
using VornNet.Common.External.Pvp;

namespace Data;

/// <summary>Sent right after the start when the client itself hosts a simulator or scenario battle.</summary>
public sealed class StartSimulatorPacket : ClientEnvironmentMessageBase
{
    public WeatherType weather;

    public override void Serialize(NetworkWriter writer)
    {
        base.Serialize(writer);
        writer.WriteInt32((int)weather);
    }

    public override void Deserialize(NetworkReader reader)
    {
        base.Deserialize(reader);
        weather = (WeatherType)reader.ReadInt32();
    }
}
