namespace Core;

/// <summary>Holds while no popup stands and the team setting page is current and still.</summary>
public sealed class TargetingObjectInTeamSettingScrollWaitCondition : LobbyScenarioCondition
{
    public override bool Satisfy(ref Action? onUnSatisfy) => ui is { topPopupName: null, teamSettingScrolling: false };
}
