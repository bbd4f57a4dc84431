namespace Core;

/// <summary>The player's tower at the position is alive below the ratio of its maximum HP; holds once only.</summary>
public sealed class PlayerTowerHpLowCondition : TowerHpLowCondition
{
    protected override string side => _playerGamerId;
}
