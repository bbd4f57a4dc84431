using Core.State;

namespace Core;

/// <summary>Mission: the count of the enemy's Sewage effects reaches the goal.</summary>
public sealed class MissionSewerToEnemyCondition : ExternalStateMissionCondition
{
    protected override bool ofEnemy => true;

    protected override ExternalStateNameType kind => ExternalStateNameType.Sewage;

    protected override bool byCount => true;
}
