using Core.State;

namespace Core;

/// <summary>Mission: the amount of the player's IncreaseMana effects reaches the goal.</summary>
public sealed class MissionMeditationCondition : ExternalStateMissionCondition
{
    protected override bool ofEnemy => false;

    protected override ExternalStateNameType kind => ExternalStateNameType.IncreaseMana;

    protected override bool byCount => false;
}
