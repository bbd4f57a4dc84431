/*
 * Plays whole battles on a HostBattle without a network: each player is a stream of timed
 * requests, and the tests check how the match ends and what result it reports. Attack and Passive
 * produce the streams, Play merges them with the battle clock step by step, and Deliver hands each
 * due request to the host's listener. Play returns the end message, from which the tests read
 * winner, draw or surrender, and AssertResult checks the result handed to the link. The streams
 * are lazy and are first read inside Play, after the battle has started.
 */
using System.Numerics;
using Data;
using VornNet.Common.External.Pvp;

namespace Server.Tests;

/// <summary>Whole matches between two players' scripted request streams, played through the host's request listeners only.</summary>
[Collection(HostCollection.Name)]
public sealed class PvpMatchTests
{
    /// <summary>Seconds of steps after which a match that has not ended fails the test.</summary>
    private const float Limit = 600f;

    [Fact]
    public void A_player_who_attacks_a_passive_one_ends_the_match_by_the_fall_of_its_castle()
    {
        // The end message names the winner in gamerId, here the attacker, and a castle that is
        // gone altogether counts as fallen below.
        using var battle = new HostBattle();
        var end = Play(battle, Attack(battle, HostBattle.Home, from: 0f), Passive(HostBattle.Away));

        Assert.True(battle.session.isDestroyCastle);
        Assert.False(battle.away.GetCastle()?.IsAlive() ?? false);
        Assert.Equal(HostBattle.Home, end.gamerId);
        Assert.False(end.draw);
        AssertResult(battle, HostBattle.Home);
    }

    [Fact]
    public void Level_players_who_wait_for_sudden_death_end_it_when_one_of_them_scores()
    {
        // The attack starts at the time when Phase3 gives way to the next phase, so neither side
        // has attacked before sudden death. The match then ends on points with the castles
        // standing.
        using var battle = new HostBattle();
        var end = Play(battle, Attack(battle, HostBattle.Home, from: PhaseType.Phase3.GetNextPhaseTime()), Passive(HostBattle.Away));

        Assert.Equal(PhaseType.Phase4, battle.session.environment.phase);
        Assert.False(battle.session.isDestroyCastle);
        Assert.Equal(HostBattle.Home, end.gamerId);
        Assert.True(battle.home.gamePoint > battle.away.gamePoint);
        AssertResult(battle, HostBattle.Home);
    }

    [Fact]
    public void An_away_player_who_attacks_a_passive_home_wins_when_it_scores_in_sudden_death()
    {
        // The attack starts 30 seconds before Phase3 ends, yet the match has to be decided in
        // Phase4, by points and not by a castle.
        using var battle = new HostBattle();
        var end = Play(battle, Passive(HostBattle.Home), Attack(battle, HostBattle.Away, from: PhaseType.Phase3.GetNextPhaseTime() - 30f));

        Assert.Equal(PhaseType.Phase4, battle.session.environment.phase);
        Assert.False(battle.session.isDestroyCastle);
        Assert.Equal(HostBattle.Away, end.gamerId);
        Assert.Equal(0, battle.home.gamePoint);
        Assert.True(battle.away.gamePoint > 0);
        AssertResult(battle, HostBattle.Away);
    }

    [Fact]
    public void Two_passive_players_draw_when_sudden_death_runs_out()
    {
        using var battle = new HostBattle();
        var end = Play(battle, Passive(HostBattle.Home), Passive(HostBattle.Away));

        // In a draw the end message carries an empty gamerId, and the reported result marks
        // neither player as winner.
        Assert.True(end.draw);
        Assert.Equal(string.Empty, end.gamerId);
        var result = Assert.Single(battle.link.endedMatches)!;
        Assert.All(result.Players, static player => Assert.False(player.QuestInGameStats.IsWin));
    }

    [Fact]
    public void A_player_who_surrenders_loses_and_the_match_ends_at_once()
    {
        using var battle = new HostBattle();
        // Appended behind requests that run up to 585 s, but Play sorts by time, so the surrender
        // is delivered between the chats at 25 s and 45 s.
        var surrender = Passive(HostBattle.Away).Append((30f, (ServerMessageBase)new ReqGameSurrenderPacket()));
        var end = Play(battle, Attack(battle, HostBattle.Home, from: 0f), surrender);

        Assert.True(end.surrender);
        Assert.Equal(HostBattle.Home, end.gamerId);
        // The request goes out on the first step whose battle time has reached 30, and the match
        // has to be over within a second of that.
        Assert.InRange(end.gameOverTime, 30f, 31f);
        AssertResult(battle, HostBattle.Home);
        // The winner's entry, not the loser's, records that a surrender was received.
        Assert.True(battle.link.endedMatches.Single()!.Players[0].QuestInGameStats.IsGetSurrender);
    }

    /// <summary>Starts the match, then each step hands every due request of both streams to the host, until the match ends.</summary>
    private static MatchEndPrePacket Play(HostBattle battle, IEnumerable<(float Time, ServerMessageBase Request)> home, IEnumerable<(float Time, ServerMessageBase Request)> away)
    {
        // Has to come before the queues are built: filling them runs the Attack iterator, which
        // looks up the side's champion in the battle.
        battle.Start();
        // OrderBy is stable, so requests with the same time keep the order in which they were
        // yielded: the champion first, then the cards, then the active skill.
        var streams = new[] { (HostBattle.Home, new Queue<(float Time, ServerMessageBase Request)>(home.OrderBy(static r => r.Time))), (HostBattle.Away, new Queue<(float Time, ServerMessageBase Request)>(away.OrderBy(static r => r.Time))) };
        // The battle clock stops at the end phase, so a match stuck there is bounded by its steps, not its battle time.
        for (var steps = 0; battle.session.isMatchStarted; steps++)
        {
            // The limit in seconds divided by the length of a step gives the number of steps
            // allowed.
            Assert.True(steps < Limit / HostBattle.Step, $"The match did not end within {Limit} s of steps; phase {battle.session.environment.phase}.");
            // Home's due requests go before away's in each step. The inner loop empties everything
            // due up to the current battle time, so a request whose time falls between two steps
            // is sent late, not lost.
            foreach (var (gamerId, stream) in streams)
            {
                while (stream.TryPeek(out var next) && next.Time <= battle.session.environment.gameTime) Deliver(battle, gamerId, stream.Dequeue().Request);
            }
            battle.Frame();
        }
        // Exactly one end message may have been sent; none or a second one fails here.
        return Assert.Single(battle.link.Sent<MatchEndPrePacket>());
    }

    private static void Deliver(HostBattle battle, string gamerId, ServerMessageBase request)
    {
        // The streams hold only the base class, while each arm passes the request on as its
        // concrete type. A new kind of request in a stream needs an arm here, or the match stops
        // with the exception.
        var delivered = request switch
        {
            ReqSpawnHeroPacket hero => battle.link.Deliver(gamerId, hero),
            ReqUseMiracleSkillPacket card => battle.link.Deliver(gamerId, card),
            ReqUseActiveSkillPacket active => battle.link.Deliver(gamerId, active),
            ReqUseRestHeroPacket rest => battle.link.Deliver(gamerId, rest),
            ReqUseEmoticonPacket emoticon => battle.link.Deliver(gamerId, emoticon),
            ReqGameSurrenderPacket surrender => battle.link.Deliver(gamerId, surrender),
            _ => throw new ArgumentOutOfRangeException(nameof(request), request.GetType().Name, "Not a request of these streams."),
        };
        // Checks only that a listener took the request, not that the battle granted it, so streams
        // may ask for things that are refused.
        Assert.True(delivered, $"No listener takes {request.GetType().Name}.");
    }

    /// <summary>From a battle time on, every second: the champion, every hand slot at the enemy's lanes (a unit card enters at the side's nearest spawn area), the active skill at the enemy.</summary>
    private static IEnumerable<(float, ServerMessageBase)> Attack(HostBattle battle, string gamerId, float from)
    {
        // Home plays from negative y and away from positive y. For home the champion enters at y =
        // -18 and the cards aim at y = 12; for away it is 18 and -12.
        var side = gamerId == HostBattle.Home ? -1f : 1f;
        var champion = battle.Side(gamerId).GetChampionItemKey();
        for (var time = from; time < Limit; time += 1f)
        {
            // Asked again every second, whether or not the champion is already on the field.
            yield return (time, new ReqSpawnHeroPacket { itemKey = champion, position = new Vector2(0f, 18f * side) });
            for (var slot = 0; slot < GameData.MAX_MIRACLE_SLOT_COUNT; slot++)
            {
                // Even slots go to the left lane and odd ones to the right, so both lanes are
                // attacked.
                var lane = (slot % 2 == 0 ? -5.5f : 5.5f);
                yield return (time, new ReqUseMiracleSkillPacket { skillIndex = slot, position = new Vector2(lane, -12f * side), forward = Vector2.Zero });
            }
            yield return (time, new ReqUseActiveSkillPacket { position = new Vector2(0f, -12f * side) });
        }
    }

    /// <summary>A player who only chats and asks for rests it cannot have.</summary>
    private static IEnumerable<(float, ServerMessageBase)> Passive(string gamerId)
    {
        // Gives 30 rounds, at 5, 25, 45 and so on up to 585 seconds, which keeps the listeners
        // busy without scoring.
        for (var time = 5f; time < Limit; time += 20f)
        {
            yield return (time, new ReqUseEmoticonPacket { emoticonItemKey = 1 });
            yield return (time, new ReqUseRestHeroPacket());
        }
    }

    private static void AssertResult(HostBattle battle, string winner)
    {
        // One result per match, with an entry for each side. PlayTime is the battle time cut to
        // whole seconds, so 30.9 is reported as 30.
        var result = Assert.Single(battle.link.endedMatches)!;
        Assert.Equal(2, result.Players.Count);
        foreach (var player in result.Players)
        {
            Assert.Equal(player.GamerId == winner, player.QuestInGameStats.IsWin);
            Assert.Equal((int)battle.session.environment.gameTime, player.QuestInGameStats.PlayTime);
        }
        // The winner must have played at least one trooper, which shows that its use of units was
        // counted.
        Assert.True(result.Players.Single(p => p.GamerId == winner).QuestInGameStats.UseTroopers.Count > 0);
    }
}
