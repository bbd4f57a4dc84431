namespace Core;

/// <summary>Holds while the user's played-event mark of the named event is not set.</summary>
public sealed class UnplayEventCondition : LobbyScenarioCondition
{
    public override bool Satisfy(ref Action? onUnSatisfy) => !ClientLobbyScenarioManager.IsPlayedEvent(data.ConditionParam ?? string.Empty);
}
