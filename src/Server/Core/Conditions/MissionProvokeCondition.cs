using Core.State;

namespace Core;

/// <summary>Mission: the count of the enemy's Aggro effects reaches the goal.</summary>
public sealed class MissionProvokeCondition : ExternalStateMissionCondition
{
    protected override bool ofEnemy => true;

    protected override ExternalStateNameType kind => ExternalStateNameType.Aggro;

    protected override bool byCount => true;
}
