using Core.State;

namespace Core;

/// <summary>Mission: the amount of the player's Shield effects reaches the goal.</summary>
public sealed class MissionDefenceCondition : ExternalStateMissionCondition
{
    protected override bool ofEnemy => false;

    protected override ExternalStateNameType kind => ExternalStateNameType.Shield;

    protected override bool byCount => false;
}
