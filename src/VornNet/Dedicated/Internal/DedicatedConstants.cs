namespace VornNet.Dedicated.Internal;

/// <summary>The count-downs that guard every match on a dedicated host, measured in real time.</summary>
public static class DedicatedConstants
{
    /// <summary>The players must have entered by then.</summary>
    public static readonly TimeSpan MatchEnterCountDown = TimeSpan.FromSeconds(20);

    /// <summary>Loading must have started by then.</summary>
    public static readonly TimeSpan MatchStartLoadingCountDown = TimeSpan.FromSeconds(45);

    /// <summary>The battle must be playing by then.</summary>
    public static readonly TimeSpan MatchStartPlayingCountDown = TimeSpan.FromSeconds(150);

    /// <summary>No match lives longer.</summary>
    public static readonly TimeSpan ForceMatchDestroyCountDown = TimeSpan.FromMinutes(10);

    /// <summary>A process whose match is still around by then reports itself unhealthy.</summary>
    public static readonly TimeSpan LiftUnhealthyCountDown = TimeSpan.FromMinutes(20);

    /// <summary>From the end message to the teardown, so the clients can read the result.</summary>
    public static readonly TimeSpan MatchEndToDestroyCountDown = TimeSpan.FromSeconds(20);

    /// <summary>The time-out of one exchange for the match cache, in milliseconds; longer than the tries' 8 s budget.</summary>
    public const int MatchCacheRequestTimeoutMs = 10000;
}
