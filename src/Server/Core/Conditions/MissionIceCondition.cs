using Core.State;

namespace Core;

/// <summary>Mission: the count of the enemy's Freeze effects reaches the goal.</summary>
public sealed class MissionIceCondition : ExternalStateMissionCondition
{
    protected override bool ofEnemy => true;

    protected override ExternalStateNameType kind => ExternalStateNameType.Freeze;

    protected override bool byCount => true;
}
