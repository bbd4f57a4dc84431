using VornNet.Common.External.Pvp.Models;
using VornNet.Util.External;

namespace VornNet.Client.External.Matchings;

/// <summary>The end of one matching: the full match info on success, else the error code the lobby screens show.</summary>
public sealed class MatchingResult
{
    public const string UnexpectedErrorCode = "Unexpected";

    private MatchingResult()
    {
    }

    public VornMatchInfo? FullMatchInfo { get; private init; }

    /// <summary>None on success.</summary>
    public string? ErrorCode { get; private init; }

    public bool IsSucceed => ErrorCode is null;

    public static MatchingResult Failed(string errorCode) => new() { ErrorCode = errorCode };

    /// <summary>A success with the match info; a match that started without one is the failure "Unexpected".</summary>
    public static MatchingResult Succeed(VornMatchInfo? fullMatchInfo)
    {
        if (fullMatchInfo is not null) return new MatchingResult { FullMatchInfo = fullMatchInfo };
        VornLogger.LogError("Invalid Situation");
        return Failed(UnexpectedErrorCode);
    }
}
