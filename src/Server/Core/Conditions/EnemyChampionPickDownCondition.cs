namespace Core;

/// <summary>The enemy's champion is being put down.</summary>
public sealed class EnemyChampionPickDownCondition : ChampionStateCondition
{
    protected override string side => _enemyGamerId;

    protected override bool Holds(HeroCharacter hero) => hero.State.pickingState == PickingState.End;
}
