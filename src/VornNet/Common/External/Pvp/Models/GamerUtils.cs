namespace VornNet.Common.External.Pvp.Models;

/// <summary>
/// Gamer ids name the players of a match: "User:" + user id for an account, "Tuto:" + GUID for a tutorial
/// player, "Player1", "Player2", ... for simulator players.
/// </summary>
public static class GamerUtils
{
    public static string MakeGamerId(string userId) => "User:" + userId;

    public static string MakeTutoGamerId() => "Tuto:" + Guid.NewGuid().ToString("D");

    /// <summary>The user id of a user's gamer id; null for every other kind of gamer id.</summary>
    public static string? GamerIdToUserId(string? gamerId)
    {
        if (gamerId is null) return null;
        var parts = gamerId.Split(':');
        return parts.Length >= 2 && parts[0] == "User" ? parts[1] : null;
    }

    /// <summary>A session id made up for a match hosted in this process.</summary>
    internal static string MakeFakeSessionId() => "Fake:" + Guid.NewGuid().ToString("D");
}
