using VornNet.Common.External.Networking;
using VornNet.Common.External.Pvp;

namespace Data;

/// <summary>Play starts, with the first weather (Day or Night). Also carried as the JSON {"weather":n} of the start-playing match message.</summary>
public sealed class StartGamePacket : ClientEnvironmentMessageBase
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
