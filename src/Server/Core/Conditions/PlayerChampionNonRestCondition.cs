namespace Core;

/// <summary>The player's champion exists and is not resting.</summary>
public sealed class PlayerChampionNonRestCondition : ChampionStateCondition
{
    protected override string side => _playerGamerId;

    protected override bool Holds(HeroCharacter hero) => !hero.isRest;
}
