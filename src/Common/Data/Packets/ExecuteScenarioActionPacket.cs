using VornNet.Common.External.Networking;
using VornNet.Common.External.Pvp;

namespace Data;

/// <summary>The host's scenario runs the actions of this step; the client runs its side of them.</summary>
[NetworkFields]
public sealed partial class ExecuteScenarioActionPacket : ClientEnvironmentMessageBase
{
    public int step;
}
