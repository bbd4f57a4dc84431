namespace Core;

/// <summary>Holds once the user's played-event mark of the named event is set.</summary>
public sealed class PlayedEventCondition : LobbyScenarioCondition
{
    public override bool Satisfy(ref Action? onUnSatisfy) => ClientLobbyScenarioManager.IsPlayedEvent(data.ConditionParam ?? string.Empty);
}
