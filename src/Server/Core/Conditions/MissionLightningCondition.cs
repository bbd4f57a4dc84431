using Core.State;

namespace Core;

/// <summary>Mission: the count of the enemy's Thunder effects reaches the goal.</summary>
public sealed class MissionLightningCondition : ExternalStateMissionCondition
{
    protected override bool ofEnemy => true;

    protected override ExternalStateNameType kind => ExternalStateNameType.Thunder;

    protected override bool byCount => true;
}
