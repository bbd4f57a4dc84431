namespace Core;

/// <summary>The enemy's first tower at the position (left, right, center) is not alive, or there is none.</summary>
public sealed class DestroyEnemyTowerCondition : TowerPositionCondition
{
    public override bool Satisfy(ref Action? onUnSatisfy) => serverScenarioControl is { } control && !control.IsAliveTower(_enemyGamerId, ServerScenarioControl.GetTowerIndex(_posStr));
}
