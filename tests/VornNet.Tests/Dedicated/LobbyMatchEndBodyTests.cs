/*
 * Checks the JSON the host sends to the lobby when a match ends. Each test sets up a
 * DedicatedMatchContext and a ServerMatchResult, passes both to DedicatedWebLobby.BuildContext
 * with an end time, then serializes the request and parses it back, so that the assertions see
 * names and values as sent. Controllers are paired with result entries by gamer id, so the ids
 * given to Player and Result have to agree. The last test needs no JSON, for there the pairing
 * itself throws.
 */
using Newtonsoft.Json.Linq;
using VornNet.Common.External.Models;
using VornNet.Common.External.Pvp.Models;
using VornNet.Dedicated;
using VornNet.Dedicated.Internal;
using VornNet.Dedicated.Requests;
using VornNet.Util.External;

namespace VornNet.Tests.Dedicated;

/// <summary>The match-end report as the lobby reads it: its JSON names, the controllers in match order, the observers.</summary>
public sealed class LobbyMatchEndBodyTests
{
    /// <summary>
    /// Session start, playing start and end are this time plus a known offset, which makes the
    /// expected texts exact; its UTC kind gives them the trailing Z.
    /// </summary>
    private static readonly DateTime Created = new(2026, 12, 28, 7, 0, 0, DateTimeKind.Utc);

    [Fact]
    public void The_report_names_each_controller_with_its_result_and_the_observers_that_have_a_user_id()
    {
        var context = new DedicatedMatchContext { Phase = MatchPhase.Playing, SessionStartTime = Created, PlayingStartTime = Created.AddSeconds(30) };
        // The room lists User:b before User:a, yet the report is expected to give User:a first. Of
        // the two observers only w has a user id, so Tuto:x has to be missing from
        // ObserverUserIds.
        context.Setup(VornMatchInfo.Build(
            new MatchRoomInfo { GameSessionId = "g-1", LeagueType = LeagueType.Ranked, MapKey = 3 },
            [
                Player("User:b", "b", PlayerRole.Controller), Player("User:a", "a", PlayerRole.Controller),
                Player("User:w", "w", PlayerRole.Observer), Player("Tuto:x", null, PlayerRole.Observer),
            ]));
        var result = Result(("User:a", 3), ("User:b", 1));
        // Result keeps the order of its arguments, so Players[0] is User:a. Only Champion is set;
        // the other three kinds still have to come out as 0.
        result.Players[0].KillCounts[KillCountType.Champion] = 2;

        var body = JObject.Parse(Jsons.Serialize(new LobbyMatchEndRequest { Context = DedicatedWebLobby.BuildContext(context, result, Created.AddMinutes(4)) }));

        var report = (JObject)body["Context"]!;
        // The indexer gives a C# null only for an absent key; a key written with a JSON null would
        // give a token and fail here.
        Assert.Null(report["Token"]);
        Assert.Equal(("g-1", "Ranked", 3), ((string?)report["GameSessionId"], (string?)report["LeagueType"], (int)report["MapKey"]!));
        // Parsing turns ISO text into a date token, so it is written back as JSON and stripped of
        // its quotes; a cast to string would format it differently. StartTime follows
        // PlayingStartTime, 30 seconds after Created, not the session's start.
        Assert.Equal("2026-12-28T07:00:30Z", report["StartTime"]!.ToString(Newtonsoft.Json.Formatting.None).Trim('"'));
        Assert.Equal("2026-12-28T07:04:00Z", report["EndTime"]!.ToString(Newtonsoft.Json.Formatting.None).Trim('"'));
        Assert.Equal(new JArray("w"), report["ObserverUserIds"]);
        var players = (JArray)report["UserDescriptions"]!;
        Assert.Equal(["User:a", "User:b"], players.Select(p => (string?)p["GamerId"]));
        Assert.Equal("session-User:a", (string?)players[0]["GamerSessionId"]);
        Assert.Equal(("a", "tag-User:a", "nick User:a"), ((string?)players[0]["UserId"], (string?)players[0]["Tag"], (string?)players[0]["Nickname"]));
        Assert.Equal((3, 1), ((int)players[0]["GameScore"]!, (int)players[1]["GameScore"]!));
        // Compared as JSON: the assertion's own comparison of two objects would not look at their values.
        Assert.Equal(new JObject { ["Champion"] = 2, ["Trooper"] = 0, ["Tree"] = 0, ["Obstacle"] = 0 }, players[0]["KillCounts"]!, JToken.EqualityComparer);
        Assert.Equal("Ranked", (string?)players[1]["QuestInGameStats"]!["LeagueType"]);
    }

    [Fact]
    public void A_scenario_report_carries_whether_each_side_completed_it_and_its_steps()
    {
        var context = new DedicatedMatchContext();
        // The bot is a controller without a user id; unlike an observer without one, it still gets
        // its entry in the report.
        context.Setup(VornMatchInfo.Build(new MatchRoomInfo { GameSessionId = "g-2", LeagueType = LeagueType.Mission },
            [Player("User:a", "a", PlayerRole.Controller), Player("Bot:b", null, PlayerRole.Controller)]));
        var result = Result(("User:a", 0), ("Bot:b", 0));
        (result.Players[0].Complete, result.Players[0].Step, result.Players[0].MaxStep) = (true, 2, 3);

        var body = JObject.Parse(Jsons.Serialize(new LobbyMatchEndRequest { Context = DedicatedWebLobby.BuildContext(context, result, Created) }));

        var players = (JArray)body["Context"]!["UserDescriptions"]!;
        Assert.Equal((true, 2, 3), ((bool)players[0]["Complete"]!, (int)players[0]["Step"]!, (int)players[0]["MaxStep"]!));
        // The cast throws on a missing key, so Complete has to be written even when it is false.
        Assert.False((bool)players[1]["Complete"]!);
    }

    [Fact]
    public void The_report_carries_the_session_s_creation_and_each_controller_s_looks_deck_and_kills()
    {
        // The two starts lie 40 seconds apart so that InitialTime can only match the session's
        // start.
        var context = new DedicatedMatchContext { SessionStartTime = Created, PlayingStartTime = Created.AddSeconds(40) };
        var player = Player("User:a", "a", PlayerRole.Controller);
        player.Makeups = new Makeups { Title = 12, IconParts = [4] };
        player.Deck = Deck.Build(101, [201, 202], [301]);
        context.Setup(VornMatchInfo.Build(new MatchRoomInfo { GameSessionId = "g-3", LeagueType = LeagueType.Ranked }, [player]));
        var result = Result(("User:a", 2));
        (result.Players[0].KillCounts[KillCountType.Trooper], result.Players[0].KillCounts[KillCountType.Tree]) = (9, 1);

        var body = JObject.Parse(Jsons.Serialize(new LobbyMatchEndRequest { Context = DedicatedWebLobby.BuildContext(context, result, Created.AddMinutes(5)) }));

        var report = (JObject)body["Context"]!;
        Assert.Equal("2026-12-28T07:00:00Z", report["InitialTime"]!.ToString(Newtonsoft.Json.Formatting.None).Trim('"'));
        var entry = (JObject)((JArray)report["UserDescriptions"]!)[0];
        Assert.Equal((12, 4), ((int)entry["Makeups"]!["Title"]!, (int)entry["Makeups"]!["IconParts"]![0]!));
        // The two lists are compared as compact JSON text, which checks their order as well.
        Assert.Equal((101, "[201,202]", "[301]"), ((int)entry["Deck"]!["Champion"]!, entry["Deck"]!["Miracles"]!.ToString(Newtonsoft.Json.Formatting.None), entry["Deck"]!["Towers"]!.ToString(Newtonsoft.Json.Formatting.None)));
        Assert.Equal((0, 9, 1, 0), ((int)entry["KillCounts"]!["Champion"]!, (int)entry["KillCounts"]!["Trooper"]!, (int)entry["KillCounts"]!["Tree"]!, (int)entry["KillCounts"]!["Obstacle"]!));
    }

    [Fact]
    public void A_controller_without_one_result_entry_fails_the_report()
    {
        var context = new DedicatedMatchContext();
        context.Setup(VornMatchInfo.Build(new MatchRoomInfo { GameSessionId = "g-1" }, [Player("User:a", "a", PlayerRole.Controller)]));

        // Two entries for the one controller, then none at all: both throw, since a controller
        // needs exactly one.
        Assert.Throws<InvalidOperationException>(() => DedicatedWebLobby.BuildContext(context, Result(("User:a", 1), ("User:a", 2)), Created));
        Assert.Throws<InvalidOperationException>(() => DedicatedWebLobby.BuildContext(context, new ServerMatchResult(), Created));
    }

    /// <summary>
    /// A null user id makes a bot, whatever the role. Session id, tag and nickname are derived from
    /// the gamer id, so a value in the report shows which player it came from.
    /// </summary>
    private static VornPlayerInfo Player(string gamerId, string? userId, PlayerRole role) => new()
    {
        GamerId = gamerId, UserId = userId, PlayerSessionId = "session-" + gamerId, Tag = "tag-" + gamerId, Nickname = "nick " + gamerId, Role = role, UserType = userId is null ? UserType.Bot : UserType.User,
    };

    private static ServerMatchResult Result(params (string GamerId, int Points)[] entries) => new()
    {
        Players = entries.Select(e => new ServerMatchResultPlayerContext { GamerId = e.GamerId, MatchPoint = e.Points, Role = PlayerRole.Controller }).ToList(),
    };
}
