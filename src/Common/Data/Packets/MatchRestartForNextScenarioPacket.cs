using VornNet.Common.External.Pvp;

namespace Data;

/// <summary>The next stage starts.</summary>
public sealed class MatchRestartForNextScenarioPacket : ClientEnvironmentMessageBase
{
}
