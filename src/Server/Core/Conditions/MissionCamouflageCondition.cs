using Core.State;

namespace Core;

/// <summary>Mission: the count of the player's Camouflage effects reaches the goal.</summary>
public sealed class MissionCamouflageCondition : ExternalStateMissionCondition
{
    protected override bool ofEnemy => false;

    protected override ExternalStateNameType kind => ExternalStateNameType.Camouflage;

    protected override bool byCount => true;
}
