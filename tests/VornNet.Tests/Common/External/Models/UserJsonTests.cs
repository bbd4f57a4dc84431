/*
 * Checks the JSON form of a user record and of its identity: member names and order, which members
 * vanish when absent, how enumeration values are written, and that a password never passes in
 * either direction. Most tests serialize through Jsons, parse the text into a JObject and look at
 * single tokens, so they judge the text itself and not only a round trip. FilledUser supplies one
 * record with its members set, which the order test and the enumeration test share. One test uses
 * JsonConvert with settings of its own to separate what the members demand from what the settings
 * do.
 */
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using VornNet.Client.External.Models;
using VornNet.Common.External.Models;
using VornNet.Util.External;

namespace VornNet.Tests.Common.External.Models;

public sealed class UserJsonTests
{
    /// <summary>
    /// These names must be missing from the text, not present with a null value.
    /// Assert.Null(json[name]) tells the two apart: the JObject indexer returns a null reference
    /// for a missing property, while a written null comes back as a token of type Null and would
    /// fail.
    /// </summary>
    private static readonly string[] OmittedWhenAbsent =
        ["BattleLogs", "FatigueSubs", "ContributionSubs", "RankedSeasons", "LimitedAdInfos", "LinkKeyIssuedTime"];

    [Fact]
    public void NewUserWritesItsDefaultsAndLeavesOutAbsentMembers()
    {
        var json = JObject.Parse(Jsons.Serialize(new User()));

        // A new user starts at level 1 and with empty collections, so these members are written as
        // {} or [] and a reader gets a collection, not null.
        Assert.Equal(1, (int)json["LeagueLevel"]!);
        Assert.Empty((JObject)json["Items"]!);
        Assert.Empty((JObject)json["ExperimentValues"]!);
        Assert.Empty((JArray)json["Credentials"]!);
        Assert.Empty((JArray)json["NewItemsForRedDot"]!);
        Assert.Empty((JArray)json["NewUnitsForAppear"]!);
        foreach (var name in OmittedWhenAbsent) Assert.Null(json[name]);
    }

    [Fact]
    public void MembersMarkedAsOmittedStayOutEvenWhenTheSettingsWriteNulls()
    {
        // Include asks for nulls to be written, so a member that still stays out does so by its
        // own marking and not through the serializer settings.
        var settings = new JsonSerializerSettings { NullValueHandling = NullValueHandling.Include };
        // A new user holds empty collections in Credentials and Items, so both are set to null
        // here to reach the omission case.
        var json = JObject.Parse(JsonConvert.SerializeObject(new User { Credentials = null, Items = null }, settings));

        foreach (var name in OmittedWhenAbsent.Append("Credentials").Append("Items")) Assert.Null(json[name]);
        // The counter-check: Nickname carries no such marking and is written as null, which proves
        // that the settings took effect. Without it the loop above could pass for the wrong
        // reason.
        Assert.Equal(JTokenType.Null, json["Nickname"]!.Type);
    }

    [Fact]
    public void FilledUserWritesMembersInDeclaredOrderAndReadsBackEqual()
    {
        var user = FilledUser();

        var text = Jsons.Serialize(user);
        var names = JObject.Parse(text).Properties().Select(p => p.Name).ToArray();
        var back = Jsons.Deserialize<User>(text)!;

        // The comparison is by sequence, so a member that is added, moved or renamed fails here. A
        // new member needs its name at the right place in this list and, if it is left out when
        // null, a value in FilledUser as well.
        Assert.Equal(
        [
            "Id", "Credentials", "Tag", "Nickname", "NicknameSetTime", "NicknameAdSetTime", "Items", "CreatedTime", "Bindings",
            "Makeups", "UnitLevels", "AmplifyUnits", "Decks", "Records", "DailyQuests", "QuestSubs", "LevelPath", "BattleLogs",
            "Subs", "DevSubs", "FatigueSubs", "ContributionSubs", "IdleRewardUpdateTime", "RankedSeasons", "LeagueLevel",
            "LeagueExp", "Lang", "LimitedAdInfos", "MissionSubs", "AdventureSubs", "ExperimentValues", "LinkKeyIssuedTime",
            "NewItemsForRedDot", "NewUnitsForAppear",
        ], names);
        // Equality is judged by serializing a second time and comparing the texts, so a value lost
        // while reading shows up without comparing the members one by one.
        Assert.Equal(text, Jsons.Serialize(back));
        Assert.Equal(new DateTime(2026, 12, 1, 8, 0, 0, DateTimeKind.Utc), back.BattleLogs![0].EndTime);
        // DateTime equality compares ticks and ignores Kind, so the assertion above would also
        // pass for a local or unspecified time. The kind needs its own check.
        Assert.Equal(DateTimeKind.Utc, back.BattleLogs![0].EndTime.Kind);
    }

    [Fact]
    public void EnumerationsTravelAsTheirAgreedForms()
    {
        var json = JObject.Parse(Jsons.Serialize(FilledUser()));

        // Enumeration values such as Platform and LeagueType are written as names, and enumeration
        // keys of dictionaries become property names. The numbers read below are the dictionary
        // values or their members, for example 3 under "WinGame".
        Assert.Equal("Guest", (string)json["Credentials"]![0]!["Platform"]!);
        Assert.Equal(7, (int)json["LimitedAdInfos"]!["DailyChampion"]!["AdPlayCount"]!);
        Assert.Equal(3, (int)json["DailyQuests"]!["QuestsStats"]!["WinGame"]!);
        Assert.Equal(2, (int)json["QuestSubs"]!["WinStreakByMatch"]!["Ranked"]!);
        Assert.Equal("Ranked", (string)json["BattleLogs"]![0]!["LeagueType"]!);
        Assert.Equal(1, (int)json["Decks"]!["SelectedDecks"]!["Custom"]!);
    }

    [Fact]
    public void PasswordIsNeitherWrittenNorReadBack()
    {
        var user = new User { Credentials = [new Credential { Platform = Platform.Inhouse, Username = "kim", Password = "hunter2" }] };

        var text = Jsons.Serialize(user);
        // The input is written by hand because the serialized text holds no password. Only a text
        // that does contain one can show that reading ignores it while still taking the username.
        var fromService = Jsons.Deserialize<User>("""{"Credentials":[{"Platform":"Inhouse","Username":"kim","Password":"hunter2"}]}""")!;

        Assert.DoesNotContain("hunter2", text);
        Assert.DoesNotContain("Password", text);
        Assert.Equal("kim", fromService.Credentials![0].Username);
        Assert.Null(fromService.Credentials[0].Password);
    }

    [Fact]
    public void UserIdentityLeavesOutAnAbsentIdAndReadsBackEqual()
    {
        // A null id leaves no member at all, so the result is an empty object and not {"Id":null}.
        Assert.Equal("{}", Jsons.Serialize(UserIdentity.Build(null)));
        Assert.Equal(UserIdentity.Build("u1"), Jsons.Deserialize<UserIdentity>(Jsons.Serialize(UserIdentity.Build("u1"))));
    }

    /// <summary>
    /// Builds a new record on each call from fixed values, so repeated runs give the same text. A
    /// member left null here may drop out of the JSON and break the list of names in the order
    /// test.
    /// </summary>
    private static User FilledUser()
    {
        var time = new DateTime(2026, 12, 1, 8, 0, 0, DateTimeKind.Utc);
        // This one instance is used in the user's decks, in the last played decks and in the
        // battle log, so a change to it shows in all three places.
        var deck = Deck.Build(1001, [2001, 2002, 3001], [4001, 4002, 4003]);
        return new User
        {
            Id = "u1",
            Credentials = [new Credential { Platform = Platform.Guest, Username = "device-1" }],
            Tag = "A1B2",
            Nickname = "Kaya",
            NicknameSetTime = time,
            NicknameAdSetTime = time.AddHours(-1),
            Items = new() { [100] = 500, [1001] = 1 },
            CreatedTime = time.AddDays(-30),
            Bindings = new UserBindings(),
            Makeups = new Makeups { IconParts = [3001], Costumes = new() { [ItemType.CostumeHand] = 1201 } },
            UnitLevels = new() { [1001] = 3, [2001] = 2 },
            AmplifyUnits = new() { [1001] = 1 },
            Decks = new UserDecks
            {
                Decks = new() { ["Normal:0"] = deck },
                SelectedDecks = new() { [DeckKind.Normal] = 0, [DeckKind.Custom] = 1 },
            },
            Records = new UserRecords
            {
                MatchRecords = new() { ["Win:Ranked"] = 4, ["PlayTime"] = 12345 },
                MatchChampionPlayedCounts = new() { [1001] = 9 },
                LastPlayedDecks = [deck],
            },
            DailyQuests = new UserQuests
            {
                InitTime = time.AddDays(1), QuestPoint = 40, ProgressStep = 2,
                QuestsStats = new() { [QuestType.WinGame] = 3 }, TakeRewardKeys = [11],
            },
            QuestSubs = new UserQuestSubs { WinStreak = 2, WinStreakByMatch = new() { [LeagueType.Ranked] = 2 } },
            LevelPath = new UserLevelPath { RewardedKey = 7 },
            BattleLogs =
            [
                new BattleContext
                {
                    GameSessionId = "s1", LeagueType = LeagueType.Ranked, MapKey = 2, StartTime = time.AddMinutes(-4), EndTime = time,
                    Users =
                    [
                        new BattleUserContext
                        {
                            UserId = "u1", Tag = "A1B2", Nickname = "Kaya", Deck = deck, UnitLevels = new() { [1001] = 3 },
                            Win = 1, MatchPoint = 20,
                            OldStat = new BattleUserStat { Level = 3, Exp = 10 }, NewStat = new BattleUserStat { Level = 3, Exp = 30 },
                        },
                    ],
                },
            ],
            Subs = new UserSubs { MatchWinCount = 5 },
            DevSubs = new UserDevSubs { LoadingDelayMs = 0 },
            FatigueSubs = new FatigueSubs { FatigueLastUpdateTime = time },
            ContributionSubs = new ContributionSubs { Exp = 3, LastUpdateLevel = 2 },
            IdleRewardUpdateTime = time,
            RankedSeasons = [new UserRankedSeason { SeasonNo = 1, LeaguePoint = 120 }],
            LeagueLevel = 3,
            LeagueExp = 30,
            Lang = "en",
            LimitedAdInfos = new()
            {
                [AdType.DailyChampion] = new LimitedAdInfo { AdPlayCount = 7, AdInitTime = time, AdRewardItem = ItemStack.Build(1002, 1) },
            },
            MissionSubs = new MissionSubs { ClearMissions = [7], InitTime = time, TryCount = 2 },
            AdventureSubs = new AdventureSubs { LastActNo = 1, LastChapNo = 3 },
            ExperimentValues = new() { [1] = 2 },
            LinkKeyIssuedTime = time,
            NewItemsForRedDot = [3101],
            NewUnitsForAppear = [1102],
        };
    }
}
