using VornNet.Common.External.Networking;
using VornNet.Common.External.Pvp;

namespace Data;

/// <summary>The battle stops before the next stage of a staged scenario.</summary>
[NetworkFields]
public sealed partial class MatchStopForNextScenarioPacket : ClientEnvironmentMessageBase
{
    public int stageNo;
}
