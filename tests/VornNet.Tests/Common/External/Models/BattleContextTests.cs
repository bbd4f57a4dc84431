/*
 * Checks how the battle and match-end models fill gaps in their data and how they map to the
 * lobby's JSON. The first tests build contexts in memory and read them through their getters,
 * which must supply fallbacks for absent levels, makeups and rewards. The JSON tests parse literal
 * text with Jsons, read it through the same kind of getters and serialize it again, so property
 * names and enum spellings are pinned in both directions.
 */
using VornNet.Client.External.Models;
using VornNet.Common.External.Models;
using VornNet.Util.External;

namespace VornNet.Tests.Common.External.Models;

public sealed class BattleContextTests
{
    private static readonly Deck PlayedDeck = Deck.Build(1001, [2001], [4001, 4002, 4003]);

    [Fact]
    public void OriginalLevelsStandInForActualOnesWhenAbsent()
    {
        // OriginalUnitLevels is left unset here, so both getters must hand out the very same level
        // map.
        var context = new BattleUserContext { Deck = PlayedDeck, UnitLevels = new() { [1001] = 3 } };

        var actual = context.GetDeckWithActualLevel();
        var original = context.GetDeckWithOriginalLevel();

        Assert.Same(actual.Deck, original.Deck);
        Assert.Same(actual.UnitLevels, original.UnitLevels);
        // The getters read the context at each call: once original levels exist, unit 1001 is 5 in
        // the original view and still 3 in the actual one.
        context.OriginalUnitLevels = new() { [1001] = 5 };
        Assert.Equal(5, context.GetDeckWithOriginalLevel().UnitLevels[1001]);
        Assert.Equal(3, context.GetDeckWithActualLevel().UnitLevels[1001]);
    }

    [Fact]
    public void MakeupsAreNeverAbsent()
    {
        // Assert.Empty fails on null, so each list has to exist and not merely lack entries.
        var makeups = new BattleUserContext().GetMakeupsSafety();

        Assert.Empty(makeups.IconParts!);
        Assert.Empty(makeups.Emoticons!);
        Assert.Empty(makeups.Costumes!);
        Assert.Empty(makeups.Skins!);
    }

    /// <summary>
    /// Only the sign of Win decides: 5 is a win just as 1 would be, and 0 is a draw. Both context
    /// types must agree.
    /// </summary>
    [Theory]
    [InlineData(0, WinLoseType.Draw)]
    [InlineData(5, WinLoseType.Win)]
    [InlineData(-1, WinLoseType.Lose)]
    public void MatchEndOutcomeFollowsTheWinValue(int win, WinLoseType expected)
    {
        Assert.Equal(expected, new LobbyMatchEndPlayerContext { Win = win }.GetWinLose());
        Assert.Equal(expected, new BattleUserContext { Win = win }.GetWinLose());
    }

    /// <summary>
    /// Two separate gaps are covered: no RewardResult at all, and a RewardResult whose Components
    /// were not set.
    /// </summary>
    [Fact]
    public void RewardComponentsAreEmptyWithoutAResult()
    {
        Assert.Empty(new LobbyMatchEndPlayerContext().GetRewardComponents());
        Assert.Empty(new LobbyMatchEndPlayerContext { RewardResult = new AddItemResult() }.GetRewardComponents());
    }

    [Fact]
    public void MatchEndContextReadsTheLobbysAnswer()
    {
        const string text = """
            {"GamerId":"User:u1","UserId":"u1","Win":1,"LeagueType":"Ranked","OldLevel":3,"OldExp":10,"NewLevel":4,"NewExp":2,
             "MatchRewardBoxKey":801,"RewardResult":{"Components":[{"Origin":{"ItemKey":100,"Count":50},"Alt":null}],
             "DecksAutoFilled":{"Normal:0":{"Champion":1001,"Miracles":[2001],"Towers":[4001,4002,4003]}}},
             "MatchWinCount":12,"ActNo":0,"ChapNo":0,"MapKey":2,"UpdateQuestStats":{"PlayGame":1,"WinGame":1}}
            """;

        var context = Jsons.Deserialize<LobbyMatchEndPlayerContext>(text)!;

        Assert.Equal(LeagueType.Ranked, context.LeagueType);
        // ItemStack compares by value, so a freshly built stack of 50 of item 100 equals the
        // parsed one.
        Assert.Equal(ItemStack.Build(100, 50), context.GetRewardComponents().Single().Origin);
        Assert.Equal(1001, context.RewardResult!.DecksAutoFilled!["Normal:0"].Champion);
        Assert.Equal(new Dictionary<QuestType, int> { [QuestType.PlayGame] = 1, [QuestType.WinGame] = 1 }, context.UpdateQuestStats);
        Assert.Equal(12, context.MatchWinCount);
        // Enum keys must be written back as names, not as numbers.
        Assert.Contains("\"UpdateQuestStats\":{\"PlayGame\":1,\"WinGame\":1}", Jsons.Serialize(context));
    }

    /// <summary>
    /// The identity is built from the bare UserId "u1", not from the prefixed form used in GamerId.
    /// </summary>
    [Fact]
    public void ParticipantIdentityIsItsUserId()
        => Assert.Equal(UserIdentity.Build("u1"), new BattleUserContext { UserId = "u1" }.GetUserIdentity());

    [Fact]
    public void MatchEndResponseCarriesThePlayersAsGamerResults()
    {
        const string text = """{"GamerResults":[{"GamerId":"User:u1","Win":1},{"GamerId":"User:u2","Win":-1}]}""";

        var response = Jsons.Deserialize<LobbyMatchEndResponse>(text)!;

        Assert.Equal(-1, response.GetPlayerResult("User:u2")!.Win);
        Assert.Equal("User:u1", response.GetPlayerResult("User:u1")!.GamerId);
        // The gamer id is matched case-sensitively, so "user:u1" finds nobody, just like the
        // unknown "User:u3".
        Assert.Null(response.GetPlayerResult("user:u1"));
        Assert.Null(response.GetPlayerResult("User:u3"));
        var written = Jsons.Serialize(response);
        // The Players property travels as "GamerResults"; neither its C# name nor IsSuccess may
        // appear in the output.
        Assert.StartsWith("""{"GamerResults":[{"GamerId":"User:u1",""", written, StringComparison.Ordinal);
        Assert.DoesNotContain("Players", written, StringComparison.Ordinal);
        Assert.DoesNotContain("IsSuccess", written, StringComparison.Ordinal);
    }
}
