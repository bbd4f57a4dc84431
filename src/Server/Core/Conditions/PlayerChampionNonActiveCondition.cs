namespace Core;

/// <summary>The player's champion exists and has not started its active skill.</summary>
public sealed class PlayerChampionNonActiveCondition : ChampionStateCondition
{
    protected override string side => _playerGamerId;

    protected override bool Holds(HeroCharacter hero) => !hero.State.startActiveSkill;
}
