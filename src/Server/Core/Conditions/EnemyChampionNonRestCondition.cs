namespace Core;

/// <summary>The enemy's champion exists and is not resting.</summary>
public sealed class EnemyChampionNonRestCondition : ChampionStateCondition
{
    protected override string side => _enemyGamerId;

    protected override bool Holds(HeroCharacter hero) => !hero.isRest;
}
