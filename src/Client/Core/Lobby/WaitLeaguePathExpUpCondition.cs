namespace Core;

/// <summary>Holds while the league path window is on top and not playing its experience rise (popups are not looked at).</summary>
public sealed class WaitLeaguePathExpUpCondition : LobbyScenarioCondition
{
    public override bool Satisfy(ref Action? onUnSatisfy) => ui is { leaguePathExpUpPlaying: false };
}
