/*
 * Checks how the lobby hub's requests and events pass through JSON under Jsons.HubSettings, and
 * what the event parameters derive from the fields they hold. Requests go out through Written,
 * which serializes a record and parses the text back, so the assertions look at property names and
 * token types rather than at raw text. Events come in from literal JSON through DeserializeObject
 * with the same settings. The later tests skip JSON: they build event parameters directly and
 * compare the derived success flag, match info, ban reason, manager identity and notice time. The
 * class keeps no fields, so no test depends on another.
 */
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using VornNet.Client.External.Models;
using VornNet.Client.External.SignalApi.Lobby.Enums;
using VornNet.Client.External.SignalApi.Lobby.Event;
using VornNet.Client.External.SignalApi.Lobby.Requests;
using VornNet.Common.External.Models;
using VornNet.Common.External.Pvp.Models;
using VornNet.Util.External;

namespace VornNet.Tests.Client.External.SignalApi;

/// <summary>The lobby hub's records as they travel: the JSON writer's defaults, with the named enumerations as names.</summary>
public sealed class HubRecordTests
{
    /// <summary>
    /// Parsing the text back keeps a member that is missing (no property) apart from one written as
    /// null (a property of type Null); the request test needs both readings.
    /// </summary>
    private static JObject Written(object record) => JObject.Parse(JsonConvert.SerializeObject(record, Jsons.HubSettings));

    [Fact]
    public void A_request_is_written_with_its_declared_members_only_absent_ones_as_null_and_its_enumerations_as_names()
    {
        var written = Written(new StartMatchmakingRequest { TicketId = "t-1", LeagueType = LeagueType.Adventure, ActNo = 1, ChapNo = 1 });

        // The comparison is by order as well as by name, so adding, renaming or moving a member of
        // the request fails here. Deck is not set above, yet it must be in the list.
        Assert.Equal(["TicketId", "Deck", "Latencies", "LeagueType", "MissionKey", "ActNo", "ChapNo"], written.Properties().Select(p => p.Name));
        Assert.Equal(JTokenType.Null, written["Deck"]!.Type);
        Assert.Equal("Adventure", (string?)written["LeagueType"]);
    }

    [Theory]
    [InlineData(typeof(ChangeCustomMatchLobbyStateRequest), "State", "Ready")]
    [InlineData(typeof(ChangeCustomMatchLobbyRoleRequest), "Role", "Observer")]
    public void The_lobbys_enumerations_are_names_on_the_wire(Type type, string member, string name)
    {
        var record = Activator.CreateInstance(type)!;
        var property = type.GetProperty(member)!;
        // Enum.Parse takes the member's own type, which lets one test serve different
        // enumerations. It throws for a nullable enumeration, so State and Role have to be
        // declared non-nullable.
        property.SetValue(record, Enum.Parse(property.PropertyType, name));

        Assert.Equal(name, (string?)Written(record)[member]);
        // SlotNo was not set, and goes out as -1 instead of the int default 0.
        Assert.Equal(-1, (int?)Written(new ChangeCustomMatchLobbyRoleRequest())["SlotNo"]);
    }

    [Fact]
    public void Events_are_read_with_names_and_nested_models_keep_their_own_member_names()
    {
        var json = """
            {"TicketId":"t","UserId":null,"MatchInfo":null,"Status":null,
             "FullMatchInfo":{"Room":{"IpAddress":"127.0.0.1","Port":9999,"LeagueType":"Normal"},
               "Players":[{"GamerSessionId":"s-1","GamerId":"User:1","Role":"Controller","UserType":"User"}]}}
            """;
        var end = JsonConvert.DeserializeObject<EndMatchmakingEventParam>(json, Jsons.HubSettings)!;
        var change = JsonConvert.DeserializeObject<ChangeCustomMatchLobbyEventParam>(
            """{"LobbyId":"L","Action":"UpdatedState","ParticipantInfo":{"UserId":"u","State":"Ready","Role":"Observer"}}""", Jsons.HubSettings)!;

        // The JSON says GamerSessionId while the property is PlayerSessionId, so the nested
        // model's own name mapping must still work under the hub settings.
        Assert.Equal("s-1", end.FullMatchInfo!.Players![0].PlayerSessionId);
        // MatchInfo is null in the JSON, so the short info has to be made from FullMatchInfo and
        // must carry the session id over.
        Assert.Equal("s-1", end.GetSimpleMatchInfo()!.Players![0].PlayerSessionId);
        Assert.Equal(CustomMatchLobbyAction.UpdatedState, change.Action);
        Assert.Equal((CustomMatchLobbyParticipantState.Ready, PlayerRole.Observer), (change.ParticipantInfo!.State, change.ParticipantInfo.Role));
        Assert.Equal(EnterCustomMatchLobbyError.Kicked, JsonConvert.DeserializeObject<CheckExistCustomMatchLobbyResponse>("""{"Error":"Kicked"}""", Jsons.HubSettings)!.Error);
    }

    /// <summary>
    /// A missing status counts as success, and the comparison is case-sensitive: "completed" is a
    /// failure.
    /// </summary>
    [Theory]
    [InlineData(null, true)]
    [InlineData("COMPLETED", true)]
    [InlineData("TIMED_OUT", false)]
    [InlineData("completed", false)]
    public void A_ticket_succeeded_without_status_or_with_COMPLETED(string? status, bool succeeded)
        => Assert.Equal(succeeded, new EndMatchmakingEventParam { Status = status }.IsSucceed);

    [Fact]
    public void The_short_match_info_is_taken_as_given_or_made_from_the_full_one()
    {
        var full = VornMatchInfo.Build(new MatchRoomInfo { IpAddress = "127.0.0.1" }, [new VornPlayerInfo { GamerId = "User:1", PlayerSessionId = "s" }]);
        var given = new MatchInfo();

        // With both infos set, the given instance itself comes back and the full one is not
        // consulted for a new one.
        Assert.Same(given, new EndMatchmakingEventParam { MatchInfo = given, FullMatchInfo = full }.GetSimpleMatchInfo());
        Assert.Equal("User:1", new EndMatchmakingEventParam { FullMatchInfo = full }.GetSimpleMatchInfo()!.Players![0].GamerId);
        // With neither info there is nothing to build from and the result is null, which callers
        // have to handle.
        Assert.Null(new EndMatchmakingEventParam().GetSimpleMatchInfo());
    }

    [Theory]
    [InlineData("ko", "차단됨")]
    [InlineData("en", "plain")]
    public void A_ban_reason_is_the_languages_text_else_the_plain_reason_else_the_default(string language, string expected)
    {
        var ban = new BannedUserKickEventParam { Reason = "plain", GlobalReason = GlobalText.BuildSingleLocaleText("차단됨", "ko") };
        var onlyKorean = new BannedUserKickEventParam { Reason = "plain", GlobalReason = new GlobalText { LocaleTexts = [new LocaleText { Lang = "ko", Text = "차단됨" }] } };

        // The "ko" row reads the event that has a Korean text and expects that text over "plain";
        // the "en" row reads an event without any GlobalReason and expects "plain".
        Assert.Equal(expected, language == "ko" ? ban.GetReason(language) : new BannedUserKickEventParam { Reason = "plain" }.GetReason(language));
        Assert.Equal(BannedUserKickEventParam.DefaultReason, new BannedUserKickEventParam().GetReason(language));
        // For "en" this event has texts but none in the asked language; the test asks only that
        // some reason comes back instead of null.
        Assert.NotNull(onlyKorean.GetReason(language));
    }

    /// <summary>
    /// "ann:realm:x" is cut at its first colon to "ann", and an id without a colon is taken whole.
    /// A null id gives no identity at all, hence the conditional access.
    /// </summary>
    [Theory]
    [InlineData("ann", "ann")]
    [InlineData("ann:realm:x", "ann")]
    [InlineData(null, null)]
    public void The_new_manager_is_the_identity_before_the_first_colon(string? realmId, string? userId)
        => Assert.Equal(userId, new ChangeCustomMatchLobbyEventParam { NewManagerUserRealmId = realmId }.GetNewManagerUserIdentity()?.UserId);

    /// <summary>
    /// No value takes 5, 1 is raised to 3, 12 passes through and 90 is cut to 30. The default lies
    /// inside the range, so the limits leave it alone.
    /// </summary>
    [Theory]
    [InlineData(null, 5)]
    [InlineData(1, 3)]
    [InlineData(12, 12)]
    [InlineData(90, 30)]
    public void A_notice_stays_its_own_seconds_or_five_held_within_three_to_thirty(int? seconds, int shown)
        => Assert.Equal(shown, new NotificationEventParam { Second = seconds }.SafetyRetentionSecond);
}
