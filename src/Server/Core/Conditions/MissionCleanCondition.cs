using Core.State;

namespace Core;

/// <summary>Mission: the amount of the player's Cleansing effects reaches the goal.</summary>
public sealed class MissionCleanCondition : ExternalStateMissionCondition
{
    protected override bool ofEnemy => false;

    protected override ExternalStateNameType kind => ExternalStateNameType.Cleansing;

    protected override bool byCount => false;
}
