namespace VornNet.Dedicated;

/// <summary>The count-downs that guard a match on the host and the pace of its match-cache retrieval, in real time.</summary>
public static class DedicatedConstants
{
    public static readonly TimeSpan MatchEnterCountDown = TimeSpan.FromSeconds(20);
    public static readonly TimeSpan MatchStartLoadingCountDown = TimeSpan.FromSeconds(45);
    public static readonly TimeSpan MatchStartPlayingCountDown = TimeSpan.FromSeconds(150);
    public static readonly TimeSpan ForceMatchDestroyCountDown = TimeSpan.FromMinutes(10);
    public static readonly TimeSpan LiftUnhealthyCountDown = TimeSpan.FromMinutes(20);
    public static readonly TimeSpan MatchEndToDestroyCountDown = TimeSpan.FromSeconds(20);

    /// <summary>The wait before the first try for the match cache.</summary>
    public static readonly TimeSpan MatchCacheFirstDelay = TimeSpan.FromSeconds(0.9);

    /// <summary>The wait between two tries for the match cache.</summary>
    public static readonly TimeSpan MatchCacheRetryDelay = TimeSpan.FromSeconds(0.2);

    /// <summary>Past this time since the start, the match cache is given up.</summary>
    public static readonly TimeSpan MatchCacheGiveUp = TimeSpan.FromSeconds(8);

    public const int MatchCacheMaxTries = 50;

    /// <summary>The time-out of one try for the match cache, in milliseconds.</summary>
    public const int MatchCacheRequestTimeoutMs = 10000;
}
