namespace VornNet.Common.Internal.Networking;

/// <summary>How the matching flow's wait for the match start ended.</summary>
public enum MatchingCompletionResult
{
    Renew = 0,
    SucceedMatchStarted = 1,
    RequiredRetryingMatchmaking = 2,
    ErrorHide = 3,
    ErrorDisconnected = 4,
}
