namespace Core;

/// <summary>The enemy's champion exists and has not started its active skill.</summary>
public sealed class EnemyChampionNonActiveCondition : ChampionStateCondition
{
    protected override string side => _enemyGamerId;

    protected override bool Holds(HeroCharacter hero) => !hero.State.startActiveSkill;
}
