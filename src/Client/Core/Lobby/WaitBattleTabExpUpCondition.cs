namespace Core;

/// <summary>Holds while no popup stands and the battle page is current and not playing its experience rise.</summary>
public sealed class WaitBattleTabExpUpCondition : LobbyScenarioCondition
{
    public override bool Satisfy(ref Action? onUnSatisfy) => ui is { topPopupName: null, battleExpUpPlaying: false };
}
