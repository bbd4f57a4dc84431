namespace VornNet.Client.External.Models;

/// <summary>The hosting regions the lobby service accepts for matchmaking, as its region answer last gave them.</summary>
public static class GameliftRegions
{
    private static volatile IReadOnlyList<string> acceptableRegions = [];

    /// <summary>Empty until the lobby answers, and after a failed answer.</summary>
    public static IReadOnlyList<string> AcceptableRegions => acceptableRegions;

    /// <summary>Replaces the acceptable regions by the given ones; none given leaves the list empty.</summary>
    public static void UpdateAcceptableRegions(IEnumerable<string>? regions)
        => acceptableRegions = regions is null ? [] : [.. regions];
}
