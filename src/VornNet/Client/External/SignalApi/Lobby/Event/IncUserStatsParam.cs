namespace VornNet.Client.External.SignalApi.Lobby.Event;

/// <summary>Quest statistics the service added to the user: amount per quest key.</summary>
public sealed class IncUserStatsParam
{
    public Dictionary<int, int>? UpdateQuestStats { get; set; }
}
