using Core.State;

namespace Core;

/// <summary>A mission counted from one side's record of one kind of timed effect: its amount or its count (no record reads 0).</summary>
public abstract class ExternalStateMissionCondition : MissionScenarioCondition
{
    protected abstract bool ofEnemy { get; }

    protected abstract ExternalStateNameType kind { get; }

    protected abstract bool byCount { get; }

    public override int GetAccumulateCount()
    {
        if (serverScenarioControl?.GetExternalStateProgress(ofEnemy ? _enemyGamerId : _playerGamerId, kind) is not { } record) return 0;
        return byCount ? record.count : record.amount;
    }
}
