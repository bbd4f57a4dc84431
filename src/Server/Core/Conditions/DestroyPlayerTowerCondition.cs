namespace Core;

/// <summary>The player's first tower at the position (left, right, center) is not alive, or there is none.</summary>
public sealed class DestroyPlayerTowerCondition : TowerPositionCondition
{
    public override bool Satisfy(ref Action? onUnSatisfy) => serverScenarioControl is { } control && !control.IsAliveTower(_playerGamerId, ServerScenarioControl.GetTowerIndex(_posStr));
}
