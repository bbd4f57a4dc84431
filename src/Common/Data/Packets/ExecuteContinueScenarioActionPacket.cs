using VornNet.Common.External.Pvp;

namespace Data;

/// <summary>The scenario continues after the player chose to continue.</summary>
public sealed class ExecuteContinueScenarioActionPacket : ClientEnvironmentMessageBase
{
}
