using Core.State;

namespace Core;

/// <summary>Mission: the amount of the player's SafetyZone effects reaches the goal.</summary>
public sealed class MissionSafeAreaCondition : ExternalStateMissionCondition
{
    protected override bool ofEnemy => false;

    protected override ExternalStateNameType kind => ExternalStateNameType.SafetyZone;

    protected override bool byCount => false;
}
