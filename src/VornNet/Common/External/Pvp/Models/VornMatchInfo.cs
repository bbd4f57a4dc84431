using VornNet.Common.External.Models;

namespace VornNet.Common.External.Pvp.Models;

/// <summary>The full description of a match that the host works from and shares with every client.</summary>
public class VornMatchInfo
{
    public MatchRoomInfo? Room { get; set; }

    public List<VornPlayerInfo>? Players { get; set; }

    /// <summary>A match info whose players are ordered users first, then by gamer id.</summary>
    public static VornMatchInfo Build(MatchRoomInfo? room, IEnumerable<VornPlayerInfo> players) => new()
    {
        Room = room,
        Players = VornPlayerInfo.ToSortedPlayers(players),
    };

    public VornPlayerInfo? GetPlayerByUserId(string? userId) => Players?.FirstOrDefault(p => p.UserId == userId);

    public VornPlayerInfo? GetPlayerByGamerId(string? gamerId) => Players?.FirstOrDefault(p => p.GamerId == gamerId);

    public VornPlayerInfo? GetControllerByGamerId(string? gamerId)
        => GetPlayerEnumerableByRole(PlayerRole.Controller).FirstOrDefault(p => p.GamerId == gamerId);

    public VornPlayerInfo? GetObserverByGamerId(string? gamerId)
        => GetPlayerEnumerableByRole(PlayerRole.Observer).FirstOrDefault(p => p.GamerId == gamerId);

    public IEnumerable<VornPlayerInfo> GetPlayerEnumerableByRole(PlayerRole role)
        => (Players ?? Enumerable.Empty<VornPlayerInfo>()).Where(p => p.Role == role);

    public List<VornPlayerInfo> GetControllers() => GetPlayerEnumerableByRole(PlayerRole.Controller).ToList();

    public List<VornPlayerInfo> GetObservers() => GetPlayerEnumerableByRole(PlayerRole.Observer).ToList();

    /// <summary>A copy to share with the clients: the players without their session ids.</summary>
    public VornMatchInfo ForClients() => new() { Room = Room, Players = Players?.Select(static p => p.ForClients()).ToList() };

    public MatchInfo ToSimpleMatchInfo() => MatchInfo.Build(
        Room,
        (Players ?? []).Select(static p => new MatchPlayerInfo
        {
            PlayerSessionId = p.PlayerSessionId,
            GamerId = p.GamerId,
            Role = p.Role,
            Type = p.UserType,
            IsManager = false,
        }));
}
