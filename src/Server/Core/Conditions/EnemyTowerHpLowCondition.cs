namespace Core;

/// <summary>The enemy's tower at the position is alive below the ratio of its maximum HP; holds once only.</summary>
public sealed class EnemyTowerHpLowCondition : TowerHpLowCondition
{
    protected override string side => _enemyGamerId;
}
