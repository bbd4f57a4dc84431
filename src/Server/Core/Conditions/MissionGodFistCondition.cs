using Core.State;

namespace Core;

/// <summary>Mission: the count of the enemy's HeavenlyFist effects reaches the goal.</summary>
public sealed class MissionGodFistCondition : ExternalStateMissionCondition
{
    protected override bool ofEnemy => true;

    protected override ExternalStateNameType kind => ExternalStateNameType.HeavenlyFist;

    protected override bool byCount => true;
}
