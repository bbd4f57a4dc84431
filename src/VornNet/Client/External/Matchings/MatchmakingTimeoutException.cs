namespace VornNet.Client.External.Matchings;

/// <summary>No end of matchmaking arrived for the ticket in time.</summary>
public sealed class MatchmakingTimeoutException : TimeoutException
{
    public MatchmakingTimeoutException()
        : base("No end of matchmaking arrived for the ticket in time.")
    {
    }
}
