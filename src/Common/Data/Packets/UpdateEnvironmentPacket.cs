using VornNet.Common.External.Networking;
using VornNet.Common.External.Pvp;

namespace Data;

/// <summary>The environment's phase or weather changed.</summary>
[NetworkFields]
public sealed partial class UpdateEnvironmentPacket : ClientEnvironmentMessageBase
{
    public PhaseType phase;
    public WeatherType weather;
}
