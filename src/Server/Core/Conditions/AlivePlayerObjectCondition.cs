namespace Core;

/// <summary>A character of the player's side with the unit item key is alive.</summary>
public sealed class AlivePlayerObjectCondition : UnitKeyCondition
{
    public override bool Satisfy(ref Action? onUnSatisfy) => serverScenarioControl is { } control && control.IsAliveUnit(_playerGamerId, _unitItemKey);
}
