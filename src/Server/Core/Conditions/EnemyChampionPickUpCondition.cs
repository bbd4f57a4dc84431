namespace Core;

/// <summary>The enemy's champion is picked up and carried.</summary>
public sealed class EnemyChampionPickUpCondition : ChampionStateCondition
{
    protected override string side => _enemyGamerId;

    protected override bool Holds(HeroCharacter hero) => hero.State.pickingState == PickingState.Play;
}
