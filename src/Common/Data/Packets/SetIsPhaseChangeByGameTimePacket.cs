using VornNet.Common.External.Networking;
using VornNet.Common.External.Pvp;

namespace Data;

/// <summary>A scenario switched whether phases advance with the clock.</summary>
[NetworkFields]
public sealed partial class SetIsPhaseChangeByGameTimePacket : ClientEnvironmentMessageBase
{
    public bool isPhaseChangeByGameTime;
}
