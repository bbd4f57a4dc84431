using VornNet.Common.External.Pvp;

namespace Data;

/// <summary>Restart the scenario.</summary>
public sealed class ReqGameScenarioRestartPacket : ServerMessageBase
{
}
