using VornNet.Common.External.Pvp.Models;

namespace VornNet.Client.External.Matchings;

/// <summary>The end of one matching flow: the full match info on success, else the error code.</summary>
public sealed class MatchingResult
{
    public VornMatchInfo? FullMatchInfo { get; init; }

    public string? ErrorCode { get; init; }

    public bool IsSucceed => ErrorCode is null;

    public static MatchingResult Succeed(VornMatchInfo fullMatchInfo) => new() { FullMatchInfo = fullMatchInfo };

    public static MatchingResult Failed(string errorCode) => new() { ErrorCode = errorCode };
}
