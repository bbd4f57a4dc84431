using Core.State;

namespace Core;

/// <summary>Mission: the amount of the player's Heal effects reaches the goal.</summary>
public sealed class MissionHealCondition : ExternalStateMissionCondition
{
    protected override bool ofEnemy => false;

    protected override ExternalStateNameType kind => ExternalStateNameType.Heal;

    protected override bool byCount => false;
}
