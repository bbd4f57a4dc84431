using Server;

namespace Core;

/// <summary>A mission counted from the player's own battle counts, from the moment its step began.</summary>
public abstract class PlayerCountMissionCondition : MissionScenarioCondition
{
    private int _countAtSetup;

    protected abstract int Count(ServerPlayer player);

    public override int GetAccumulateCount()
        => serverScenarioControl?.GetPlayer(_playerGamerId) is { } player ? Count(player) - _countAtSetup : 0;

    protected override void OnGoalRead()
        => _countAtSetup = serverScenarioControl?.GetPlayer(_playerGamerId) is { } player ? Count(player) : 0;
}
