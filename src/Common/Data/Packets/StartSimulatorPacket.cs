using VornNet.Common.External.Networking;
using VornNet.Common.External.Pvp;

namespace Data;

/// <summary>Sent right after the start when the client itself hosts a simulator or scenario battle.</summary>
[NetworkFields]
public sealed partial class StartSimulatorPacket : ClientEnvironmentMessageBase
{
    public WeatherType weather;
}
