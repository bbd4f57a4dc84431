namespace Core;

/// <summary>The enemy's champion has started its active skill.</summary>
public sealed class EnemyChampionActiveCondition : ChampionStateCondition
{
    protected override string side => _enemyGamerId;

    protected override bool Holds(HeroCharacter hero) => hero.State.startActiveSkill;
}
