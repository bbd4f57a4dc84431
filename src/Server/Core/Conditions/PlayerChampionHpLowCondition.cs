namespace Core;

/// <summary>The player's champion is alive below the ratio of its maximum HP; tested afresh every time.</summary>
public sealed class PlayerChampionHpLowCondition : ChampionHpLowCondition
{
    protected override string side => _playerGamerId;
}
