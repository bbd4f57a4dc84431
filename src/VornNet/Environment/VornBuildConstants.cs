using System.Globalization;

namespace VornNet.Environment;

public static class VornBuildConstants
{
    /// <summary>The client's build version; also sent as the client version at sign-up.</summary>
    public const string BuildVersion = "0.0.9.0.0";

    public const int VersionTokenCount = 5;

    /// <summary>
    /// Compares the client's version with the server's: a difference in the first four numbers decides update or review,
    /// the fifth only tells a newer client (review) from an older but compatible one. Anything unreadable is compatible.
    /// </summary>
    public static BuildVersionComparison CompareVersion(string? clientVersion, string? serverVersion)
    {
        if (string.IsNullOrWhiteSpace(serverVersion)) return BuildVersionComparison.Compatible;

        var client = ParseTokens(clientVersion ?? string.Empty);
        var server = ParseTokens(serverVersion);
        if (client is null || server is null) return BuildVersionComparison.Compatible;

        for (var i = 0; i < VersionTokenCount - 1; i++)
        {
            if (client[i] > server[i]) return BuildVersionComparison.GotoReviewEnv;
            if (client[i] < server[i]) return BuildVersionComparison.NeedUpdate;
        }

        var last = VersionTokenCount - 1;
        if (client[last] == server[last]) return BuildVersionComparison.Identical;
        return client[last] < server[last] ? BuildVersionComparison.Compatible : BuildVersionComparison.GotoReviewEnv;
    }

    // Null when a number is not a decimal 32-bit integer; shorter lists are padded with zeros.
    private static int[]? ParseTokens(string version)
    {
        var tokens = version.Split('.');
        var numbers = new int[Math.Max(tokens.Length, VersionTokenCount)];
        for (var i = 0; i < tokens.Length; i++)
        {
            if (!int.TryParse(tokens[i], NumberStyles.Integer, CultureInfo.InvariantCulture, out numbers[i])) return null;
        }
        return numbers;
    }
}
