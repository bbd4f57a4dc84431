namespace Core;

/// <summary>Holds while no popup stands and the adventure page is current and not playing its stage clear.</summary>
public sealed class WaitAdventureTabStageClearCondition : LobbyScenarioCondition
{
    public override bool Satisfy(ref Action? onUnSatisfy) => ui is { topPopupName: null, adventureStageClearPlaying: false };
}
