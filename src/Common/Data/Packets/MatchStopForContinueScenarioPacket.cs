using VornNet.Common.External.Networking;
using VornNet.Common.External.Pvp;

namespace Data;

/// <summary>The battle stops and offers a continue.</summary>
[NetworkFields]
public sealed partial class MatchStopForContinueScenarioPacket : ClientEnvironmentMessageBase
{
    /// <summary>How many continues remain.</summary>
    public int continueRemainCount;
}
