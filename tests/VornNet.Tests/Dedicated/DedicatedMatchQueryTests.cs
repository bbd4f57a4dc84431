/*
 * Tests the read-only view of a match that the game uses when loading starts. A query is built
 * either from a description alone or from a context plus a delegate naming the active context;
 * another delegate says which gamers are ready. It answers from its own match even when another is
 * active, logging the mismatch, and falls back to map 1 and a normal league where the description
 * has gaps.
 */
using VornNet.Common.External.Models;
using VornNet.Common.External.Pvp.Models;
using VornNet.Dedicated;
using VornNet.Dedicated.Internal;

namespace VornNet.Tests.Dedicated;

/// <summary>The match as the game reads it when loading starts: the match's own description, and a fallback map and league.</summary>
[Collection(ProcessStateCollection.Name)]
public sealed class DedicatedMatchQueryTests
{
    private const string Different = "GameSession is Different";

    [Fact]
    public void The_query_answers_the_description_of_its_match_and_asks_the_host_who_is_ready()
    {
        var info = ServerMatchWorld.Match(LeagueType.Ranked, ServerMatchWorld.Player("a"), ServerMatchWorld.Player("b"));
        info.Room!.MapKey = 4;
        using var log = new LogCapture();
        // The delegate reports only b as ready. Although a is in the match too,
        // CheckExistPlayerByGamerId answers false for it, so the answer comes from the host and
        // not from the player list.
        var query = new DedicatedMatchQuery(info, gamerId => gamerId == "b");

        Assert.Same(info, query.GetMatchInfo());
        Assert.Equal((4, LeagueType.Ranked), (query.GetMapKey(), query.GetLeagueType()));
        Assert.Equal((false, true), (query.CheckExistPlayerByGamerId("a"), query.CheckExistPlayerByGamerId("b")));
        // Made from a description alone, the query's own match is the active one.
        Assert.DoesNotContain(log.Lines, static line => line.Contains(Different, StringComparison.Ordinal));
    }

    [Fact]
    public void A_query_of_a_match_not_yet_described_answers_an_empty_description_and_a_normal_battle_on_map_1()
    {
        var context = new DedicatedMatchContext();
        // Setup was not called, so the context has no description yet. The query still has to
        // return an empty one instead of null.
        var query = new DedicatedMatchQuery(context, () => context, static _ => false);

        Assert.Empty(query.GetMatchInfo().GetControllers());
        Assert.Equal((1, BattleType.Normal), (query.GetMapKey(), query.GetBattleType()));
    }

    [Fact]
    public void A_room_without_a_map_plays_map_1_and_a_description_without_a_room_is_a_normal_league_and_both_are_logged()
    {
        using var log = new LogCapture();
        var noMap = ServerMatchWorld.Match(LeagueType.Mission, ServerMatchWorld.Player("a"));
        // A map key of 0 counts as no map, so map 1 is used and the 0 is logged as an error.
        noMap.Room!.MapKey = 0;

        Assert.Equal(1, new DedicatedMatchQuery(noMap, static _ => false).GetMapKey());
        Assert.Contains(log.Errors, static line => line.Contains("mapKey : 0", StringComparison.Ordinal));

        // Without a room there is neither a map key nor a league to read, so both fall back.
        var noRoom = new DedicatedMatchQuery(VornMatchInfo.Build(null, [ServerMatchWorld.Player("a")]), static _ => false);
        Assert.Equal((1, LeagueType.Normal), (noRoom.GetMapKey(), noRoom.GetLeagueType()));
    }

    [Fact]
    public void A_query_whose_match_is_no_longer_the_active_one_still_answers_for_its_own_and_logs_that()
    {
        var old = new DedicatedMatchContext();
        old.Setup(ServerMatchWorld.Match(LeagueType.Ranked, ServerMatchWorld.Player("a")));
        var newer = new DedicatedMatchContext();
        newer.Setup(ServerMatchWorld.Match(LeagueType.Simulator, ServerMatchWorld.Player("b")));
        var active = old;
        // The lambda captures the variable, not its present value, so assigning active below
        // changes what the query sees as the active match.
        var query = new DedicatedMatchQuery(old, () => active, static _ => false);
        using var log = new LogCapture();

        Assert.Equal(LeagueType.Ranked, query.GetLeagueType());
        Assert.DoesNotContain(log.Lines, static line => line.Contains(Different, StringComparison.Ordinal));

        active = newer;
        (old.Phase, newer.Phase) = (MatchPhase.Playing, MatchPhase.Loading);
        Assert.Equal(LeagueType.Ranked, query.GetLeagueType());
        Assert.Same(old.MatchInfo, query.GetMatchInfo());
        // The two reads since the switch, GetLeagueType and GetMatchInfo, logged one line each.
        Assert.Equal(2, log.Errors.Count(static line => line.Contains(Different, StringComparison.Ordinal)));
        // Playing is the old context's phase and Loading the newer one's, so this shows whose
        // phase is read. The pair of reads adds one line between them, giving 2 + 1 = 3.
        Assert.Equal((BattleType.Normal, MatchPhase.Playing), (query.GetBattleType(), query.GetPhase()));
        Assert.Equal(3, log.Errors.Count(static line => line.Contains(Different, StringComparison.Ordinal)));
    }
}
