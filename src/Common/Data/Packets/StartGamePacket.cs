using VornNet.Common.External.Networking;
using VornNet.Common.External.Pvp;

namespace Data;

/// <summary>Play starts, with the first weather (Day or Night). Also carried as the JSON {"weather":n} of the start-playing match message.</summary>
[NetworkFields]
public sealed partial class StartGamePacket : ClientEnvironmentMessageBase
{
    public WeatherType weather;
}
