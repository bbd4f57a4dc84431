/*
 * Pins the JSON shape and the helper logic of the match models: players, rooms, match lists and
 * gamer ids. Round trips go through Jsons, which writes enums as names, leaves nulls out and also
 * accepts numeric enums. Derived values, such as the battle type of a room, are recomputed from
 * stored fields instead of being sent. Several tests check references with Assert.Same, because
 * some helpers hand out the object they were given, so a change made through one holder shows in
 * the other.
 */
using Newtonsoft.Json.Linq;
using VornNet.Common.External.Models;
using VornNet.Common.External.Pvp.Messages;
using VornNet.Common.External.Pvp.Models;
using VornNet.Util.External;

namespace VornNet.Tests.Common.External.Pvp;

public class MatchModelTests
{
    /// <summary>
    /// The session id is derived from the gamer id, so tests can tell whether the two stayed
    /// together after sorting or conversion.
    /// </summary>
    private static VornPlayerInfo Player(string gamerId, UserType type, PlayerRole role = PlayerRole.Controller, string? userId = null) => new()
    {
        PlayerSessionId = "ps-" + gamerId,
        GamerId = gamerId,
        UserType = type,
        Role = role,
        UserId = userId,
    };

    [Fact]
    public void PlayerInfoWritesItsSessionIdAsGamerSessionIdAndReadsItBack()
    {
        var player = new VornPlayerInfo
        {
            PlayerSessionId = "psess-9",
            GamerId = "User:9",
            Role = PlayerRole.Observer,
            UserType = UserType.Bot,
            UserId = "9",
            Nickname = "Nine",
            Level = 4,
            Makeups = new Makeups { Emoticons = [7001], Costumes = new() { [ItemType.CostumeHand] = 12001 }, Skins = new() { [1001] = new() { [ItemType.SkinFull] = 13001 } } },
            Deck = new Deck { Champion = 1001, Miracles = [3000, 4003], Towers = [2000, 2000, 2900] },
            UnitLevels = new() { [1001] = 3 },
            BotCoefficient = 80,
        };

        // JSON carries the session id under another name than the C# property; a peer that looks
        // for PlayerSessionId would find nothing.
        var json = Jsons.Serialize(player);
        var tree = JObject.Parse(json);
        Assert.Equal("psess-9", (string?)tree["GamerSessionId"]);
        Assert.Null(tree["PlayerSessionId"]);
        // Unset values are left out altogether, not written as null.
        Assert.Null(tree["Tag"]);
        Assert.Null(tree["BotCaseSelectNeg"]);
        Assert.Equal(80, (int)tree["BotCoefficient"]!);
        Assert.Equal("Observer", (string?)tree["Role"]);
        Assert.Equal("Bot", (string?)tree["UserType"]);
        Assert.Equal(12001, (int)tree["Makeups"]!["Costumes"]!["CostumeHand"]!);
        // JSON keys are texts, so the integer key 1001 becomes "1001" and has to be parsed back.
        Assert.Equal(3, (int)tree["UnitLevels"]!["1001"]!);
        Assert.Equal(json, player.ToString());

        var read = Jsons.Deserialize<VornPlayerInfo>(json)!;
        Assert.Equal("psess-9", read.PlayerSessionId);
        Assert.Equal(PlayerRole.Observer, read.Role);
        Assert.Equal([2000, 2000, 2900], read.Deck!.Towers!);
        Assert.Equal(13001, read.Makeups!.Skins![1001][ItemType.SkinFull]);
        Assert.Null(read.BotCaseSelectPos);
        // An equal second text shows that no written property was lost in reading.
        Assert.Equal(json, Jsons.Serialize(read));
    }

    // The shared enumerations are written as names; a peer that sends their numbers is read the same.
    [Theory]
    [InlineData("\"Observer\"", "\"Bot\"", "\"Adventure\"")]
    [InlineData("1", "1", "4")]
    [InlineData("\"1\"", "\"1\"", "\"4\"")]
    public void SharedEnumerationsAreReadFromNamesOrNumbers(string role, string userType, string league)
    {
        // The values go in unescaped and the first case brings its own quotes, so a name, a bare
        // number and a number in quotes are all tried.
        var player = Jsons.Deserialize<VornPlayerInfo>($"{{\"Role\":{role},\"UserType\":{userType}}}")!;
        Assert.Equal((PlayerRole.Observer, UserType.Bot), (player.Role, player.UserType));
        // Nulls are skipped, but defaults of value types, false and 0, are still written. Whatever
        // form came in, names go out.
        Assert.Equal("{\"Role\":\"Observer\",\"IsManager\":false,\"UserType\":\"Bot\",\"Level\":0}", Jsons.Serialize(player));

        var simple = Jsons.Deserialize<MatchPlayerInfo>($"{{\"Role\":{role},\"Type\":{userType}}}")!;
        Assert.Equal((PlayerRole.Observer, UserType.Bot), (simple.Role, simple.Type));
        Assert.Equal("{\"Role\":\"Observer\",\"IsManager\":false,\"Type\":\"Bot\"}", Jsons.Serialize(simple));

        var room = Jsons.Deserialize<MatchRoomInfo>($"{{\"LeagueType\":{league}}}")!;
        // Number 4 is Adventure, from which the room derives Scenario without any battle type in
        // the input.
        Assert.Equal((LeagueType.Adventure, BattleType.Scenario), (room.LeagueType, room.BattleType));
    }

    /// <summary>
    /// Leaving BattleType out of the JSON means that it cannot contradict LeagueType; a reader
    /// derives it again.
    /// </summary>
    [Fact]
    public void RoomWritesNoBattleTypeAndDerivesItFromTheLeague()
    {
        var room = new MatchRoomInfo { IpAddress = "10.0.0.1", Port = 9999, GameSessionId = "gs", LeagueType = LeagueType.Adventure, MapKey = 3, ActNo = 1, ChapNo = 2 };
        var json = Jsons.Serialize(room);
        Assert.DoesNotContain("BattleType", json);
        Assert.Contains("\"LeagueType\":\"Adventure\"", json);
        var read = Jsons.Deserialize<MatchRoomInfo>(json)!;
        Assert.Equal(BattleType.Scenario, read.BattleType);
        Assert.Equal(2, read.ChapNo);
        Assert.Equal(LeagueType.Ranked, Jsons.Deserialize<MatchRoomInfo>("{\"LeagueType\":1}")!.LeagueType);
    }

    /// <summary>
    /// Mission and Adventure share Scenario, and Simulator has its own type. A new league needs a
    /// row here.
    /// </summary>
    [Theory]
    [InlineData(LeagueType.Normal, BattleType.Normal)]
    [InlineData(LeagueType.Ranked, BattleType.Normal)]
    [InlineData(LeagueType.Custom, BattleType.Normal)]
    [InlineData(LeagueType.Mission, BattleType.Scenario)]
    [InlineData(LeagueType.Adventure, BattleType.Scenario)]
    [InlineData(LeagueType.Simulator, BattleType.Simulator)]
    public void BattleTypeOfEachLeague(LeagueType league, BattleType battle)
    {
        Assert.Equal(battle, new MatchRoomInfo { LeagueType = league }.BattleType);
    }

    /// <summary>
    /// An IPv6 literal comes back in its short form, while host names and IPv4 addresses stay as
    /// given. Null alone means host mode: an empty address is returned as it is and does not count.
    /// </summary>
    [Theory]
    [InlineData("127.0.0.1", "127.0.0.1")]
    [InlineData("8.8.8.8", "8.8.8.8")]
    [InlineData("::1", "::1")]
    [InlineData("2001:0db8:0000:0000:0000:0000:0000:0001", "2001:db8::1")]
    [InlineData("match-7.example.net", "match-7.example.net")]
    [InlineData("", "")]
    [InlineData(null, null)]
    public void EndpointUsesTheLiteralItWasGiven(string? ip, string? host)
    {
        var room = new MatchRoomInfo { IpAddress = ip, Port = 7777 };
        Assert.Equal((host, 7777), room.GetEndpoint());
        Assert.Equal(ip is null, room.IsHostMode());
    }

    [Fact]
    public void FakeHostRoomHasNoAddressAndAFreshFakeSession()
    {
        var a = MatchRoomInfo.BuildForFakeHostMode(LeagueType.Mission, 5, 1, 2, 3, "Tutorial_1");
        var b = MatchRoomInfo.BuildForFakeHostMode(LeagueType.Mission, 5, 1, 2, 3, "Tutorial_1");
        Assert.True(a.IsHostMode());
        Assert.Equal(0, a.Port);
        Assert.StartsWith("Fake:", a.GameSessionId);
        // Format D is the 36-character form with hyphens. The id is generated per call, so two
        // rooms with equal arguments still differ.
        Assert.True(Guid.TryParseExact(a.GameSessionId!["Fake:".Length..], "D", out _));
        Assert.NotEqual(a.GameSessionId, b.GameSessionId);
        // The key arguments are neighbouring integers, easy to swap unnoticed, so distinct numbers
        // are used to check where each one lands.
        Assert.Equal((5, 1, 2, 3, "Tutorial_1", 0), (a.MissionKey, a.ActNo, a.ChapNo, a.MapKey, a.ScenarioType, a.AdventureAdWatch));
    }

    /// <summary>
    /// The prefix must be exactly User, case included, with a colon after it; the result is the
    /// part up to the next colon. So "User:42:extra" gives "42", "User:" gives an empty text, and
    /// "User" without a colon gives null, as tutorial ids do.
    /// </summary>
    [Theory]
    [InlineData("User:42", "42")]
    [InlineData("User:42:extra", "42")]
    [InlineData("User", null)]
    [InlineData("User:", "")]
    [InlineData("Tuto:0f8fad5b-d9cb-469f-a165-70867728950e", null)]
    [InlineData("Player1", null)]
    [InlineData("user:42", null)]
    [InlineData(null, null)]
    public void GamerIdToUserId(string? gamerId, string? userId)
    {
        Assert.Equal(userId, GamerUtils.GamerIdToUserId(gamerId));
    }

    [Fact]
    public void GamerIdsOfUsersAndTutorials()
    {
        Assert.Equal("User:42", GamerUtils.MakeGamerId("42"));
        var tuto = GamerUtils.MakeTutoGamerId();
        Assert.StartsWith("Tuto:", tuto);
        // Five characters of prefix plus a 36-character GUID.
        Assert.Equal(5 + 36, tuto.Length);
        Assert.NotEqual(tuto, GamerUtils.MakeTutoGamerId());
    }

    /// <summary>
    /// Ordinal order compares character codes, so 'B' (66) comes before 'a' (97), and "Player2"
    /// before "User:B" because 'P' precedes 'U'. A culture-aware sort could swap User:a and User:B
    /// and make two machines disagree on the order.
    /// </summary>
    [Fact]
    public void BuildOrdersUsersFirstThenByGamerIdOrdinally()
    {
        var players = new[]
        {
            Player("User:b", UserType.Bot),
            Player("User:a", UserType.User),
            Player("Player2", UserType.User),
            Player("User:B", UserType.User),
            Player("Player1", UserType.Bot),
        };

        var match = VornMatchInfo.Build(new MatchRoomInfo(), players);
        Assert.Equal(["Player2", "User:B", "User:a", "Player1", "User:b"], match.Players!.Select(p => p.GamerId));

        var simple = match.ToSimpleMatchInfo();
        Assert.Equal(match.Players!.Select(p => p.GamerId), simple.Players!.Select(p => p.GamerId));
        // Session ids must move along with their players; the sorted gamer ids alone would not
        // reveal a mix-up.
        Assert.Equal(match.Players!.Select(p => p.PlayerSessionId), simple.Players!.Select(p => p.PlayerSessionId));
        Assert.All(simple.Players!, p => Assert.False(p.IsManager));
        Assert.Equal(UserType.Bot, simple.GetBot()!.Type);
        // Of the two bots, the first in sorted order is returned, not the first in the input.
        Assert.Equal("Player1", simple.GetBot()!.GamerId);
        // The simple match shares the room object, so changing it through one match changes it for
        // the other.
        Assert.Same(match.Room, simple.Room);

        // A match may be built without a room, and looking up an unknown gamer id gives null.
        var plain = MatchInfo.Build(null, [new MatchPlayerInfo { GamerId = "z", Type = UserType.Bot }, new MatchPlayerInfo { GamerId = "y" }]);
        Assert.Equal(["y", "z"], plain.Players!.Select(p => p.GamerId));
        Assert.Null(plain.GetPlayerByGamerId("x"));
    }

    /// <summary>
    /// Role and user type are independent: the bot User:3 counts as a controller. Lookups by role
    /// return null for a player who exists in another role.
    /// </summary>
    [Fact]
    public void LookupsByRoleUserAndGamerId()
    {
        var match = VornMatchInfo.Build(null, [
            Player("User:1", UserType.User, PlayerRole.Controller, "1"),
            Player("User:2", UserType.User, PlayerRole.Observer, "2"),
            Player("User:3", UserType.Bot, PlayerRole.Controller, "3"),
        ]);

        Assert.Equal("User:2", match.GetPlayerByUserId("2")!.GamerId);
        Assert.Null(match.GetControllerByGamerId("User:2"));
        Assert.NotNull(match.GetObserverByGamerId("User:2"));
        Assert.Equal(["User:1", "User:3"], match.GetControllers().Select(p => p.GamerId));
        Assert.Equal(["User:2"], match.GetObservers().Select(p => p.GamerId));
        // Before Players is set, a lookup gives null and a listing gives an empty sequence, so
        // callers can loop without a check.
        Assert.Null(new VornMatchInfo().GetPlayerByGamerId("User:1"));
        Assert.Empty(new VornMatchInfo().GetControllers());
    }

    [Fact]
    public void PlayerHelpers()
    {
        var player = new VornPlayerInfo { Tag = "A1B2", UnitLevels = new() { [1001] = 5 }, OriginalUnitLevels = new() { [1001] = 7 }, Deck = new Deck() };
        // With no nickname, the tag preceded by '#' stands in; once a nickname is set, it wins.
        Assert.Equal("#A1B2", player.GetNicknameOrSharpTag());
        player.Nickname = "Vorn";
        Assert.Equal("Vorn", player.GetNicknameOrSharpTag());
        Assert.Equal(5, player.GetUnitLevel(1001));
        // A unit missing from the map has level 1, and so does any unit when there is no map at
        // all.
        Assert.Equal(1, player.GetUnitLevel(9999));
        Assert.Equal(1, new VornPlayerInfo().GetUnitLevel(1001));
        // The level decks wrap the player's own maps and deck without copying, so edits reach the
        // player too.
        Assert.Same(player.UnitLevels, player.GetLevelDeck().UnitLevels);
        Assert.Same(player.OriginalUnitLevels, player.GetOriginalLevelDeck().UnitLevels);
        Assert.Same(player.Deck, player.GetLevelDeck().Deck);
    }

    [Fact]
    public void SimulatorControllersShareOneLevelMap()
    {
        var levels = new Dictionary<int, int> { [1001] = 2 };
        var deck = new Deck { Champion = 1001 };
        var makeups = new Makeups();
        // The index counts from zero while the name counts from one, so index 1 becomes Player2.
        var player = VornPlayerInfo.BuildControllerForSimulator(1, UserType.Bot, makeups, new LevelDeck(deck, levels));

        Assert.Equal("Player2", player.GamerId);
        Assert.Equal("Player2", player.Nickname);
        Assert.Equal(1, player.Level);
        Assert.Null(player.UserId);
        Assert.Null(player.Tag);
        Assert.Null(player.BotCoefficient);
        Assert.Equal(PlayerRole.Controller, player.Role);
        Assert.Equal(UserType.Bot, player.UserType);
        Assert.StartsWith("Fake:", player.PlayerSessionId);
        Assert.Same(deck, player.Deck);
        // Both level properties hold the very map passed in, so changing a level through one
        // changes the other and the caller's map as well.
        Assert.Same(levels, player.UnitLevels);
        Assert.Same(levels, player.OriginalUnitLevels);
        Assert.Same(makeups, player.Makeups);
    }

    /// <summary>
    /// The text that goes into the message must keep the real session id, since the receiver reads
    /// it from there. ToString replaces it, so printing the object does not reveal it. The
    /// accessors GamerId and GamerSessionId appear in neither text.
    /// </summary>
    [Fact]
    public void PlayerExtraAccessorsAreNotWritten_and_its_text_masks_the_session_id()
    {
        var extra = new PlayerExtra { PlayerId = "User:1", PlayerSessionId = "ps" };
        Assert.Equal("{\"PlayerSessionId\":\"ps\",\"PlayerId\":\"User:1\"}", MatchEnterMsg.Build(extra).Extra);
        Assert.Equal("{\"PlayerSessionId\":\"(redacted)\",\"PlayerId\":\"User:1\"}", extra.ToString());
        Assert.Equal("User:1", extra.GamerId);
        Assert.Equal("ps", extra.GamerSessionId);
    }

    /// <summary>
    /// Ending still allows emoticons, so the check is not simply for Playing. A new phase needs a
    /// row here.
    /// </summary>
    [Theory]
    [InlineData(MatchPhase.None, false)]
    [InlineData(MatchPhase.Loading, false)]
    [InlineData(MatchPhase.Playing, true)]
    [InlineData(MatchPhase.Ending, true)]
    public void EmoticonsOnlyWhilePlayingOrEnding(MatchPhase phase, bool allowed)
    {
        Assert.Equal(allowed, phase.CanSendEmoticon());
    }
}
