using VornNet.Common.External.Networking;
using VornNet.Common.External.Pvp;

namespace Data;

/// <summary>A scenario paused (true) or resumed (false) the battle clock.</summary>
[NetworkFields]
public sealed partial class ScenarioGameTimePausePacket : ClientEnvironmentMessageBase
{
    public bool isGameTimePause;
}
