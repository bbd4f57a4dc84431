namespace Core;

/// <summary>A character of the enemy's side with the unit item key is alive.</summary>
public sealed class AliveEnemyObjectCondition : UnitKeyCondition
{
    public override bool Satisfy(ref Action? onUnSatisfy) => serverScenarioControl is { } control && control.IsAliveUnit(_enemyGamerId, _unitItemKey);
}
