namespace Core;

/// <summary>No character of the player's side with the unit item key is alive, also when there never was one.</summary>
public sealed class DestroyPlayerObjectCondition : UnitKeyCondition
{
    public override bool Satisfy(ref Action? onUnSatisfy) => serverScenarioControl is { } control && !control.IsAliveUnit(_playerGamerId, _unitItemKey);
}
