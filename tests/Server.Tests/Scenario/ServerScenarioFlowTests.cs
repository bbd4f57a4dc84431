/*
 * Runs complete scenario battles on the test host and follows them through stages, continues and
 * endings, together with the action rows that change a battle. A test usually starts a battle
 * through Scenario, lets the opening steps run for a tenth of a second, then triggers actions
 * through the scenario control or replaces its step queue. Results are read from the session, the
 * two players and the packets the link recorded. A finished stage or an offered continue stops the
 * match, and the battle moves on when the home player's answer is delivered, so the order of end,
 * frame and answer matters in most of these tests.
 */
using System.Numerics;
using Core;
using Data;
using VornNet.Common.External.Models;
using static Server.Tests.Scenario.ScenarioRows;
using UnitType = Data.UnitType;

namespace Server.Tests.Scenario;

/// <summary>Scenario battles on the host: the shipped chapters' stages, continues and ends, and the battle actions.</summary>
[Collection(HostCollection.Name)]
public sealed class ServerScenarioFlowTests
{
    /// <summary>
    /// Starts a one-human, one-bot battle and hands it to the caller, who must dispose it. The
    /// league decides how a defeat is treated: the default, Adventure, offers continues, while the
    /// others used here end the match at once.
    /// </summary>
    private static HostBattle Scenario(string type, LeagueType league = LeagueType.Adventure)
    {
        var battle = new HostBattle([HostBattle.Controller(HostBattle.Home, 1), HostBattle.Controller(HostBattle.Away, 15, UserType.Bot)], league: league, mapKey: 1, scenarioType: type);
        battle.Start();
        return battle;
    }

    private static ServerScenarioControl Control(HostBattle battle) => battle.session.scenarioControl!;

    /// <summary>The stage is won at once and the player asks for the next one.</summary>
    private static void NextStage(HostBattle battle)
    {
        // The win is acted on in the following frame, and the restart request counts only while
        // the match is stopped. Dropping the frame would deliver the request to a running battle,
        // which ignores it.
        Control(battle).SetGameEndCheat(true);
        battle.Frame();
        battle.link.Deliver(HostBattle.Home, new ReqGameScenarioRestartPacket());
    }

    /// <summary>
    /// Takes the latest packet of the type, so an older one may be returned if nothing new was
    /// sent; it throws when there is none at all. Tests that must exclude earlier packets clear the
    /// link first.
    /// </summary>
    private static T Sent<T>(HostBattle battle) => battle.link.packets.OfType<T>().Last();

    [Fact]
    public void A_battle_whose_room_names_a_scenario_runs_it_with_the_human_as_player_and_the_bot_as_enemy()
    {
        using var battle = Scenario("Adv_2");
        var control = Control(battle);
        Assert.Equal((HostBattle.Home, HostBattle.Away), (control.playerGamerId, control.enemyGamerId));
        Assert.Equal(GameData.BATTLE_CONTINUE_MAX_COUNT, control.continueRemainCount);
        // The scenario's first decks replace the players' own.
        Assert.Equal(1001, battle.home.deckControl.levelDeck.Champion);
        Assert.Equal(1002, battle.away.deckControl.levelDeck.Champion);
        battle.Frames(0.1f);
        // The first two steps run within a tenth of a second, and the clients are told about each
        // one, in order.
        Assert.Equal([0, 1], battle.link.packets.OfType<ExecuteScenarioActionPacket>().Select(static packet => packet.step));
        // The enemy's mana cap is the one the chapter's table gives.
        var cap = GameData.Instance.GetScenarioDataList("Adv_2")!.First(static row => row.Action == "SetEnemyMaxManaAction").GetActionParam<int>(0);
        // The expected cap is looked up in the scenario table rather than written down, so the
        // test follows the table if its value changes.
        Assert.Equal(cap, battle.away.maxMana);
    }

    [Fact]
    public void A_won_stage_stops_the_match_and_the_restart_runs_the_next_stage_from_its_first_step_with_empty_values_and_timers()
    {
        using var battle = Scenario("Adv_3");
        var control = Control(battle);
        battle.Frames(0.1f);
        // A value and a timer are planted before the win, so the empty dictionaries further down
        // prove that the stage change cleared them.
        control.scenarioValue.SetValue("V", 1);
        control.scenarioTimer.SetTimer("Set", "T", 0);
        control.SetGameEndCheat(true);
        battle.Frame();
        Assert.Equal(2, Sent<MatchStopForNextScenarioPacket>(battle).stageNo);
        Assert.False(battle.session.isMatchStarted);
        Assert.Empty(control.scenarioValue.valueConditionDic);
        Assert.Empty(control.scenarioTimer.timerDic);
        // The control already points at the second stage while the match is still stopped; the
        // restart request only sets it going.
        Assert.Equal("Adv_3_2", control.scenarioType);
        // Without this the first stage's packets for steps 0 and 1 would still be listed, and the
        // final assertion could not tell that the second stage began at its own first step.
        battle.link.Clear();
        battle.link.Deliver(HostBattle.Home, new ReqGameScenarioRestartPacket());
        Assert.True(battle.session.isMatchStarted);
        Assert.Single(battle.link.packets.OfType<MatchRestartForNextScenarioPacket>());
        Assert.Equal(2001, battle.away.deckControl.levelDeck.Towers![0]);
        battle.Frames(0.1f);
        Assert.Equal([0, 1], battle.link.packets.OfType<ExecuteScenarioActionPacket>().Select(static packet => packet.step));
    }

    /// <summary>A player's second answer to one stop (a continue offer or a won stage) finds the battle running and is ignored.</summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_second_answer_to_one_stop_is_ignored(bool wonStage)
    {
        using var battle = Scenario("Adv_3");
        var control = Control(battle);
        battle.Frames(0.1f);
        control.SetGameEndCheat(wonStage);
        battle.Frame();
        // Taken after the stop and before the answers, so the comparison below measures what the
        // answers alone changed.
        var (left, stage) = (control.continueRemainCount, control.scenarioType);
        battle.link.Clear();

        // The first answer sets the battle running; the second meets a running battle. For a
        // continue the remaining count may therefore drop by one, not two, and for a won stage one
        // restart packet goes out, not two.
        for (var answer = 0; answer < 2; answer++)
        {
            if (wonStage) battle.link.Deliver(HostBattle.Home, new ReqGameScenarioRestartPacket());
            else battle.link.Deliver(HostBattle.Home, new ReqGameContinuePacket { needContinue = true });
        }

        Assert.True(battle.session.isMatchStarted);
        Assert.Equal(wonStage ? left : left - 1, control.continueRemainCount);
        Assert.Equal(wonStage ? 1 : 0, battle.link.packets.OfType<MatchRestartForNextScenarioPacket>().Count());
        Assert.Equal(stage, control.scenarioType);
    }

    [Fact]
    public void A_win_in_the_last_stage_ends_the_match_with_the_player_as_winner_and_the_scenario_complete()
    {
        // Adv_2 has no further stage, so the win goes straight to the end of the match, where
        // Adv_3 would stop for its next stage.
        using var battle = Scenario("Adv_2");
        battle.Frames(0.1f);
        Control(battle).SetGameEndCheat(true);
        battle.Frame();
        Assert.Equal(HostBattle.Home, battle.session.winnerGamerId);
        Assert.True(battle.home.scenarioComplete);
        var result = Assert.Single(battle.link.endedMatches)!;
        // Completion must also reach the match record handed to the link, not just the player
        // object in the session.
        Assert.True(result.Players.Single(player => player.GamerId == HostBattle.Home).Complete);
    }

    [Fact]
    public void An_adventure_offers_three_continues_and_the_fourth_defeat_ends_it()
    {
        using var battle = Scenario("Adv_2");
        var control = Control(battle);
        battle.Frames(0.1f);
        var offered = new List<int>();
        for (var defeat = 0; defeat < 3; defeat++)
        {
            // A defeat made by the cheat is handled immediately: the offer is read on the next
            // line without a frame in between.
            control.SetGameEndCheat(false);
            offered.Add(Sent<MatchStopForContinueScenarioPacket>(battle).continueRemainCount);
            Assert.False(battle.session.isMatchStarted);
            battle.link.Deliver(HostBattle.Home, new ReqGameContinuePacket { needContinue = true });
            Assert.True(battle.session.isMatchStarted);
            Assert.NotEmpty(battle.link.packets.OfType<ExecuteContinueScenarioActionPacket>());
        }
        // The offer carries the count before the answer spends one, which is why it starts at 3
        // and ends at 1.
        Assert.Equal([3, 2, 1], offered);
        // No continues are left, so the same defeat now names the enemy as winner instead of
        // making another offer.
        control.SetGameEndCheat(false);
        Assert.Equal(HostBattle.Away, battle.session.winnerGamerId);
        Assert.False(battle.home.scenarioComplete);
    }

    [Fact]
    public void A_continue_restores_the_players_towers_and_leaves_the_enemys_as_they_stand()
    {
        using var battle = Scenario("Adv_2");
        var control = Control(battle);
        battle.Frames(0.1f);
        // Both left towers are brought to a quarter of their HP, so the one difference after the
        // continue is the side they belong to.
        control.ExecutionActionListSync([
            Row("Adv_2", 9, action: "SetPlayerTowerHpAction", actionParams: "[\"Left\",0.25]"),
            Row("Adv_2", 9, action: "SetEnemyTowerHpAction", actionParams: "[\"Left\",0.25]"),
        ]);
        control.SetGameEndCheat(false);
        battle.link.Deliver(HostBattle.Home, new ReqGameContinuePacket { needContinue = true });
        Assert.All(battle.home.GetTowers(), static tower => Assert.Equal(tower.status.MaxHp, tower.status.CurrHp));
        Assert.Contains(battle.away.GetTowers(), static tower => tower.status.CurrHp < tower.status.MaxHp);
    }

    [Fact]
    public void A_continue_runs_the_continue_rows_which_give_the_player_ten_mana_and_the_enemy_none()
    {
        using var battle = Scenario("Adv_2");
        battle.Frames(0.1f);
        // Both sides start from mana that differs from the expected 10 and 0, so neither result
        // can come from a value that was left alone.
        battle.home.currMana = 3f;
        battle.away.currMana = 7f;
        Control(battle).SetGameEndCheat(false);
        battle.link.Deliver(HostBattle.Home, new ReqGameContinuePacket { needContinue = true });
        Assert.Equal((10f, 0f), (battle.home.currMana, battle.away.currMana));
    }

    [Fact]
    public void A_step_that_holds_in_the_update_a_global_defeat_offers_a_continue_runs_after_the_continue()
    {
        using var battle = Scenario("Adv_2");
        var control = Control(battle);
        battle.Frames(0.1f);
        // Replaces the queue with a global defeat group (step -1) and a plain step 7, neither with
        // a condition, so both are ready in the same update.
        control.SetupScenarioQueue("Adv_2", [Row("Adv_2", -1, action: "SetGameEndDefeatAction", count: 1), Row("Adv_2", 7, action: "SetValueAction", actionParams: "[\"K\",1]")]);
        // Loads step 7 as the current step; filling the queue alone does not do that.
        control.GetNextScenario();
        battle.Frame();
        Assert.False(battle.session.isMatchStarted);
        // The defeat stopped the match before step 7 ran. The step is held back rather than lost,
        // and it runs in the first frame after the continue.
        Assert.Null(control.scenarioValue.GetValue("K"));
        battle.link.Deliver(HostBattle.Home, new ReqGameContinuePacket { needContinue = true });
        battle.Frame();
        Assert.Equal(1, control.scenarioValue.GetValue("K"));
    }

    [Fact]
    public void A_global_group_that_holds_after_an_earlier_group_offered_a_continue_fires_after_the_continue()
    {
        using var battle = Scenario("Adv_2");
        var control = Control(battle);
        battle.Frames(0.1f);
        // Two global groups and no ordinary step. Group -2 comes first and stops the match, so -1
        // must wait; having a count of 1, it would be lost for good if the interrupted update had
        // already used it up.
        control.SetupScenarioQueue("Adv_2", [Row("Adv_2", -2, action: "SetGameEndDefeatAction", count: 1), Row("Adv_2", -1, action: "SetValueAction", actionParams: "[\"K\",1]", count: 1)]);
        battle.Frame();
        Assert.False(battle.session.isMatchStarted);
        Assert.Null(control.scenarioValue.GetValue("K"));
        battle.link.Deliver(HostBattle.Home, new ReqGameContinuePacket { needContinue = true });
        battle.Frame();
        Assert.Equal(1, control.scenarioValue.GetValue("K"));
    }

    [Fact]
    public void Two_defeats_in_one_update_end_the_match_once()
    {
        using var battle = Scenario("Mission_1", LeagueType.Mission);
        battle.Frames(0.1f);
        // Both side towers fall within one step. However many defeats that raises, the winner is
        // set once, and one match record and one end packet go out.
        Control(battle).ExecutionActionListSync([Row("Mission_1", 9, action: "KillPlayerTowerAction", actionParams: "[\"left\"]"), Row("Mission_1", 9, action: "KillPlayerTowerAction", actionParams: "[\"right\"]")]);
        battle.Frames(0.1f);
        Assert.Equal(HostBattle.Away, battle.session.winnerGamerId);
        Assert.Single(battle.link.endedMatches);
        Assert.Single(battle.link.packets.OfType<MatchEndPrePacket>());
    }

    [Fact]
    public void Declining_a_continue_ends_the_match_and_a_request_out_of_turn_is_ignored()
    {
        using var battle = Scenario("Adv_2");
        battle.Frames(0.1f);
        // The match is running here, so both requests have nothing to answer and must leave it as
        // it is, even the one that declines a continue.
        battle.link.Deliver(HostBattle.Home, new ReqGameContinuePacket { needContinue = false });
        battle.link.Deliver(HostBattle.Home, new ReqGameScenarioRestartPacket());
        Assert.True(battle.session.isMatchStarted);
        Assert.Null(battle.session.winnerGamerId);
        Control(battle).SetGameEndCheat(false);
        // The offer is open now, but the away side is the bot and may not answer it. The same
        // refusal from the home player ends the match.
        battle.link.Deliver(HostBattle.Away, new ReqGameContinuePacket { needContinue = false });
        Assert.Null(battle.session.winnerGamerId);
        battle.link.Deliver(HostBattle.Home, new ReqGameContinuePacket { needContinue = false });
        Assert.Equal(HostBattle.Away, battle.session.winnerGamerId);
    }

    /// <summary>
    /// A draw counts as a defeat: 1 against 1 gives the match to the enemy, as 0 against 1 does.
    /// </summary>
    [Theory]
    [InlineData(1, 1, false)]
    [InlineData(2, 1, true)]
    [InlineData(0, 1, false)]
    public void The_point_end_is_a_win_only_with_more_points_than_the_enemy(int home, int away, bool won)
    {
        using var battle = Scenario("Mission_1", LeagueType.Mission);
        battle.Frames(0.1f);
        battle.home.SetGamePoint(home);
        battle.away.SetGamePoint(away);
        Control(battle).ExecutionActionListSync([Row("Mission_1", 9, action: "SetGameEndPointAction")]);
        battle.Frame();
        Assert.Equal(won ? HostBattle.Home : HostBattle.Away, battle.session.winnerGamerId);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Killing_all_of_a_side_spares_its_buildings_unless_asked(bool withTowers)
    {
        using var battle = Scenario("Mission_1", LeagueType.Mission);
        battle.Frames(0.1f);
        var side = battle.home;
        Assert.True(side.SpawnTrooper(3000, 1, new Vector2(-5.5f, -12f), Vector2.UnitY));
        // The trooper needs time to come onto the field; the check below makes sure there is a
        // living unit to kill, or the test would pass on an empty field.
        battle.Frames(1f);
        Assert.Contains(side.characters, static unit => unit.status.unitType == UnitType.Trooper && unit.IsAlive());
        Control(battle).ExecutionActionListSync([Row("Mission_1", 9, action: "KillPlayerAllUnitAction", actionParams: withTowers ? "[true]" : "[false]")]);
        Assert.DoesNotContain(side.characters, static unit => !unit.status.unitType.IsTower() && unit.IsAlive());
        // A side has three towers, the castle included, so the count shows whether the flag spared
        // the whole set or took it.
        Assert.Equal(withTowers ? 0 : 3, side.GetTowers().Count(static tower => tower.IsAlive()));
    }

    /// <summary>
    /// A summoned trooper carries its summoner's uid, and a directly spawned one carries 0. The
    /// kill reaches those with 0 and leaves the summoned ones standing.
    /// </summary>
    [Fact]
    public void Killing_all_of_a_side_spares_the_troopers_its_units_summoned_though_their_summoner_dies()
    {
        using var battle = Scenario("Mission_1", LeagueType.Mission);
        battle.Frames(0.1f);
        var side = battle.home;
        Assert.True(side.SpawnTrooper(3000, 1, new Vector2(-5.5f, -12f), Vector2.UnitY));
        battle.Frames(1f);
        var summoner = side.characters.OfType<TrooperCharacter>().First(static unit => unit.IsAlive());
        summoner.SummonTrooper(3000, new Vector2(5.5f, -12f), Vector2.UnitY);
        battle.Frame();
        // Stored as a list before the kill, so that the later check looks at these same units and
        // not at whatever the side holds by then.
        var summoned = side.characters.OfType<TrooperCharacter>().Where(unit => unit.summonerUid == summoner.uid).ToList();
        Assert.NotEmpty(summoned);

        Control(battle).ExecutionActionListSync([Row("Mission_1", 9, action: "KillPlayerAllUnitAction", actionParams: "[false]")]);

        Assert.False(summoner.IsAlive());
        Assert.All(summoned, static unit => Assert.True(unit.IsAlive()));
        Assert.DoesNotContain(side.characters, static unit => unit is TrooperCharacter { summonerUid: 0 } && unit.IsAlive());
    }

    /// <summary>A unit card the scenario plays for a side comes onto the field at the spawn area nearest the row's point, facing (0, 1).</summary>
    [Theory]
    [InlineData(-5.5f)]
    [InlineData(5.5f)]
    public void A_miracle_action_plays_the_card_from_the_hand_at_the_rows_point_facing_up_the_field(float x)
    {
        using var battle = Scenario("Mission_1", LeagueType.Mission);
        battle.Frames(0.1f);
        var side = battle.home;
        // The card is played from the hand and must be paid for, so the side gets ten mana first.
        side.InitializeMana(10);
        var card = side.deckControl.miracles.First(static key => ServerPlayer.Record(key).unitType == UnitType.Trooper);
        // Built with the invariant culture so that -5.5 keeps its decimal point and the row stays
        // valid JSON.
        var point = string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{{\"x\":{x},\"y\":-12}}");

        Control(battle).ExecutionActionListSync([Row("Mission_1", 9, action: "UsePlayerMiracleAction", actionParams: $"[{card},{point}]")]);
        battle.Frames(1f);

        var troopers = side.characters.Where(unit => unit.status.itemKey == card && unit.IsAlive()).ToList();
        Assert.NotEmpty(troopers);
        // The unit starts at the spawn area nearest the point and then moves, so the check is on
        // which half of the field it stands, left or right, not on an exact place.
        Assert.All(troopers, trooper => Assert.Equal(MathF.Sign(x), MathF.Sign(trooper.position.X)));
        Assert.Equal(Vector2.UnitY, Sent<AddTrooperPacket>(battle).forward);
    }

    /// <summary>A level-deck row deals its cards in deck order, or in the side's shuffled order when its flag says so.</summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_level_deck_row_deals_its_cards_in_deck_order_unless_its_flag_shuffles_them(bool shuffle)
    {
        using var battle = Scenario("Mission_1", LeagueType.Mission);
        var info = HostBattle.Controller(HostBattle.Home, 1);
        var deck = LevelDeck.BuildRef(info.Deck!, info.UnitLevels!);
        var cards = deck.Deck.GetMiracleKeys().ToList();
        // The row holds the serialized deck followed by the shuffle flag, the order in which the
        // action reads them.
        var parameters = "[" + VornNet.Util.External.Jsons.Serialize(deck) + (shuffle ? ",true]" : ",false]");

        Control(battle).ExecutionActionListSync([Row("Mission_1", 9, action: ScenarioControl.SetPlayerLevelDeckActionName, actionParams: parameters)]);

        var control = battle.home.deckControl;
        // The hand and the next card together show the start of the dealt order; the cards beyond
        // them are not compared.
        List<int> dealt = [.. control.miracles, control.nextMiracle];
        Assert.All(dealt, card => Assert.Contains(card, cards));
        // The side's shuffle follows the battle's seed alone; with this one it leaves deck order.
        if (shuffle) Assert.NotEqual(cards.Take(dealt.Count), dealt);
        else Assert.Equal(cards.Take(dealt.Count), dealt);
    }

    /// <summary>A tutorial's hand follows its deck-and-level row card for card.</summary>
    [Fact]
    public void A_deck_and_level_row_deals_its_cards_in_deck_order()
    {
        using var battle = Scenario("Mission_1", LeagueType.Mission);

        Control(battle).ExecutionActionListSync([Row("Mission_1", 9, action: ScenarioControl.SetPlayerDeckAndLevelActionName, actionParams: "[1001,2,[3000,3003,3002,4003],3005,2]")]);

        var control = battle.home.deckControl;
        // The row lists four cards and then 3005, which follows them in the deal. The expected
        // list is cut to the number dealt, so the test does not depend on the size of the hand.
        List<int> dealt = [.. control.miracles, control.nextMiracle];
        Assert.Equal(new[] { 3000, 3003, 3002, 4003, 3005 }.Take(dealt.Count), dealt);
    }

    [Fact]
    public void A_tower_hp_action_sets_every_matching_tower_to_the_ratio_of_its_maximum_truncated()
    {
        using var battle = Scenario("Mission_1", LeagueType.Mission);
        var castle = battle.away.GetCastle()!;
        // "Center" names the castle, so the two side towers must keep their full HP. The new HP is
        // the cast of a quarter of the maximum, dropping any fraction.
        Control(battle).ExecutionActionListSync([Row("Mission_1", 9, action: "SetEnemyTowerHpAction", actionParams: "[\"Center\",0.25]")]);
        Assert.Equal((int)(castle.status.MaxHp * 0.25f), castle.status.CurrHp);
        Assert.All(battle.away.GetTowers().Where(tower => tower != castle), static tower => Assert.Equal(tower.status.MaxHp, tower.status.CurrHp));
    }

    /// <summary>
    /// The first battle weakens the castle and opens a talk, which stops the clients' time, in one step: the castle's HP
    /// goes out before the step's client rows, not with the next quarter second's sync, which the stopped time holds back.
    /// </summary>
    [Fact]
    public void A_steps_hp_change_reaches_the_clients_before_its_client_rows_and_the_round_s_sync_still_sends_it()
    {
        using var battle = Scenario("Mission_1", LeagueType.Mission);
        battle.Frames(0.1f);
        var castle = battle.away.GetCastle()!;
        // Packets sent before the action are skipped, so both positions searched below belong to
        // this step.
        var before = battle.link.packets.Count;

        Control(battle).ExecutionActionListSync([Row("Mission_1", 9, action: "SetEnemyTowerHpAction", actionParams: "[\"Center\",0.25]")]);

        var sent = battle.link.packets.Skip(before).ToList();
        var hp = sent.FindIndex(packet => packet is UpdateHPPacket sync && sync.hpList!.Any(record => record.uid == castle.uid && record.hp == castle.status.CurrHp));
        var rows = sent.FindIndex(static packet => packet is ExecuteScenarioActionPacket);
        // The lower bound of 0 rejects -1, which FindIndex returns when no such HP packet was
        // sent; the upper bound requires it to come before the step's packet.
        Assert.InRange(hp, 0, rows - 1);
        // The early packet does not clear the mark for the regular sync, so the castle is sent
        // again once the interval has passed.
        Assert.True(castle.status.IsNeedHpSync);
        battle.session.SyncObjectHp(BattleSession.HpSyncInterval + 0.01f);
        Assert.Contains(battle.link.packets.OfType<UpdateHPPacket>().Last().hpList!, record => record.uid == castle.uid);
    }

    [Theory]
    [InlineData("SetEnemyTowerHpAction", "[\"left\",0.5]")]
    [InlineData("SetEnemyUnitHpAction", "[{key},0.5]")]
    public void An_hp_action_sets_a_damaged_building_to_the_ratio_of_its_maximum_not_of_the_hp_it_has_left(string action, string parameters)
    {
        using var battle = Scenario("Mission_1", LeagueType.Mission);
        var tower = battle.away.characters.OfType<TowerCharacter>().Single(static tower => tower.index == 0);
        // Left at a quarter, the tower tells the two readings apart: half of its maximum is the
        // expected result, while half of the HP it has left would be an eighth.
        tower.status.SetHp(tower.status.MaxHp / 4);
        var key = tower.status.itemKey.ToString(System.Globalization.CultureInfo.InvariantCulture);
        // The tower's key is known only once the battle runs, so the placeholder in the test data
        // is filled in here; the other case has no placeholder and passes through unchanged.
        Control(battle).ExecutionActionListSync([Row("Mission_1", 9, action: action, actionParams: parameters.Replace("{key}", key, StringComparison.Ordinal))]);
        Assert.Equal((int)(tower.status.MaxHp * 0.5f), tower.status.CurrHp);
    }

    [Fact]
    public void The_pve_bot_priorities_are_raised_to_zero_and_its_brain_speed_kept()
    {
        var parameters = ServerScenarioControl.MakeAutoBotParam(Row("X", 0, action: "SetEnemyAutoBotAction", actionParams: "[\"PveDefault\",1.5,-2,3,4,5,6,7]"));
        Assert.Equal(1.5f, parameters.GetFloat("brainSpeedCoefficient"));
        // The second element, -2, becomes a priority of 0 and the others pass unchanged.
        Assert.Equal([0, 3, 4, 5, 6, 7], new[] { "pickPriority", "activePriority", "trooperPriority", "defenceBuildingPriority", "spawnBuildingPriority", "miraclePriority" }.Select(parameters.GetInt));
        var other = ServerScenarioControl.MakeAutoBotParam(Row("X", 0, action: "SetEnemyAutoBotAction", actionParams: "[\"Aggressive\",-3,-1,9]"));
        // For another bot type the first number is the interval, which keeps its -3; raising to
        // zero applies to the priorities alone.
        Assert.Equal((-3, 0, 9), (other.GetInt("interval"), other.GetInt("trooperPriority"), other.GetInt("miraclePriority")));
    }

    [Theory]
    [InlineData(1, 4)]
    [InlineData(4, 1)]
    public void A_random_value_is_drawn_from_the_minimum_up_to_the_maximum_either_way_round(int first, int second)
    {
        using var battle = Scenario("Mission_1", LeagueType.Mission);
        // The upper bound is excluded, so 1 and 4 give 1, 2 or 3 in either order. With 200 draws
        // the chance of missing one of the three is negligible.
        var drawn = Enumerable.Range(0, 200).Select(_ => Control(battle).DrawValue(first, second)).ToHashSet();
        Assert.Equal([1, 2, 3], drawn.Order());
        // Equal bounds leave an empty range, and the shared bound itself is returned.
        Assert.Equal(5, Control(battle).DrawValue(5, 5));
    }

    [Fact]
    public void Value_actions_step_only_existing_values()
    {
        using var battle = Scenario("Mission_1", LeagueType.Mission);
        var control = Control(battle);
        // The key does not exist yet. Increasing it must not create it, or a later condition on
        // the value would suddenly have something to compare.
        control.ExecutionActionListSync([Row("Mission_1", 9, action: "IncreaseValueAction", actionParams: "[\"K\"]")]);
        Assert.Null(control.scenarioValue.GetValue("K"));
        // The rows of one step run in order, so the increase already finds the 4 set before it and
        // makes it 5.
        control.ExecutionActionListSync([Row("Mission_1", 9, action: "SetValueAction", actionParams: "[\"K\",4]"), Row("Mission_1", 9, action: "IncreaseValueAction", actionParams: "[\"K\"]")]);
        Assert.True(control.scenarioValue.ValueConditionCompare("K", 5, "=="));
        control.ExecutionActionListSync([Row("Mission_1", 9, action: "DecreaseValueAction", actionParams: "[\"K\"]")]);
        Assert.Equal(4, control.scenarioValue.GetValue("K"));
    }

    [Fact]
    public void The_result_carries_the_scenario_step_and_its_largest_step()
    {
        using var battle = Scenario("Adv_4");
        battle.Frames(0.1f);
        Control(battle).SetGameEndCheat(true);
        battle.Frame();
        var home = battle.link.endedMatches.Single()!.Players.Single(player => player.GamerId == HostBattle.Home);
        // The step reached and the largest step of the stage are reported separately; here the win
        // comes after the last step has begun, so both are 3.
        Assert.Equal((3, 3), (home.Step, home.MaxStep));
    }

    /// <summary>
    /// The table covers two reasons for having no continues: a mission scenario, and an adventure
    /// scenario played in another league. The league decides, not the name of the scenario.
    /// </summary>
    [Theory]
    [InlineData("Mission_1", LeagueType.Mission)]
    [InlineData("Adv_2", LeagueType.Normal)]
    [InlineData("Adv_2", LeagueType.Simulator)]
    public void Only_an_adventure_offers_continues_and_another_scenario_battle_ends_at_its_first_defeat(string type, LeagueType league)
    {
        using var battle = Scenario(type, league);
        battle.Frames(0.1f);
        Assert.Equal(0, Control(battle).continueRemainCount);
        Control(battle).SetGameEndCheat(false);
        Assert.Empty(battle.link.packets.OfType<MatchStopForContinueScenarioPacket>());
        Assert.Equal(HostBattle.Away, battle.session.winnerGamerId);
    }

    [Fact]
    public void The_players_scenario_decks_are_raised_to_the_players_own_higher_levels_in_every_stage()
    {
        var home = HostBattle.Controller(HostBattle.Home, 1);
        // The player's own level for champion 1001 is set above the table's, so the deck must come
        // out at 9 instead of the scenario's level.
        home.UnitLevels![1001] = 9;
        using var battle = new HostBattle([home, HostBattle.Controller(HostBattle.Away, 15, UserType.Bot)], league: LeagueType.Adventure, mapKey: 1, scenarioType: "Adv_3");
        battle.Start();
        Assert.Equal((1001, 9), (battle.home.deckControl.levelDeck.Champion, battle.home.deckControl.levelDeck.UnitLevels[1001]));
        Assert.Equal(1, battle.away.deckControl.levelDeck.UnitLevels[1003]);
        battle.Frames(0.1f);
        // The second stage sets its own deck again, which would undo the raise if it were applied
        // at the start of the battle alone.
        NextStage(battle);
        Assert.Equal((1001, 9), (battle.home.deckControl.levelDeck.Champion, battle.home.deckControl.levelDeck.UnitLevels[1001]));
    }

    [Fact]
    public void A_bots_scenario_towers_and_deck_keep_the_tables_levels_though_the_bot_holds_higher_ones_while_the_players_deck_is_raised()
    {
        // Reads the bot's first deck from the table itself, to serve both as the expected result
        // and as the base for the bot's inflated levels.
        var table = ScenarioControl.GetFirstLevelDeck(GameData.Instance.GetScenarioDataList("Adv_3")!, true)!;
        var home = HostBattle.Controller(HostBattle.Home, 1);
        home.UnitLevels![1001] = 9;
        var away = HostBattle.Controller(HostBattle.Away, 15, UserType.Bot);
        // The bot owns every unit of that deck three levels higher, so a raise applied to the
        // wrong side would show in each level compared.
        away.UnitLevels = table.UnitLevels.ToDictionary(static unit => unit.Key, static unit => unit.Value + 3);
        using var battle = new HostBattle([home, away], league: LeagueType.Adventure, mapKey: 1, scenarioType: "Adv_3");
        battle.Start();

        Assert.Equal(9, battle.home.deckControl.levelDeck.UnitLevels[1001]);
        Assert.Equal(table.Champion, battle.away.deckControl.levelDeck.Champion);
        // Sorted by key on both sides, because the order in which a dictionary lists its entries
        // is not part of what is compared.
        Assert.Equal(table.UnitLevels.OrderBy(static unit => unit.Key), battle.away.deckControl.levelDeck.UnitLevels.OrderBy(static unit => unit.Key));
        // The towers stand from the deck the session seats the bot with, before the first step sets the deck again.
        var towers = battle.away.GetTowers().ToList();
        Assert.NotEmpty(towers);
        Assert.All(towers, tower => Assert.Equal(table.UnitLevels[tower.status.itemKey], tower.status.level));
    }

    [Fact]
    public void A_next_stage_without_a_player_deck_gives_the_player_its_own_deck_from_the_match()
    {
        using var battle = Scenario("Adv_5");
        Assert.Equal(1002, battle.home.deckControl.levelDeck.Champion);
        battle.Frames(0.1f);
        NextStage(battle);
        var own = battle.home.playerInfo!.Deck!;
        // Guards the test itself: if the player's own champion were 1002 as well, the next
        // assertion could not tell the own deck from the first stage's.
        Assert.NotEqual(1002, own.Champion);
        Assert.Equal(own.Champion, battle.home.deckControl.levelDeck.Champion);
        Assert.Equal(own.Miracles!, battle.home.deckControl.levelDeck.Miracles!);
        // The own deck is dealt shuffled; with this battle's seed that leaves deck order.
        List<int> dealt = [.. battle.home.deckControl.miracles, battle.home.deckControl.nextMiracle];
        Assert.NotEqual(own.Miracles!.Take(dealt.Count), dealt);
        Assert.Equal(2, battle.away.deckControl.levelDeck.UnitLevels[1005]);
    }

    [Fact]
    public void The_next_stage_starts_its_clock_again_at_zero_in_the_first_phase()
    {
        using var battle = Scenario("Adv_3");
        battle.Frames(5f);
        // Confirms that the clock has moved, so a zero after the restart is a reset and not a
        // clock that stood still.
        Assert.True(battle.session.environment.gameTime > 4f);
        Control(battle).SetGameEndCheat(true);
        battle.Frame();
        battle.link.Clear();
        battle.link.Deliver(HostBattle.Home, new ReqGameScenarioRestartPacket());
        // Read right after the request with no frame in between, so the clock is exactly 0 and not
        // one frame on.
        Assert.Equal(0f, battle.session.environment.gameTime);
        Assert.Equal(PhaseType.Phase1, battle.session.environment.phase);
        Assert.Single(battle.link.packets.OfType<ResetGameTimePacket>());
    }

    [Fact]
    public void A_step_tells_the_clients_its_number_after_its_actions_have_sent_theirs()
    {
        using var battle = Scenario("Mission_1", LeagueType.Mission);
        battle.Frames(0.1f);
        battle.link.Clear();
        Control(battle).ExecutionActionListSync([Row("Mission_1", 9, action: "SetGameTimePauseAction", actionParams: "[true]")]);
        // The pause is the action's own packet and comes first; the step number closes the list. A
        // client that receives the number therefore already has what the step changed.
        Assert.IsType<ScenarioGameTimePausePacket>(battle.link.packets[0]);
        Assert.Equal(9, Assert.IsType<ExecuteScenarioActionPacket>(battle.link.packets[^1]).step);
    }

    [Fact]
    public void The_unit_actions_set_the_hp_of_every_unit_of_the_key_recover_the_buildings_and_kill_the_units_of_the_key()
    {
        using var battle = Scenario("Mission_1", LeagueType.Mission);
        var control = Control(battle);
        var castle = battle.away.GetCastle()!;
        var towerKey = battle.away.GetTowers().First(tower => tower != castle).status.itemKey;
        control.ExecutionActionListSync([Row("Mission_1", 9, action: "SetEnemyUnitHpAction", actionParams: "[" + towerKey + ",0.5]")]);
        Assert.All(battle.away.GetTowers().Where(tower => tower != castle), static tower => Assert.Equal((int)(tower.status.MaxHp * 0.5f), tower.status.CurrHp));
        // The castle has a different key and stays untouched, although it is a tower of the same
        // side.
        Assert.Equal(castle.status.MaxHp, castle.status.CurrHp);
        control.ExecutionActionListSync([Row("Mission_1", 9, action: "SetEnemyBuildingRecoverAction")]);
        Assert.All(battle.away.GetTowers(), static tower => Assert.Equal(tower.status.MaxHp, tower.status.CurrHp));
        control.ExecutionActionListSync([Row("Mission_1", 9, action: "KillEnemyUnitAction", actionParams: "[" + towerKey + "]")]);
        // Killing by key takes both side towers and leaves the castle. The home side keeps its
        // three, which shows that the action stays on the enemy's side.
        Assert.Equal([castle], battle.away.GetTowers().Where(static tower => tower.IsAlive()));
        Assert.Equal(3, battle.home.GetTowers().Count(static tower => tower.IsAlive()));
    }

    [Fact]
    public void Killing_all_units_without_buildings_clears_both_fields_and_leaves_every_building_standing()
    {
        using var battle = Scenario("Mission_1", LeagueType.Mission);
        battle.Frames(0.1f);
        // A trooper is placed on each side first, so that both halves have something to clear.
        Assert.True(battle.home.SpawnTrooper(3000, 1, new Vector2(-5.5f, -12f), Vector2.UnitY));
        Assert.True(battle.away.SpawnTrooper(3000, 1, new Vector2(5.5f, 12f), -Vector2.UnitY));
        battle.Frames(1f);
        Control(battle).ExecutionActionListSync([Row("Mission_1", 9, action: "KillAllUnitWithOutBuilding")]);
        foreach (var side in new[] { battle.home, battle.away })
        {
            Assert.DoesNotContain(side.characters, static unit => !unit.status.unitType.IsTower() && unit.IsAlive());
            Assert.Equal(3, side.GetTowers().Count(static tower => tower.IsAlive()));
        }
    }

    /// <summary>
    /// A mission has no next stage and no continues, so the stage wins and the game ends lead to
    /// the same result: the match is over with the named side as winner.
    /// </summary>
    [Theory]
    [InlineData("WinStageOfPlayerAction", HostBattle.Home)]
    [InlineData("WinStageOfEnemyAction", HostBattle.Away)]
    [InlineData("SetGameEndWinAction", HostBattle.Home)]
    [InlineData("SetGameEndDefeatAction", HostBattle.Away)]
    public void A_stage_end_action_of_a_mission_ends_the_match_with_its_winner(string action, string winner)
    {
        using var battle = Scenario("Mission_1", LeagueType.Mission);
        battle.Frames(0.1f);
        Control(battle).ExecutionActionListSync([Row("Mission_1", 9, action: action)]);
        // A win is carried out in the next update rather than inside the action, so the winner is
        // read after a frame.
        battle.Frame();
        Assert.Equal(winner, battle.session.winnerGamerId);
    }

    [Fact]
    public void A_step_that_wins_and_loses_at_once_offers_the_continue_and_drops_the_win()
    {
        using var battle = Scenario("Adv_2");
        var control = Control(battle);
        battle.Frames(0.1f);
        // The win is listed first on purpose: being asked for earlier must not let it overrule the
        // defeat in the same step.
        control.SetupScenarioQueue("Adv_2", [Row("Adv_2", 7, action: "SetGameEndWinAction"), Row("Adv_2", 7, action: "SetGameEndDefeatAction")]);
        control.GetNextScenario();
        battle.Frame();
        Assert.False(battle.session.isMatchStarted);
        Assert.Single(battle.link.packets.OfType<MatchStopForContinueScenarioPacket>());
        Assert.Null(battle.session.winnerGamerId);
        battle.link.Deliver(HostBattle.Home, new ReqGameContinuePacket { needContinue = true });
        // Further frames run after the continue so that a win merely postponed would show up here;
        // the battle must go on without a winner.
        battle.Frames(0.1f);
        Assert.True(battle.session.isMatchStarted);
        Assert.Null(battle.session.winnerGamerId);
    }

    [Fact]
    public void The_cooldown_action_ends_the_countdown_of_its_own_sides_champion()
    {
        using var battle = Scenario("Mission_1", LeagueType.Mission);
        battle.Frames(0.1f);
        // The champion's countdown must be running at the start, or the action would have nothing
        // to end. The home side's countdown, still running afterwards, shows that the action stays
        // on its own side.
        Assert.True(battle.away.deckControl.GetHeroGate().IsWorking);
        Control(battle).ExecutionActionListSync([Row("Mission_1", 9, action: "InitEnemyCoolDownAction")]);
        Assert.False(battle.away.deckControl.GetHeroGate().IsWorking);
        Assert.True(battle.home.deckControl.GetHeroGate().IsWorking);
    }

    [Fact]
    public void The_clock_actions_pause_and_resume_it_stop_and_resume_the_phases_scale_it_restart_it_and_set_the_weather()
    {
        using var battle = Scenario("Mission_1", LeagueType.Mission);
        var control = Control(battle);
        // The clock switches tested here belong to the scenario's own environment type, so the
        // test first makes sure that the session uses it.
        var environment = Assert.IsType<ScenarioEnvironment>(battle.session.environment);
        battle.Frames(2f);
        void Act(string action, string parameters) => control.ExecutionActionListSync([Row("Mission_1", 9, action: action, actionParams: parameters)]);
        Act("SetGameTimePauseAction", "[true]");
        Act("SetIsPhaseChangeByGameTimeAction", "[false]");
        var paused = environment.gameTime;
        battle.Frames(1f);
        Assert.Equal(paused, environment.gameTime);
        Assert.True(environment.isGameTimePause);
        Assert.False(environment.isPhaseChangeByGameTime);
        Act("SetGameTimePauseAction", "[false]");
        Act("SetIsPhaseChangeByGameTimeAction", "[true]");
        Assert.False(environment.isGameTimePause);
        Assert.True(environment.isPhaseChangeByGameTime);
        // Resuming must go on from the paused time of about two seconds; a clock restarted from
        // zero would fail this.
        Assert.True(environment.gameTime > 1f);
        Act("SetGameTimeAction", "[0.5]");
        // Scaling also sets the clock back to 0, so the two figures are checked together.
        Assert.Equal((0.5f, 0f), (environment.ratioOfGameTime, environment.gameTime));
        Assert.Equal(0.5f, Sent<SetRatioGameTimePacket>(battle).ratioOfGameTime);
        // Both ends shrink with the ratio and drop their fraction: at 0.5 the match end and the
        // sudden-death end come at half their usual times.
        Assert.Equal(((int)(environment.gameEndTime * 0.5f), (int)(PhaseType.Phase4.GetNextPhaseTime() * 0.5f)), (environment.GameEndTime, environment.GameSuddenDeathEndTime));
        // The weather can be given by name in any case or by number, so both forms are tried.
        Act("SetWeatherAction", "[\"night\"]");
        Assert.Equal(WeatherType.Night, environment.weather);
        Act("SetWeatherAction", "[1]");
        Assert.Equal(WeatherType.Day, environment.weather);
    }

    [Fact]
    public void The_reset_time_action_starts_the_clock_again_at_zero_in_the_first_phase_and_tells_the_clients()
    {
        using var battle = Scenario("Mission_1", LeagueType.Mission);
        battle.Frames(3f);
        Assert.True(battle.session.environment.gameTime > 2f);
        // Cleared so that the single reset packet counted below can only come from the action.
        battle.link.Clear();
        Control(battle).ExecutionActionListSync([Row("Mission_1", 9, action: "ResetGameTimeAction")]);
        Assert.Equal((0f, PhaseType.Phase1), (battle.session.environment.gameTime, battle.session.environment.phase));
        Assert.Single(battle.link.packets.OfType<ResetGameTimePacket>());
    }

    /// <summary>A champion whose active skill is aimed at a point (1004's, without a reach limit) takes the row's point.</summary>
    [Fact]
    public void A_champion_active_action_aims_its_sides_champion_at_the_rows_point()
    {
        using var battle = Scenario("Mission_1", LeagueType.Mission);
        // A bot without cases never acts on its own.
        battle.away.CreateAutoBot("Empty", 100, new Server.AutoBot.AutoBotScriptExternalParam());
        var control = Control(battle);
        // Gives the bot champion 1004, which it would not otherwise hold, before the champion is
        // spawned.
        control.ExecutionActionListSync([Row("Mission_1", 9, action: ScenarioControl.SetEnemyDeckAndLevelActionName, actionParams: "[1004,1,[3300],3301,1]")]);
        battle.Frames(GameData.HERO_FIRST_RESPAWN_TIME + 0.5f);
        control.ExecutionActionListSync([Row("Mission_1", 9, action: "SpawnEnemyChampionAction", actionParams: "[1004,{\"x\":0,\"y\":14}]")]);
        battle.Frames(1f);
        var hero = battle.away.GetHero()!;
        // States what the test relies on: a skill aimed at a position, with radius 0. For another
        // kind of skill the row's point need not arrive unchanged.
        Assert.Equal((Core.Script.ActiveSkillType.Position, 0f), (hero.Script.GetActiveSkill()!.skillType, hero.Script.GetActiveSkill()!.radius));
        // The cooldown must run out and the mana be there before the action, as the champion would
        // otherwise not cast and no packet would appear.
        battle.Frames(battle.away.activeSkillMaxCooldown + 3f);
        battle.away.InitializeMana(GameData.HERO_ACTIVE_SPEND_MANA);
        battle.link.Clear();

        control.ExecutionActionListSync([Row("Mission_1", 9, action: "UseEnemyChampionActiveAction", actionParams: "[{\"x\":3,\"y\":6}]")]);

        Assert.Equal(new Vector2(3f, 6f), Assert.Single(battle.link.packets.OfType<ActiveSkillHeroPacket>()).dest);
    }

    [Fact]
    public void The_random_value_and_timer_actions_read_their_range_and_their_time_from_the_row()
    {
        using var battle = Scenario("Mission_1", LeagueType.Mission);
        var control = Control(battle);
        for (var i = 0; i < 20; i++)
        {
            control.ExecutionActionListSync([Row("Mission_1", 9, action: "SetRandomValueAction", actionParams: "[\"K\",9,2]")]);
            // The bounds are given as 9 and 2, the larger first. They are put in order and the
            // upper one is excluded, which leaves 2 to 8.
            Assert.InRange(control.scenarioValue.GetValue("K")!.Value, 2, 8);
        }
        control.ExecutionActionListSync([Row("Mission_1", 9, action: "SetTimerAction", actionParams: "[\"Set\",\"T\",5]")]);
        Assert.Equal(5f, control.scenarioTimer.timerDic["T"]);
    }

    [Fact]
    public void The_side_actions_set_the_makeups_and_the_extra_mana_regeneration_of_their_own_side_only()
    {
        using var battle = Scenario("Mission_1", LeagueType.Mission);
        var control = Control(battle);
        control.ExecutionActionListSync([
            Row("Mission_1", 9, action: ScenarioControl.SetEnemyMakeupsActionName, actionParams: "[{\"Emoticons\":[7001,7002]}]"),
            Row("Mission_1", 9, action: "SetPlayerManaRegenSpeedAction", actionParams: "[50]"),
        ]);
        Assert.Equal([7001, 7002], battle.away.deckControl.makeups!.Emoticons!);
        // The home side may have no makeups at all; the empty list stands in for that case so the
        // comparison still works.
        Assert.NotEqual([7001, 7002], battle.home.deckControl.makeups?.Emoticons ?? []);
        // The row gives a percentage: 50 becomes an extra rate of 0.5 for the player, while the
        // enemy stays at 0.
        Assert.Equal((0.5f, 0f), (battle.home.manaAdditionalRegenRate, battle.away.manaAdditionalRegenRate));
    }

    /// <summary>
    /// Null means that the row did not supply the parameter. Once a trooper priority is given, a
    /// missing miracle priority reads as 0 instead, as the third case shows.
    /// </summary>
    [Theory]
    [InlineData("[\"Aggressive\"]", null, null, null)]
    [InlineData("[\"Aggressive\",5]", 5, null, null)]
    [InlineData("[\"Aggressive\",5,2]", 5, 2, 0)]
    [InlineData("[\"Aggressive\",5,-1,-2]", 5, 0, 0)]
    [InlineData("[\"Aggressive\",5,2,3]", 5, 2, 3)]
    public void Another_bots_parameters_are_read_as_far_as_the_row_gives_them_with_negative_priorities_raised_to_zero(string parameters, int? interval, int? trooper, int? miracle)
    {
        var read = ServerScenarioControl.MakeAutoBotParam(Row("X", 0, action: "SetEnemyAutoBotAction", actionParams: parameters));
        Assert.Equal((interval, trooper, miracle), (read.GetIntNullAble("interval"), read.GetIntNullAble("trooperPriority"), read.GetIntNullAble("miraclePriority")));
    }

    [Fact]
    public void A_scenarios_phases_follow_its_scaled_clock_from_the_first_to_the_third_and_then_to_the_end()
    {
        using var battle = Scenario("Mission_1", LeagueType.Mission);
        var control = Control(battle);
        battle.Frames(0.1f);
        control.ExecutionActionListSync([
            Row("Mission_1", 9, action: "SetIsPhaseChangeByGameTimeAction", actionParams: "[true]"),
            Row("Mission_1", 9, action: "SetGameTimeAction", actionParams: "[0.01]"),
        ]);
        var phases = new List<PhaseType> { battle.session.environment.phase };
        for (var frame = 0; frame < 10 * 60 && battle.session.environment.phase != PhaseType.PhaseEnd; frame++)
        {
            battle.Frame();
            // A phase is recorded only when it differs from the last one, so the list shows the
            // order of changes and not one entry per frame.
            if (battle.session.environment.phase != phases[^1]) phases.Add(battle.session.environment.phase);
        }
        Assert.Equal([PhaseType.Phase1, PhaseType.Phase2, PhaseType.Phase3, PhaseType.PhaseEnd], phases);
        var ended = battle.session.environment.gameTime;
        battle.Frames(1f);
        // After the end phase the clock stands still, although the battle is run for another
        // second.
        Assert.Equal(ended, battle.session.environment.gameTime);
    }

    /// <summary>
    /// The index picks the element of the row. Index 2 lies past the end of a two-element row and
    /// the plain 5 is not a point; both give the origin instead of an error.
    /// </summary>
    [Theory]
    [InlineData("[{\"x\":1.5,\"y\":-2}]", 0, 1.5f, -2f)]
    [InlineData("[5,{\"x\":-3,\"y\":4.25}]", 1, -3f, 4.25f)]
    [InlineData("[5,{\"x\":-3,\"y\":4.25}]", 2, 0f, 0f)]
    [InlineData("[5]", 0, 0f, 0f)]
    public void A_position_parameter_is_read_as_x_and_y_and_is_the_origin_where_the_row_has_none(string parameters, int index, float x, float y)
        => Assert.Equal(new Vector2(x, y), ServerScenarioControl.ReadPosition(Row("X", 0, actionParams: parameters), index));

    [Fact]
    public void A_continue_clears_the_enemys_units_and_leaves_its_buildings_standing_with_their_damage()
    {
        using var battle = Scenario("Adv_2");
        var control = Control(battle);
        battle.Frames(0.1f);
        control.ExecutionActionListSync([Row("Adv_2", 9, action: "SetEnemyTowerHpAction", actionParams: "[\"Left\",0.25]")]);
        Assert.True(battle.away.SpawnTrooper(3000, 1, new Vector2(5.5f, 12f), -Vector2.UnitY));
        battle.Frames(1f);
        var damaged = battle.away.characters.OfType<TowerCharacter>().Single(static tower => tower.index == 0);
        // Remembered before the continue, since the tower must keep this exact damage and neither
        // be repaired nor rebuilt.
        var hp = damaged.status.CurrHp;
        Assert.True(hp < damaged.status.MaxHp);
        control.SetGameEndCheat(false);
        battle.link.Deliver(HostBattle.Home, new ReqGameContinuePacket { needContinue = true });
        Assert.Equal(3, battle.away.GetTowers().Count(static tower => tower.IsAlive()));
        Assert.Equal(hp, damaged.status.CurrHp);
        Assert.DoesNotContain(battle.away.characters, static unit => !unit.status.unitType.IsTower() && unit.IsAlive());
    }

    [Fact]
    public void A_scenario_held_waiting_tests_no_step_and_no_global_group_until_it_is_let_go()
    {
        using var battle = Scenario("Mission_1", LeagueType.Mission);
        var control = Control(battle);
        battle.Frames(0.1f);
        control.SetupScenarioQueue("Mission_1", [Row("Mission_1", -1, action: "SetValueAction", actionParams: "[\"G\",1]", count: 1), Row("Mission_1", 7, action: "SetValueAction", actionParams: "[\"S\",1]")]);
        control.GetNextScenario();
        // Both the global group and step 7 are ready to run, having no conditions, so only the
        // wait can keep the values empty for the next half second.
        control.SetWaitScenario(true);
        battle.Frames(0.5f);
        Assert.Empty(control.scenarioValue.valueConditionDic);
        control.SetWaitScenario(false);
        battle.Frame();
        // One frame after the release is enough for both; they were held back, not dropped.
        Assert.Equal((1, 1), (control.scenarioValue.GetValue("G"), control.scenarioValue.GetValue("S")));
    }

    [Fact]
    public void Each_update_runs_the_global_groups_before_the_step_and_tells_the_clients_a_groups_step_as_negative()
    {
        using var battle = Scenario("Mission_1", LeagueType.Mission);
        var control = Control(battle);
        battle.Frames(0.1f);
        // Step 7 waits for the value that group -2 sets. It can hold in the same frame only if the
        // global groups run first; the other order would need a second frame.
        control.SetupScenarioQueue("Mission_1", [Row("Mission_1", -2, action: "SetValueAction", actionParams: "[\"G\",1]", count: 1), Row("Mission_1", 7, "CheckValueCondition", "[\"G\",\"==\",\"1\"]", "SetValueAction", "[\"S\",1]")]);
        control.GetNextScenario();
        battle.link.Clear();
        battle.Frame();
        Assert.Equal(1, control.scenarioValue.GetValue("S"));
        // The group's packet keeps the minus sign of its row, which lets clients tell it apart
        // from an ordinary step.
        Assert.Equal([-2, 7], battle.link.packets.OfType<ExecuteScenarioActionPacket>().Select(static packet => packet.step));
    }

    [Fact]
    public void A_next_stage_deals_both_sides_the_stages_decks_in_deck_order()
    {
        using var battle = Scenario("Adv_3");
        battle.Frames(0.1f);
        NextStage(battle);
        var rows = GameData.Instance.GetScenarioDataList("Adv_3_2")!;
        foreach (var (side, isBot) in new[] { (battle.home, false), (battle.away, true) })
        {
            var cards = ScenarioControl.GetFirstLevelDeck(rows, isBot)!.Deck.GetMiracleKeys().ToList();
            List<int> dealt = [.. side.deckControl.miracles, side.deckControl.nextMiracle];
            // The comparison is with the order of the stage's table, so a shuffled hand on either
            // side would fail.
            Assert.Equal(cards.Take(dealt.Count), dealt);
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_continue_or_a_next_stage_drops_the_delayed_actions_both_sides_had_waiting(bool nextStage)
    {
        using var battle = Scenario("Adv_3");
        battle.Frames(0.1f);
        var ran = new List<string>();
        // The delay is one second, and the battle runs for a second and a half after the answer,
        // so an action that survived the stop would have had time to run.
        battle.home.AddDelayAction(1f, () => ran.Add(HostBattle.Home));
        battle.away.AddDelayAction(1f, () => ran.Add(HostBattle.Away));
        Control(battle).SetGameEndCheat(nextStage);
        battle.Frame();
        if (nextStage) battle.link.Deliver(HostBattle.Home, new ReqGameScenarioRestartPacket());
        else battle.link.Deliver(HostBattle.Home, new ReqGameContinuePacket { needContinue = true });
        battle.Frames(1.5f);
        Assert.Empty(ran);
    }

    [Fact]
    public void A_next_stage_raises_the_enemys_buildings_anew_from_the_stages_deck()
    {
        using var battle = Scenario("Adv_3");
        battle.Frames(0.1f);
        // The first stage's side towers have key 2000. Finding 2001 afterwards means that they
        // were raised again from the new deck, not just repaired.
        Assert.All(battle.away.GetTowers().Where(tower => tower != battle.away.GetCastle()), static tower => Assert.Equal(2000, tower.status.itemKey));
        NextStage(battle);
        var towers = battle.away.GetTowers().Where(tower => tower != battle.away.GetCastle()).ToList();
        Assert.Equal(2, towers.Count);
        Assert.All(towers, static tower => Assert.Equal(2001, tower.status.itemKey));
    }

    [Fact]
    public void A_timer_a_row_sets_runs_with_the_scenario_and_a_step_on_it_holds_once_it_has_run_its_seconds()
    {
        using var battle = Scenario("Mission_1", LeagueType.Mission);
        var control = Control(battle);
        battle.Frames(0.1f);
        // Step 0 sets the timer to 0 and step 1 waits for two seconds. At about 1.5 s it must not
        // have run; at about 2.5 s it must have.
        control.SetupScenarioQueue("Mission_1", [Row("Mission_1", 0, action: "SetTimerAction", actionParams: "[\"Set\",\"T\",0]"), Row("Mission_1", 1, "CheckTimerCondition", "[\"T\",\">=\",\"2\"]", "SetValueAction", "[\"S\",1]")]);
        control.GetNextScenario();
        battle.Frames(1.5f);
        Assert.Null(control.scenarioValue.GetValue("S"));
        battle.Frames(1f);
        Assert.Equal(1, control.scenarioValue.GetValue("S"));
    }

    [Fact]
    public void A_stage_runs_the_preset_rows_of_its_kind_with_its_own_so_losing_the_castle_offers_a_continue()
    {
        using var battle = Scenario("Adv_2");
        battle.Frames(0.1f);
        // This row only destroys the castle and says nothing about a defeat, so the continue offer
        // has to come from the preset rows that run beside the stage's own.
        Control(battle).ExecutionActionListSync([Row("Adv_2", 9, action: "KillPlayerTowerAction", actionParams: "[\"center\"]")]);
        battle.Frame();
        Assert.False(battle.session.isMatchStarted);
        Assert.Equal(GameData.BATTLE_CONTINUE_MAX_COUNT, Sent<MatchStopForContinueScenarioPacket>(battle).continueRemainCount);
    }

    [Fact]
    public void A_continue_ends_the_players_champion_countdown_though_its_champion_was_on_the_field()
    {
        using var battle = Scenario("Adv_2");
        battle.Frames(GameData.HERO_FIRST_RESPAWN_TIME + 0.5f);
        var control = Control(battle);
        control.ExecutionActionListSync([Row("Adv_2", 9, action: "SpawnPlayerChampionAction", actionParams: "[" + battle.home.deckControl.levelDeck.Champion + ",{\"x\":0,\"y\":-14}]")]);
        battle.Frames(1f);
        // The champion must really be on the field; a side still waiting for its first champion
        // would not test this case.
        Assert.NotNull(battle.home.GetHero());
        control.SetGameEndCheat(false);
        battle.link.Deliver(HostBattle.Home, new ReqGameContinuePacket { needContinue = true });
        // The continue removes the champion and leaves its countdown finished, so the player need
        // not wait for the removed champion's respawn.
        Assert.Null(battle.home.GetHero());
        Assert.False(battle.home.deckControl.GetHeroGate().IsWorking);
    }
}
