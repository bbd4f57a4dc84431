using Core.State;

namespace Core;

/// <summary>Mission: the amount of the enemy's Fire effects reaches the goal.</summary>
public sealed class MissionFireCondition : ExternalStateMissionCondition
{
    protected override bool ofEnemy => true;

    protected override ExternalStateNameType kind => ExternalStateNameType.Fire;

    protected override bool byCount => false;
}
