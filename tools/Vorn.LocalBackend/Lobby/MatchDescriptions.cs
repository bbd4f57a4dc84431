using Microsoft.AspNetCore.SignalR;
using VornNet.Client.External.Models;
using VornNet.Common.External.Models;
using VornNet.Common.External.Pvp.Models;

namespace Vorn.LocalBackend.Lobby;

/// <summary>
/// Builds the match descriptions the lobby hands out: the room (the match host of the service's settings, or none for a
/// match the client hosts itself) and every player with deck, levels and cosmetics.
/// </summary>
public sealed class MatchDescriptions(Backend backend)
{
    /// <summary>A match of two players who waited for each other, on a map drawn from the service's maps.</summary>
    public VornMatchInfo ForPair(MatchmakingTicket first, MatchmakingTicket second)
        => VornMatchInfo.Build(Room(first.LeagueType, DrawMap(), hosted: true), [first.Player, second.Player]);

    /// <summary>An adventure chapter (with the player's unit-level ads) or a mission against a bot with the player's own deck and levels.</summary>
    public VornMatchInfo ForPve(MatchmakingTicket ticket)
    {
        MatchRoomInfo room;
        if (ticket.LeagueType == LeagueType.Adventure)
        {
            var chapter = backend.Tables.Adventures.FindInSequence(ticket.PveSequence, ticket.ActNo, ticket.ChapNo)
                ?? throw new HubException($"There is no adventure act {ticket.ActNo} chapter {ticket.ChapNo}.");
            room = Room(LeagueType.Adventure, chapter.MapKey, hosted: !chapter.LocalHostMode);
            room.ScenarioType = chapter.ScenarioType;
            room.ActNo = chapter.ActNo;
            room.ChapNo = chapter.ChapNo;
            // The player's chapter decks are raised by the unit-level ads watched, as the chapter preview shows them.
            room.AdventureAdWatch = ticket.AdventureAdWatch;
        }
        else
        {
            var mission = backend.Tables.Missions.GetMission(ticket.MissionKey) ?? throw new HubException($"There is no mission {ticket.MissionKey}.");
            room = Room(LeagueType.Mission, backend.Data.MapKeys[0], hosted: false);
            room.ScenarioType = mission.ScenarioType;
            room.MissionKey = mission.Key;
        }
        return VornMatchInfo.Build(room, [ticket.Player, Bot(ticket.Player)]);
    }

    /// <summary>A started custom lobby's match: its controllers and observers with the decks they brought, on its map.</summary>
    public VornMatchInfo ForLobby(CustomMatchLobbyInfo lobby, IReadOnlyList<MatchmakingTicket> tickets)
    {
        var players = (lobby.Participants ?? []).Select(participant =>
        {
            var player = tickets.First(ticket => ticket.UserId == participant.UserId).Player;
            player.Role = participant.Role;
            player.IsManager = participant.UserId == lobby.ManagerUserId;
            player.Deck = participant.Deck;
            player.UnitLevels = participant.UnitLevels;
            player.OriginalUnitLevels = participant.UnitLevels is null ? null : new Dictionary<int, int>(participant.UnitLevels);
            return player;
        });
        return VornMatchInfo.Build(Room(LeagueType.Custom, lobby.MapKey, hosted: true), players);
    }

    /// <summary>The user as a controller of a match, with the deck's units at the account's levels.</summary>
    public static VornPlayerInfo Player(User user, Deck deck, LeagueType leagueType) => new()
    {
        PlayerSessionId = Guid.NewGuid().ToString("D"),
        GamerId = GamerUtils.MakeGamerId(user.Id!),
        Role = PlayerRole.Controller,
        UserType = UserType.User,
        UserId = user.Id,
        Tag = user.Tag,
        Nickname = user.Nickname,
        Level = user.LeagueLevel,
        Makeups = user.Makeups ?? new Makeups(),
        Deck = deck,
        UnitLevels = UnitLevels(user, deck, leagueType),
        OriginalUnitLevels = UnitLevels(user, deck, leagueType),
    };

    // A chapter plays with its own deck, raised to the player's levels of its units, mostly outside the queued deck: an
    // adventure match carries the level of every unit owned.
    private static Dictionary<int, int> UnitLevels(User user, Deck deck, LeagueType leagueType)
        => leagueType == LeagueType.Adventure ? user.GetCompactUnitLevelsSafely(deck) : UnitLevels(user, deck);

    /// <summary>The account's level of every unit of the deck.</summary>
    public static Dictionary<int, int> UnitLevels(User user, Deck deck)
        => deck.GetAllUnitKeys().ToDictionary(key => key, key => user.UnitLevels?.GetValueOrDefault(key) ?? 1);

    private static VornPlayerInfo Bot(VornPlayerInfo opponent) => new()
    {
        PlayerSessionId = Guid.NewGuid().ToString("D"),
        GamerId = GamerUtils.MakeTutoGamerId(),
        Role = PlayerRole.Controller,
        UserType = UserType.Bot,
        Nickname = "Bot",
        Level = opponent.Level,
        Makeups = new Makeups(),
        Deck = opponent.Deck?.Clone(),
        UnitLevels = opponent.UnitLevels is null ? null : new Dictionary<int, int>(opponent.UnitLevels),
        OriginalUnitLevels = opponent.UnitLevels is null ? null : new Dictionary<int, int>(opponent.UnitLevels),
    };

    private int DrawMap() => backend.Data.MapKeys[backend.Random.Next(backend.Data.MapKeys.Count)];

    /// <summary>A room on the service's match host, or without address when the client hosts the match.</summary>
    private MatchRoomInfo Room(LeagueType leagueType, int mapKey, bool hosted) => new()
    {
        IpAddress = hosted ? backend.Options.MatchHost : null,
        Port = hosted ? backend.Options.MatchPort : 0,
        GameSessionId = Guid.NewGuid().ToString("D"),
        LeagueType = leagueType,
        MapKey = mapKey,
    };
}
