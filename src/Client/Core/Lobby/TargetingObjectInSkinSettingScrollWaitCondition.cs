namespace Core;

/// <summary>Holds while no popup stands and the skin setting window is on top and still.</summary>
public sealed class TargetingObjectInSkinSettingScrollWaitCondition : LobbyScenarioCondition
{
    public override bool Satisfy(ref Action? onUnSatisfy) => ui is { topPopupName: null, skinSettingScrolling: false };
}
