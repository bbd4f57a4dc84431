using Newtonsoft.Json;
using VornNet.Common.External.Models;
using VornNet.Util.External;

namespace VornNet.Common.External.Pvp.Models;

/// <summary>A player as the match host knows it: identity, cosmetics, deck, unit levels and bot settings.</summary>
public class VornPlayerInfo
{
    /// <summary>The player's session id in the hosting service.</summary>
    [JsonProperty("GamerSessionId")]
    public string? PlayerSessionId { get; set; }

    public string? GamerId { get; set; }

    public PlayerRole Role { get; set; }

    public bool IsManager { get; set; }

    public UserType UserType { get; set; }

    /// <summary>Null for a bot without an account.</summary>
    public string? UserId { get; set; }

    public string? Tag { get; set; }

    public string? Nickname { get; set; }

    public int Level { get; set; }

    public Makeups? Makeups { get; set; }

    /// <summary>The deck used in this match.</summary>
    public Deck? Deck { get; set; }

    /// <summary>The levels the match uses.</summary>
    public Dictionary<int, int>? UnitLevels { get; set; }

    /// <summary>The account's own levels.</summary>
    public Dictionary<int, int>? OriginalUnitLevels { get; set; }

    public string? BotScriptType { get; set; }

    public int? BotCoefficient { get; set; }

    public int? BotCaseSelectNeg { get; set; }

    public int? BotCaseSelectPos { get; set; }

    public string? GetNicknameOrSharpTag() => string.IsNullOrEmpty(Nickname) ? "#" + Tag : Nickname;

    public LevelDeck GetLevelDeck() => LevelDeck.BuildRef(Deck, UnitLevels);

    public LevelDeck GetOriginalLevelDeck() => LevelDeck.BuildRef(Deck, OriginalUnitLevels);

    /// <summary>The unit's level in this match; 1 for a unit without one.</summary>
    public int GetUnitLevel(int itemKey) => UnitLevels is not null && UnitLevels.TryGetValue(itemKey, out var level) ? level : 1;

    public override string ToString() => Jsons.Serialize(this);

    /// <summary>A copy to share with the clients: everything but the session id, which only the host may know.</summary>
    public VornPlayerInfo ForClients()
    {
        var copy = (VornPlayerInfo)MemberwiseClone();
        copy.PlayerSessionId = null;
        return copy;
    }

    /// <summary>A controller of a match hosted in this process; both level maps are the level deck's one map.</summary>
    public static VornPlayerInfo BuildControllerForFakeHostMatch(
        string gamerId,
        UserType userType,
        string? userId,
        string? nickname,
        int level,
        Makeups? makeups,
        LevelDeck levelDeck,
        string? botScriptType,
        int? botCoefficient,
        int? botCaseSelectNeg,
        int? botCaseSelectPos) => new()
    {
        PlayerSessionId = GamerUtils.MakeFakeSessionId(),
        GamerId = gamerId,
        Role = PlayerRole.Controller,
        IsManager = false,
        UserType = userType,
        UserId = userId,
        Tag = null,
        Nickname = nickname,
        Level = level,
        Makeups = makeups,
        Deck = levelDeck.Deck,
        UnitLevels = levelDeck.UnitLevels,
        OriginalUnitLevels = levelDeck.UnitLevels,
        BotScriptType = botScriptType,
        BotCoefficient = botCoefficient,
        BotCaseSelectNeg = botCaseSelectNeg,
        BotCaseSelectPos = botCaseSelectPos,
    };

    /// <summary>Simulator player number <paramref name="playerIndex"/> + 1, named "Player1", "Player2", ...</summary>
    public static VornPlayerInfo BuildControllerForSimulator(int playerIndex, UserType userType, Makeups? makeups, LevelDeck levelDeck)
    {
        var gamerId = BuildGamerIdForSimulator(playerIndex);
        return BuildControllerForFakeHostMatch(gamerId, userType, null, gamerId, 1, makeups, levelDeck, null, null, null, null);
    }

    /// <summary>The gamer id of simulator player number <paramref name="playerIndex"/> + 1: "Player1", "Player2", ...</summary>
    public static string BuildGamerIdForSimulator(int playerIndex) => "Player" + (playerIndex + 1);

    /// <summary>Users first, then by gamer id: the order host and clients share.</summary>
    public static List<VornPlayerInfo> ToSortedPlayers(IEnumerable<VornPlayerInfo> players)
        => players.OrderBy(static p => p.UserType).ThenBy(static p => p.GamerId, StringComparer.Ordinal).ToList();
}
