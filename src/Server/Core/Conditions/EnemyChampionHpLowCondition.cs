namespace Core;

/// <summary>The enemy's champion is alive below the ratio of its maximum HP; tested afresh every time.</summary>
public sealed class EnemyChampionHpLowCondition : ChampionHpLowCondition
{
    protected override string side => _enemyGamerId;
}
