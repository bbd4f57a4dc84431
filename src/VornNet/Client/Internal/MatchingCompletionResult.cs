namespace VornNet.Client.Internal;

/// <summary>How the matching's wait for the match start ended.</summary>
public enum MatchingCompletionResult
{
    /// <summary>A newer wait replaced this one.</summary>
    Renew = 0,

    /// <summary>The match host started loading the match.</summary>
    SucceedMatchStarted = 1,

    /// <summary>The connection dropped before the battle while matchmaking could try again.</summary>
    RequiredRetryingMatchmaking = 2,

    /// <summary>The match page closed on an error.</summary>
    ErrorHide = 3,

    /// <summary>The connection dropped otherwise.</summary>
    ErrorDisconnected = 4,
}
