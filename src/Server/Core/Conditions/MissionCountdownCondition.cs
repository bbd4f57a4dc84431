namespace Core;

/// <summary>Mission: a countdown of the goal in seconds runs out; satisfied once less than one whole second is left.</summary>
public sealed class MissionCountdownCondition : MissionScenarioCondition
{
    protected override bool isTime => true;

    public override int GetAccumulateCount() => _missionCompleteCount - (serverScenarioControl?.GetCustomCountdown() ?? 0);

    protected override void OnGoalRead() => serverScenarioControl?.SetCustomCountdown(_missionCompleteCount);
}
