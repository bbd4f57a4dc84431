namespace Core;

/// <summary>The enemy's champion is resting.</summary>
public sealed class EnemyChampionRestCondition : ChampionStateCondition
{
    protected override string side => _enemyGamerId;

    protected override bool Holds(HeroCharacter hero) => hero.isRest;
}
