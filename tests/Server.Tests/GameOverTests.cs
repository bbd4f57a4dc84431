/*
 * Checks how a battle picks its winner and what it reports when it ends. Scores, lost buildings, a
 * fallen castle or a surrender decide the match, and tests that care only about the report call
 * MatchEnd directly. Clients are told through packets found in link.Sent, while the result for the
 * match arrives in link.endedMatches. While winnerGamerId is null the match is undecided. Where a
 * time matters the test writes gameTime itself and runs no frames, so the values stay exact.
 */
using Data;
using VornNet.Common.External.Models;
using VornNet.Common.External.Pvp.Models;
using VornNet.Dedicated;
using UnitType = Data.UnitType;

namespace Server.Tests;

[Collection(HostCollection.Name)]
public sealed class GameOverTests
{
    [Fact]
    public void Sudden_death_begun_at_two_to_one_ends_at_the_first_check_for_the_leader()
    {
        using var battle = Started();
        Points(battle, 2, 1);

        // The argument false asks for a decision by score alone, under which level sides play on.
        // True stands for a fallen castle, which ends the match at any score.
        battle.session.CheckGameOverByPoint(false);

        Assert.Equal(HostBattle.Home, battle.session.winnerGamerId);
        var end = Assert.Single(battle.link.Sent<MatchEndPrePacket>());
        Assert.False(end.draw);
        Assert.False(battle.session.isMatchStarted);
    }

    [Fact]
    public void Level_sides_play_on_until_one_scores_and_that_side_wins()
    {
        using var battle = Started();
        Points(battle, 1, 1);

        battle.session.CheckGameOverByPoint(false);
        // The second check at an unchanged 1:1 shows that merely checking again does not turn a
        // level score into a draw.
        battle.session.CheckGameOverByPoint(false);
        Assert.Null(battle.session.winnerGamerId);

        // UpdateGamePoint adds to the score, so away goes from 1 to 2 and leads 2:1.
        battle.away.UpdateGamePoint(1, false);
        battle.session.CheckGameOverByPoint(false);
        Assert.Equal(HostBattle.Away, battle.session.winnerGamerId);
    }

    [Fact]
    public void Level_sides_that_both_score_in_one_step_draw()
    {
        using var battle = Started();
        Points(battle, 1, 1);
        battle.session.CheckGameOverByPoint(false);

        // The score is level again but has changed since the check at 1:1, and that is what makes
        // it a draw. The earlier check is therefore part of the case, as a first check on a level
        // score leaves the match open.
        Points(battle, 2, 2);
        battle.session.CheckGameOverByPoint(false);

        Assert.Equal(string.Empty, battle.session.winnerGamerId);
        Assert.True(Assert.Single(battle.link.Sent<MatchEndPrePacket>()).draw);
    }

    [Theory]
    [InlineData(1, 1, "")]
    [InlineData(3, 1, HostBattle.Home)]
    [InlineData(0, 3, HostBattle.Away)]
    public void A_fallen_castle_ends_the_match_as_a_draw_only_when_level(int home, int away, string winner)
    {
        using var battle = Started();
        Points(battle, home, away);

        // At 1:1 this ends the match at once, where a check with false would let it go on. At 3:1
        // and 0:3 the higher score wins.
        battle.session.CheckGameOverByPoint(true);

        Assert.Equal(winner, battle.session.winnerGamerId);
        Assert.Single(battle.link.endedMatches);
    }

    [Fact]
    public void A_surrender_gives_the_enemy_the_standing_buildings_points_and_ends_the_match()
    {
        using var battle = Started();
        // The sum is taken before the surrender, from the squadCount of each building, which is
        // what it is worth in points.
        var standing = battle.away.GetTowers().Sum(static tower => tower.status.squadCount);

        // The packet names no side: the id it is delivered under tells who gives up.
        battle.link.Deliver(HostBattle.Away, new ReqGameSurrenderPacket());

        // If no building were worth anything, the next comparison would hold at zero without
        // proving that points were handed over.
        Assert.True(standing > 0);
        Assert.Equal(standing, battle.home.gamePoint);
        // A surrender's points are marked immediate, unlike those of a tower lost in play, whose
        // update carries false.
        Assert.True(Assert.Single(battle.link.Sent<UpdateGamePointPacket>()).immediately);
        var end = Assert.Single(battle.link.Sent<MatchEndPrePacket>());
        Assert.True(end.surrender);
        // The packet names the winner, not the side that surrendered.
        Assert.Equal(HostBattle.Home, end.gamerId);
        Assert.True(battle.session.isMatchSurrended);
        var result = Assert.Single(battle.link.endedMatches)!;
        // IsGetSurrender belongs to the side that received the surrender, so it is true for the
        // winner and false for the one who gave up.
        Assert.True(Stats(result, HostBattle.Home).IsGetSurrender);
        Assert.False(Stats(result, HostBattle.Away).IsGetSurrender);
        Assert.True(Stats(result, HostBattle.Home).IsWin);
    }

    /// <summary>The tower falls in the step of the surrender, while its death still plays out among the side's buildings.</summary>
    [Fact]
    public void A_surrender_as_a_tower_falls_gives_the_enemy_only_the_buildings_still_standing()
    {
        using var battle = Started();
        var fallen = battle.away.GetTowers().First(static tower => tower.status.unitType == UnitType.Tower);
        fallen.Die(null);
        // The dead tower is still listed, so a sum over GetTowers that ignored IsAlive would pay
        // for it a second time.
        Assert.Contains(fallen, battle.away.GetTowers());
        // This score is read after the fall and before the surrender, so it holds the fallen
        // tower's points alone. With f for the fallen tower and s for the rest, home must end at f
        // + s and not at 2f + s.
        var scored = battle.home.gamePoint;
        var standing = battle.away.GetTowers().Where(static tower => tower.IsAlive()).Sum(static tower => tower.status.squadCount);

        battle.link.Deliver(HostBattle.Away, new ReqGameSurrenderPacket());

        Assert.Equal(fallen.status.squadCount, scored);
        Assert.True(standing > 0);
        Assert.Equal(scored + standing, battle.home.gamePoint);
        Assert.Equal(HostBattle.Home, battle.session.winnerGamerId);
    }

    [Fact]
    public void A_simulator_battle_that_ends_tells_its_clients_and_hands_no_result_to_the_match()
    {
        using var battle = new HostBattle(league: LeagueType.Simulator);
        battle.Start();

        battle.session.MatchEnd(HostBattle.Home, false);

        Assert.Equal(HostBattle.Home, Assert.Single(battle.link.Sent<MatchEndPrePacket>()).gamerId);
        Assert.False(battle.session.isMatchStarted);
        // The same MatchEnd call in a normal battle leaves one entry here, so the league alone
        // makes the difference.
        Assert.Empty(battle.link.endedMatches);
    }

    [Fact]
    public void A_surrender_before_the_start_is_refused()
    {
        // The battle is built directly because Started would also start it, and the refusal
        // depends on the match not having begun.
        using var battle = new HostBattle();

        Assert.False(battle.session.SurrenderGame(battle.away));
        Assert.Empty(battle.link.endedMatches);
        Assert.Equal(0, battle.home.gamePoint);
    }

    [Fact]
    public void Each_sides_result_names_its_own_champion_and_its_enemys()
    {
        using var battle = Started();
        var (homeChampion, awayChampion) = (battle.home.deckControl.levelDeck.Champion, battle.away.deckControl.levelDeck.Champion);
        // With the same champion on both sides, swapped fields would go unnoticed below.
        Assert.NotEqual(homeChampion, awayChampion);

        battle.session.MatchEnd(HostBattle.Home, false);

        var result = Assert.Single(battle.link.endedMatches)!;
        Assert.Equal((homeChampion, awayChampion), (Stats(result, HostBattle.Home).UseChampionKey, Stats(result, HostBattle.Home).EnemyChampion));
        Assert.Equal((awayChampion, homeChampion), (Stats(result, HostBattle.Away).UseChampionKey, Stats(result, HostBattle.Away).EnemyChampion));
    }

    [Fact]
    public void Times_of_the_result_drop_their_fractions_and_belong_to_the_destroyer()
    {
        using var battle = Started();
        battle.session.environment.gameTime = 41.7f;
        // The arguments are the losing side, the kind of building, its points and its lane. The
        // loss is stamped with the clock's current value, 41.7, which the result reports as 41 and
        // not rounded to 42.
        battle.session.LoseTowerPoint(HostBattle.Away, UnitType.Tower, 1, 0);
        battle.session.environment.gameTime = 93.9f;

        battle.session.MatchEnd(HostBattle.Home, false);

        var result = Assert.Single(battle.link.endedMatches)!;
        var home = Stats(result, HostBattle.Home);
        Assert.Equal(93, home.PlayTime);
        Assert.Equal(41, home.FirstTowerDestroyTime);
        // Away destroyed nothing, so its time stays 0. The time is kept for the side that
        // destroyed, not for the one that lost the tower.
        Assert.Equal(0, Stats(result, HostBattle.Away).FirstTowerDestroyTime);
        // Only the away side ever lost a building: home destroyed first, away did not.
        Assert.True(home.IsFirstDestroyTower);
        Assert.False(Stats(result, HostBattle.Away).IsFirstDestroyTower);
        // Home comes first in the list and away second, which is why Players[0] below is home.
        Assert.Equal([HostBattle.Home, HostBattle.Away], result.Players.Select(static p => p.GamerId));
        Assert.Equal(1, result.Players[0].MatchPoint);
        // All four kinds are present, in this order, though no kill was made in this match.
        Assert.Equal([KillCountType.Champion, KillCountType.Trooper, KillCountType.Tree, KillCountType.Obstacle], result.Players[0].KillCounts.Keys);
    }

    [Fact]
    public void Each_sides_result_counts_its_champion_obstacle_tree_and_trooper_kills_over_every_item_key()
    {
        using var battle = Started();
        (KillCountType Type, int Key)[] kills = [(KillCountType.Champion, 1100), (KillCountType.Obstacle, 6002), (KillCountType.Tree, 6001), (KillCountType.Tree, 6003), (KillCountType.Trooper, 3000), (KillCountType.Trooper, 3000), (KillCountType.Trooper, 3900)];
        // Kills are summed by type whatever their key: trees 6001 and 6003 make 2, and troopers
        // 3000, 3000 and 3900 make 3.
        foreach (var (type, key) in kills) battle.home.AddKillCount(type, key);

        battle.session.MatchEnd(HostBattle.Home, false);

        var result = Assert.Single(battle.link.endedMatches)!;
        var counts = result.Players.Single(static player => player.GamerId == HostBattle.Home).KillCounts;
        Assert.Equal((1, 1, 2, 3), (counts[KillCountType.Champion], counts[KillCountType.Obstacle], counts[KillCountType.Tree], counts[KillCountType.Trooper]));
        // Away's counts must stay zero, which shows that kills are credited only to the side they
        // were added to.
        Assert.All(result.Players.Single(static player => player.GamerId == HostBattle.Away).KillCounts.Values, static count => Assert.Equal(0, count));
    }

    /// <summary>
    /// Each count the side kept reaches the quest statistics under its own field: every count below is made a different
    /// number of times, so a field fed from another count, or from none, shows.
    /// </summary>
    [Fact]
    public void The_results_quest_statistics_hold_each_champion_item_and_kill_count_of_the_side_under_its_own_field()
    {
        using var battle = Started();
        var home = battle.home;
        var champion = home.GetChampionItemKey();
        ActionCountType[] actions = [ActionCountType.ChampionSpawn, ActionCountType.ChampionActive, ActionCountType.UseEmoticon, ActionCountType.ChampionPickUp, ActionCountType.GetGameBuff, ActionCountType.StealGameBuff, ActionCountType.GetSummonItem, ActionCountType.KillTrooperByChampion, ActionCountType.KillChampionByChampion, ActionCountType.KillTowerByChampion];
        KillCountType[] kills = [KillCountType.Champion, KillCountType.Tree];
        // The ten actions are counted 1 to 10 times, and the two kill types that follow 11 and 12
        // times. Each number thus points back to a single source.
        for (var n = 0; n < actions.Length; n++) Repeat(n + 1, () => home.AddActionCount(actions[n], champion));
        for (var n = 0; n < kills.Length; n++) Repeat(actions.Length + n + 1, () => home.AddKillCount(kills[n], 6001));
        // Troopers and towers take 13 and 14, since they reach the statistics as lists by key and
        // are compared apart from the plain counts.
        Repeat(13, () => home.AddKillCount(KillCountType.Trooper, 3000));
        Repeat(14, () => home.AddKillCount(KillCountType.Tower, 1000));

        battle.session.MatchEnd(HostBattle.Home, false);

        var stats = Stats(battle.link.endedMatches.Single()!, HostBattle.Home);
        // The fields stand in the same order as actions followed by kills, so they must read 1 to
        // 12. An entry added to either array needs its field at the matching place here.
        int[] fields = [stats.UseChampionCount, stats.UseSkillCount, stats.UseEmoticon, stats.PickUpCount, stats.GetBuffCount, stats.StealBuffCount, stats.GetNeutralMon, stats.KillTrooperByChampion, stats.KillChampionByChampion, stats.DestroyTowerByChampion, stats.EnemyChampionKillCount, stats.KillTreeCount];
        Assert.Equal(Enumerable.Range(1, 12), fields);
        // These lists keep the item key beside its count, so the 13 kills of key 3000 form one
        // entry with a stack of 13.
        Assert.Equal([(3000, 13)], stats.KillTroopers.Select(static s => (s.Key, s.Stack)));
        Assert.Equal([(1000, 14)], stats.DestroyTowers.Select(static s => (s.Key, s.Stack)));
        var away = Stats(battle.link.endedMatches.Single()!, HostBattle.Away);
        Assert.Equal((0, 0, 0), (away.UseChampionCount, away.GetBuffCount, away.KillTreeCount));
    }

    /// <summary>
    /// Runs the action before returning. Callers rely on that, because their lambdas capture a loop
    /// variable that has moved on by the next round.
    /// </summary>
    private static void Repeat(int times, Action action)
    {
        for (var n = 0; n < times; n++) action();
    }

    [Fact]
    public void The_side_whose_enemy_lost_a_building_first_destroyed_first_and_a_comeback_is_marked()
    {
        using var battle = Started();
        battle.session.environment.gameTime = 10f;
        // Home loses a tower first, so away leads 1:0. Away's two losses at 20 seconds then put
        // home ahead 2:1, which makes the win a comeback.
        battle.session.LoseTowerPoint(HostBattle.Home, UnitType.Tower, 1, 0);
        battle.session.environment.gameTime = 20f;
        battle.session.LoseTowerPoint(HostBattle.Away, UnitType.Tower, 1, 1);
        battle.session.LoseTowerPoint(HostBattle.Away, UnitType.Tower, 1, 2);

        battle.session.MatchEnd(HostBattle.Home, false);

        var result = battle.link.endedMatches.Single()!;
        Assert.True(Stats(result, HostBattle.Away).IsFirstDestroyTower);
        Assert.False(Stats(result, HostBattle.Home).IsFirstDestroyTower);
        Assert.True(Stats(result, HostBattle.Home).TurnTheTableWin);
        // Away scored once, and that alone rules out a perfect game for home.
        Assert.False(Stats(result, HostBattle.Home).PerfectGame);
    }

    [Fact]
    public async Task The_clients_custom_result_always_holds_two_records_the_lobbys_where_it_answered()
    {
        using var battle = Started();
        Points(battle, 2, 0);
        // The lobby answers for away only, with a level of 9 that nothing else here would produce.
        // Home's record must therefore be filled in by the server.
        battle.link.lobbyAnswer = static _ => new LobbyMatchEndResponse { Players = [new LobbyMatchEndPlayerContext { GamerId = HostBattle.Away, Win = -1, NewLevel = 9 }] };
        battle.session.CheckGameOverByPoint(true);
        var result = battle.link.endedMatches.Single()!;

        var message = await battle.server.CreateClientMatchEndMsg(result);

        var custom = message.GetCustomResult<MatchEndCustomResult>()!;
        Assert.Equal(2, custom.PlayerResults!.Count);
        // Home won 2:0, so its filled-in record has Win 1 and leaves NewLevel at 0.
        Assert.Equal((HostBattle.Home, 1, 0), (custom.GetPlayer1Result()!.GamerId, custom.GetPlayer1Result()!.Win, custom.GetPlayer1Result()!.NewLevel));
        Assert.Equal((HostBattle.Away, -1, 9), (custom.GetPlayer2Result()!.GamerId, custom.GetPlayer2Result()!.Win, custom.GetPlayer2Result()!.NewLevel));
        Assert.Null(message.ErrorCode);

        battle.link.lobbyAnswer = static _ => null;
        // Even a result built with nothing in it and no answer from the lobby must give two
        // records.
        var alone = await battle.session.InternalCreateClientCustomResult(new ServerMatchResult());
        Assert.Equal(2, alone.PlayerResults!.Count);
    }

    [Fact]
    public void A_castle_that_falls_with_the_sides_level_ends_the_match_as_a_draw_at_that_step()
    {
        using var battle = Started();
        // The castle's fall hands home every away building's points; away stands level with that.
        battle.away.SetGamePoint(battle.away.totalTowerPoint);
        battle.link.Clear();

        battle.away.GetCastle()!.Die(null);
        // The end is looked for after one frame, so a match that needed a further step to notice
        // the fall would fail here.
        battle.Frame();

        var end = Assert.Single(battle.link.Sent<MatchEndPrePacket>());
        Assert.True(end.draw);
        Assert.Equal(string.Empty, battle.session.winnerGamerId);
        Assert.False(battle.session.isMatchStarted);
    }

    [Fact]
    public void A_lost_tower_scores_for_the_enemy_in_the_normal_way_and_opens_that_lane_to_it()
    {
        using var battle = Started();

        // The building is worth 2 points and stands in lane 1. The two numbers differ so that a
        // mix-up of points and lane would show in the packet or in the list.
        battle.session.LoseTowerPoint(HostBattle.Away, UnitType.Tower, 2, 1);

        var update = Assert.Single(battle.link.Sent<UpdateGamePointPacket>());
        Assert.Equal((HostBattle.Home, 2, false), (update.gamerId, update.addGamePoint, update.immediately));
        // The lane is noted on the side that destroyed the tower, so the loser's own list stays
        // empty.
        Assert.Equal([1], battle.home.destroyTowerAreaList);
        Assert.Empty(battle.away.destroyTowerAreaList);
    }

    [Fact]
    public void The_first_loss_keeps_its_time_and_a_winner_who_lost_nothing_made_no_comeback()
    {
        using var battle = Started();
        battle.session.environment.gameTime = 41.7f;
        battle.session.LoseTowerPoint(HostBattle.Away, UnitType.Tower, 1, 0);
        battle.session.environment.gameTime = 70.2f;
        // This later loss must not overwrite the first time: home's result still has to say 41,
        // not 70.
        battle.session.LoseTowerPoint(HostBattle.Away, UnitType.Tower, 1, 1);

        battle.session.MatchEnd(HostBattle.Home, false);

        var home = Stats(battle.link.endedMatches.Single()!, HostBattle.Home);
        Assert.Equal(41, home.FirstTowerDestroyTime);
        Assert.True(home.IsWin);
        // Home led from the first tower on and was never behind, so its win is not a comeback.
        Assert.False(home.TurnTheTableWin);
    }

    [Theory]
    [InlineData(PhaseType.Phase4, 1f, true)]
    [InlineData(PhaseType.Phase4, -1f, false)]
    [InlineData(PhaseType.Phase4, 0f, false)]
    [InlineData(PhaseType.Phase3, 1f, false)]
    public void Overtime_is_marked_only_in_sudden_death_past_the_regular_end(PhaseType phase, float pastEnd, bool overtime)
    {
        using var battle = Started();
        battle.session.environment.SetPhase(phase);
        // The clock is set after the phase, so MatchEnd sees exactly this offset from the regular
        // end. An offset of 0 is not yet overtime, and a second past the end counts only in
        // Phase4.
        battle.session.environment.gameTime = battle.session.environment.GameEndTime + pastEnd;

        battle.session.MatchEnd(HostBattle.Home, false);

        var result = battle.link.endedMatches.Single()!;
        // Overtime describes the match and not one side, so both players' statistics must agree.
        Assert.All(result.Players, player => Assert.Equal(overtime, player.QuestInGameStats.IsOverTime));
    }

    [Fact]
    public async Task Without_the_lobbys_answer_the_clients_hear_1_for_the_winner_and_minus_1_for_the_loser()
    {
        using var battle = Started();
        // Away is the winner here, so that a record fixed at 1 for the first player would be
        // caught.
        Points(battle, 0, 2);
        battle.link.lobbyAnswer = static _ => null;
        battle.session.CheckGameOverByPoint(true);

        var custom = await battle.session.InternalCreateClientCustomResult(battle.link.endedMatches.Single()!);

        // The records keep home first and away second even when away has won.
        Assert.Equal((HostBattle.Home, -1), (custom.GetPlayer1Result()!.GamerId, custom.GetPlayer1Result()!.Win));
        Assert.Equal((HostBattle.Away, 1), (custom.GetPlayer2Result()!.GamerId, custom.GetPlayer2Result()!.Win));
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    public void A_perfect_game_takes_every_enemy_building_and_lets_the_enemy_score_nothing(int awayPoints, bool perfect)
    {
        using var battle = Started();
        // Home gets the worth of all away buildings, so only away's own score separates the rows:
        // 0 keeps the game perfect and 1 spoils it.
        Points(battle, battle.away.totalTowerPoint, awayPoints);

        battle.session.CheckGameOverByPoint(true);

        Assert.Equal(perfect, Stats(battle.link.endedMatches.Single()!, HostBattle.Home).PerfectGame);
    }

    /// <summary>
    /// Gives a running battle whose packet list is empty, so Assert.Single counts only what the
    /// test itself causes. The caller owns the battle and disposes it with using.
    /// </summary>
    private static HostBattle Started()
    {
        var battle = new HostBattle();
        battle.Start();
        battle.link.Clear();
        return battle;
    }

    /// <summary>
    /// Sets both scores outright instead of adding to them. The scores are decided on only when the
    /// test runs its check afterwards: on the way from 1:1 to 2:2 the score passes through 2:1,
    /// which would otherwise win the match for home.
    /// </summary>
    private static void Points(HostBattle battle, int home, int away)
    {
        battle.home.SetGamePoint(home);
        battle.away.SetGamePoint(away);
    }

    /// <summary>
    /// Single throws when the side has no record or more than one, so a missing or doubled player
    /// fails the test here.
    /// </summary>
    private static QuestInGameStats Stats(ServerMatchResult result, string gamerId)
        => result.Players.Single(player => player.GamerId == gamerId).QuestInGameStats;
}
