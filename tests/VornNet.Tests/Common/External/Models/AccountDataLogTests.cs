/*
 * Feeds the account and match models incomplete or contradictory data and checks both the value
 * they return and the message they log. Each test opens a LogCapture before the call under test,
 * because only what is logged while it is open can be asserted, and disposes it at the end. The
 * class joins the logger collection so that it does not run in parallel with other tests of that
 * collection.
 */
using VornNet.Common.External.Models;
using VornNet.Tests.Util.External;

namespace VornNet.Tests.Common.External.Models;

/// <summary>Data from the service that cannot be read is skipped and logged, never a failure of the screen.</summary>
[Collection(LoggerCollection.Name)]
public sealed class AccountDataLogTests
{
    private static readonly Deck SomeDeck = Deck.Build(1001, [2001], [4001, 4002, 4003]);

    [Fact]
    public void DecksWithUnreadableOrRepeatedKeysAreSkippedAndLogged()
    {
        var other = Deck.Build(1002, [], []);
        // "Custom:1" and "1:1" name the same key, since kind 1 is Custom. The earlier entry wins,
        // so two of the four entries survive and the later one is logged by its raw text.
        var user = new User
        {
            Decks = new UserDecks { Decks = new() { ["Normal:0"] = SomeDeck, ["Custom:1"] = other, ["1:1"] = SomeDeck, ["Foo:2"] = SomeDeck } },
        };
        using var log = new LogCapture();

        var decks = user.GetDecks();

        Assert.Equal(2, decks.Count);
        Assert.Same(SomeDeck, decks[DeckKey.Build(DeckKind.Normal, 0)]);
        Assert.Same(other, decks[DeckKey.Build(DeckKind.Custom, 1)]);
        Assert.True(log.Has("'Foo:2'"));
        Assert.True(log.Has("'1:1'"));
    }

    [Fact]
    public void RecordsWithUnreadableOrRepeatedKeysAreSkippedAndLogged()
    {
        // "Win:1" repeats "Win:Ranked" because league 1 is Ranked, so 4 stays and 9 is dropped.
        // "PlayTime" has no league part and is still valid, with a null league.
        var user = new User { Records = new UserRecords { MatchRecords = new() { ["Win:Ranked"] = 4, ["Win:1"] = 9, ["Foo:Ranked"] = 1, ["PlayTime"] = 30 } } };
        using var log = new LogCapture();

        var records = user.GetMatchRecords();

        // Dictionary equality ignores order but rejects extra entries, so this also proves that
        // the skipped records left nothing behind.
        Assert.Equal(new Dictionary<MatchRecordKey, long>
        {
            [MatchRecordKey.Build(MatchRecordType.Win, LeagueType.Ranked)] = 4,
            [MatchRecordKey.Build(MatchRecordType.PlayTime, (LeagueType?)null)] = 30,
        }, records);
        Assert.True(log.Has("'Foo:Ranked'"));
        Assert.True(log.Has("'Win:1'"));
    }

    [Fact]
    public void LevelDeckOfAContextWithoutDeckLogsTheLevelDeckError()
    {
        using var log = new LogCapture();

        // UnitLevels is set, so the missing deck alone must trigger the message.
        var levelDeck = new BattleUserContext { UnitLevels = [] }.GetDeckWithActualLevel();

        Assert.True(log.Has("Why deck or unitLevels is null?"));
        Assert.NotNull(levelDeck.UnitLevels);
    }

    [Fact]
    public void SelectedDeckWithLevelWithoutADeckLogsAndHoldsNoDeck()
    {
        using var log = new LogCapture();

        var levelDeck = new User { UnitLevels = [] }.GetSelectedDeckWithLevel(DeckKind.Normal);

        Assert.True(log.Has("Why deck or unitLevels is null?"));
        Assert.Null(levelDeck.Deck);
    }

    [Fact]
    public void MatchEndResultWithoutPlayersLogsAndGivesNone()
    {
        using var log = new LogCapture();

        // An absent player list gives null instead of throwing.
        Assert.Null(new LobbyMatchEndResponse().GetPlayerResult("User:u1"));
        Assert.True(log.Has("Why GamerResults is null?"));
    }

    [Fact]
    public void MatchEndResultRepeatedForAGamerGivesTheFirstAndLogs()
    {
        var first = new LobbyMatchEndPlayerContext { GamerId = "User:u1", Win = 1 };
        // The null entry must be stepped over, and the opposite Win values make the two results
        // for one gamer distinguishable.
        var response = new LobbyMatchEndResponse { Players = [null!, first, new LobbyMatchEndPlayerContext { GamerId = "User:u1", Win = -1 }] };
        using var log = new LogCapture();

        Assert.Same(first, response.GetPlayerResult("User:u1"));
        Assert.True(log.Has("'User:u1'"));
    }
}
