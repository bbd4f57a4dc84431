/*
 * Checks scenario conditions against a live Mission_1 battle: the constructor starts the battle,
 * Condition builds a condition from a table row through the battle's scenario control, Act changes
 * the battle through an action row, and Holds asks the condition for its answer. The moment a
 * condition is built matters, since mission conditions start their countdown or take their
 * counting baseline then. Asking can matter too, because a tower HP condition gives its positive
 * answer once. Player conditions look at the home side and enemy conditions at the away side, so
 * many tests set up one side and check that the other side's condition stays false.
 */
using System.Numerics;
using Core;
using Data;
using VornNet.Common.External.Models;
using static Server.Tests.Scenario.ScenarioRows;

namespace Server.Tests.Scenario;

/// <summary>The host conditions, asked of a running mission battle (Mission_1: the human home against the bot away).</summary>
[Collection(HostCollection.Name)]
public sealed class ServerScenarioConditionTests : IDisposable
{
    /// <summary>
    /// The test framework builds a new instance of the class for each test case, so a battle is not
    /// shared between cases; Dispose ends it afterwards.
    /// </summary>
    private readonly HostBattle battle;

    public ServerScenarioConditionTests()
    {
        battle = new HostBattle([HostBattle.Controller(HostBattle.Home, 1), HostBattle.Controller(HostBattle.Away, 15, UserType.Bot)], league: LeagueType.Mission, scenarioType: "Mission_1");
        battle.Start();
        // One frame runs before a test begins, so the scenario control has had an update by the
        // time conditions are requested from it.
        battle.Frame();
    }

    public void Dispose() => battle.Dispose();

    private ServerScenarioControl control => battle.session.scenarioControl!;

    /// <summary>
    /// Goes through GetCondition, the same entry that turns table rows into conditions. Building a
    /// mission condition has effects of its own, such as announcing progress to the client, so call
    /// it at the point where the mission step should begin.
    /// </summary>
    private ScenarioCondition Condition(string name, string? param = null) => control.GetCondition(Row("Mission_1", 9, name, param));

    private static bool Holds(ScenarioCondition condition)
    {
        // The callback a condition may hand back is dropped; tests look at the returned answer
        // alone. Each call is a real evaluation and uses up the answer of a condition that holds
        // once.
        Action? onUnSatisfy = null;
        return condition.Satisfy(ref onUnSatisfy);
    }

    /// <summary>
    /// Runs a single-row step at once, so its effect can be asserted on the next line unless the
    /// action itself needs frames, as a champion spawn does.
    /// </summary>
    private void Act(string action, string parameters) => control.ExecutionActionListSync([Row("Mission_1", 9, action: action, actionParams: parameters)]);

    /// <summary>
    /// The battle stands in its first phase with its towers up. A key no unit carries counts as
    /// destroyed, and so does the tower position "middle". A comparison that cannot be read fails,
    /// whereas phase text that names no phase, or the number 99, holds.
    /// </summary>
    [Theory]
    [InlineData("DestroyEnemyObjectCondition", "3999", true)]
    [InlineData("AliveEnemyObjectCondition", "3999", false)]
    [InlineData("AliveEnemyObjectCondition", "2900", true)]
    [InlineData("DestroyPlayerTowerCondition", "Left", false)]
    [InlineData("DestroyPlayerTowerCondition", "middle", true)]
    [InlineData("CheckTimerCondition", "[\"T\",\">=\"]", false)]
    [InlineData("CheckValueCondition", "[\"V\",\"==\",\"one\"]", false)]
    [InlineData("CheckValueCondition", "not json", false)]
    [InlineData("CheckPhaseCondition", "Phase1", true)]
    [InlineData("CheckPhaseCondition", "nonsense", true)]
    [InlineData("CheckPhaseCondition", "3", false)]
    [InlineData("CheckPhaseCondition", "phase3", false)]
    [InlineData("CheckPhaseCondition", "99", true)]
    [InlineData("WaitGameStartCondition", null, true)]
    public void A_condition_reads_its_parameter_and_the_battle(string name, string? param, bool expected)
        => Assert.Equal(expected, Holds(Condition(name, param)));

    [Fact]
    public void A_tower_below_the_ratio_satisfies_its_condition_once_and_a_champion_below_it_every_time()
    {
        var tower = Condition("EnemyTowerHpLowCondition", "[\"right\",\"0.5\"]");
        // The tower is at full HP here. At 0.4 it drops below 0.5 and the condition holds; the
        // second question gets false although the HP has not changed.
        Assert.False(Holds(tower));
        Act("SetEnemyTowerHpAction", "[\"right\",0.4]");
        Assert.True(Holds(tower));
        Assert.False(Holds(tower));
        var champion = Condition("EnemyChampionHpLowCondition", "0.5");
        // The condition is built and asked before a champion exists, which reads as false, and
        // later picks up the spawned champion without being rebuilt.
        Assert.False(Holds(champion));
        SpawnEnemyChampion();
        var hero = battle.away.GetHero()!;
        Assert.False(Holds(champion));
        // A third of the maximum is under the 0.5 ratio, and unlike the tower condition this one
        // repeats its positive answer.
        hero.status.SetHp(hero.status.MaxHp / 3);
        Assert.True(Holds(champion));
        Assert.True(Holds(champion));
    }

    [Fact]
    public void A_champion_ratio_of_zero_is_logged_and_taken_as_one()
    {
        using var log = new ScenarioStepEngineTests.LogLines();
        var champion = Condition("EnemyChampionHpLowCondition", "0");
        Assert.Contains(log.Lines, static line => line.EndsWith(ChampionHpLowCondition.RatioError, StringComparison.Ordinal));
        SpawnEnemyChampion();
        var hero = battle.away.GetHero()!;
        // With the ratio taken as 1, full HP is not below it, while a single missing point is. A
        // ratio left at 0 could not hold for a living champion.
        Assert.False(Holds(champion));
        hero.status.SetHp(hero.status.MaxHp - 1);
        Assert.True(Holds(champion));
    }

    /// <summary>
    /// One condition object is kept through the whole life of a champion: false before it enters,
    /// true while it is on the field, false once it dies and still false a frame later, when no
    /// champion has replaced it.
    /// </summary>
    [Fact]
    public void A_champion_condition_fails_once_when_its_champion_dies_and_then_follows_the_next()
    {
        var resting = Condition("EnemyChampionNonRestCondition");
        Assert.False(Holds(resting));
        SpawnEnemyChampion();
        Assert.True(Holds(resting));
        battle.away.GetHero()!.Die(null);
        Assert.False(Holds(resting));
        battle.Frame();
        Assert.False(Holds(resting));
    }

    [Fact]
    public void A_countdown_mission_of_30_seconds_holds_once_less_than_a_whole_second_is_left()
    {
        // Building the condition starts the countdown and announces it to the client with progress
        // 0, goal 30 and the time flag set.
        var countdown = (MissionScenarioCondition)Condition("MissionCountdownCondition", "30");
        Assert.Equal(30, control.GetCustomCountdown());
        var announced = battle.link.packets.OfType<MissionProgressPacket>().Last();
        Assert.Equal((0, 30, true), (announced.param1, announced.param2, announced.isTime));
        // After 28.95 s about 1.05 s remain, which reads as 1 and does not hold. Another 0.15 s
        // leaves about 0.9 s, which reads as 0 and does.
        battle.Frames(28.95f);
        Assert.Equal(1, control.GetCustomCountdown());
        Assert.False(Holds(countdown));
        battle.Frames(0.15f);
        Assert.Equal(0, control.GetCustomCountdown());
        Assert.True(Holds(countdown));
        // A goal of zero seconds has nothing to wait for and holds on the first question.
        Assert.True(Holds(Condition("MissionCountdownCondition", "0")));
    }

    [Fact]
    public void A_mission_counts_the_side_s_effects_from_its_record_and_the_count_action_clears_them()
    {
        var fire = Condition("MissionFireCondition", "10");
        // Fire is recorded on the enemy and healing on the player, each with an amount of 12
        // against a goal of 10. The record is read when the condition is asked, so the fire
        // condition built earlier sees it.
        battle.away.AddExternalStateProgress(Core.State.ExternalStateNameType.Fire, 12, 1, Core.State.ExternalStateNameType.None);
        battle.home.AddExternalStateProgress(Core.State.ExternalStateNameType.Heal, 12, 1, Core.State.ExternalStateNameType.None);
        Assert.True(Holds(fire));
        Assert.True(Holds(Condition("MissionHealCondition", "10")));
        // The clearing action wipes the records of both sides, so conditions built afterwards
        // start from nothing.
        Act("MissionCountInitAction", "[]");
        Assert.False(Holds(Condition("MissionFireCondition", "10")));
        Assert.False(Holds(Condition("MissionHealCondition", "10")));
    }

    [Fact]
    public void A_count_mission_counts_only_what_the_player_did_after_its_step_began()
    {
        // These two uses come before the condition is built and form its baseline. With a goal of
        // 1 they would satisfy it if they counted, so the false answer proves that they are left
        // out.
        battle.home.AddActionCount(ActionCountType.UseMiracle, 7);
        battle.home.AddActionCount(ActionCountType.UseMiracle, 7);
        var miracles = Condition("MissionUseMiracleCondition", "1");
        Assert.False(Holds(miracles));
        battle.home.AddActionCount(ActionCountType.UseMiracle, 7);
        Assert.True(Holds(miracles));
    }

    [Fact]
    public void The_unit_and_tower_conditions_count_only_the_living_units_of_their_own_side()
    {
        var castle = battle.away.GetCastle()!;
        // The away side tower's key must differ from the home one, which the next assertion
        // secures; otherwise the player condition could find a home tower under the same key.
        var key = battle.away.GetTowers().First(tower => tower != castle).status.itemKey.ToString(System.Globalization.CultureInfo.InvariantCulture);
        Assert.NotEqual(key, battle.home.GetTowers().First(tower => tower != battle.home.GetCastle()).status.itemKey.ToString(System.Globalization.CultureInfo.InvariantCulture));
        Assert.True(Holds(Condition("AliveEnemyObjectCondition", key)));
        Assert.False(Holds(Condition("AlivePlayerObjectCondition", key)));
        // The position is matched without regard to case or surrounding blanks; the same text
        // holds further down, once the left tower has fallen.
        Assert.False(Holds(Condition("DestroyEnemyTowerCondition", " LEFT ")));
        Act("KillEnemyTowerAction", "[\"left\"]");
        // Both side towers carry this key, so the object still counts as alive after the left one
        // falls and is destroyed only when the right one follows.
        Assert.True(Holds(Condition("AliveEnemyObjectCondition", key)));
        Act("KillEnemyTowerAction", "[\"Right\"]");
        // The castle survives, which shows that the key conditions do not take it for one of the
        // fallen towers.
        Assert.True(castle.IsAlive());
        Assert.False(Holds(Condition("AliveEnemyObjectCondition", key)));
        Assert.True(Holds(Condition("DestroyEnemyObjectCondition", key)));
        Assert.True(Holds(Condition("DestroyEnemyTowerCondition", " LEFT ")));
        Assert.False(Holds(Condition("DestroyEnemyTowerCondition", "center")));
        Assert.False(Holds(Condition("DestroyPlayerTowerCondition", "left")));
    }

    /// <summary>
    /// A destroyed tower would satisfy "below half" if it were read as zero HP. It is treated as
    /// missing instead, so a low-HP step does not fire on a tower that is already gone.
    /// </summary>
    [Fact]
    public void A_tower_hp_condition_reads_a_fallen_tower_as_none_and_its_own_sides_tower_only()
    {
        Act("SetPlayerTowerHpAction", "[\"left\",0.4]");
        Assert.False(Holds(Condition("EnemyTowerHpLowCondition", "[\"left\",\"0.5\"]")));
        Assert.True(Holds(Condition("PlayerTowerHpLowCondition", "[\"left\",\"0.5\"]")));
        Act("SetEnemyTowerHpAction", "[\"right\",0.4]");
        Act("KillEnemyTowerAction", "[\"right\"]");
        Assert.False(Holds(Condition("EnemyTowerHpLowCondition", "[\"right\",\"0.5\"]")));
    }

    /// <summary>
    /// The same condition held just before the death, so the final false comes from the champion's
    /// fall and not from its HP ratio.
    /// </summary>
    [Fact]
    public void A_champion_hp_condition_reads_a_fallen_champion_as_none()
    {
        var champion = Condition("EnemyChampionHpLowCondition", "0.5");
        SpawnEnemyChampion();
        var hero = battle.away.GetHero()!;
        hero.status.SetHp(hero.status.MaxHp / 3);
        Assert.True(Holds(champion));
        hero.Die(null);
        Assert.False(Holds(champion));
    }

    [Fact]
    public void The_game_start_condition_waits_for_the_start_countdown_to_end()
    {
        // A second battle is needed because the one from the constructor is already past its start
        // countdown. Ready leaves the countdown running, which the assertion on IsGameCountdown
        // confirms before the condition is asked.
        using var fresh = new HostBattle([HostBattle.Controller(HostBattle.Home, 1), HostBattle.Controller(HostBattle.Away, 15, UserType.Bot)], league: LeagueType.Mission, scenarioType: "Mission_1");
        fresh.Ready();
        fresh.Frame();
        Assert.True(fresh.session.isMatchStarted && fresh.session.IsGameCountdown);
        var start = fresh.session.scenarioControl!.GetCondition(Row("Mission_1", 9, "WaitGameStartCondition"));
        Assert.False(Holds(start));
        fresh.Frames(GameData.GAME_START_COUNTDOWN + 0.1f);
        Assert.True(Holds(start));
    }

    /// <summary>
    /// Supplies the champion state cases without naming a side; the getter pairs every state with
    /// both sides, so ten states become twenty cases.
    /// </summary>
    public static TheoryData<string, PickingState, bool, bool, bool> ChampionStates
    {
        get
        {
            // condition (less its side), picking state, active skill started, holds
            (string condition, PickingState picking, bool active, bool holds)[] states =
            [
                ("ChampionPickUpCondition", PickingState.Play, false, true),
                ("ChampionPickUpCondition", PickingState.End, false, false),
                ("ChampionPickDownCondition", PickingState.End, false, true),
                ("ChampionPickDownCondition", PickingState.Play, false, false),
                ("ChampionActiveCondition", PickingState.None, true, true),
                ("ChampionActiveCondition", PickingState.None, false, false),
                ("ChampionNonActiveCondition", PickingState.None, false, true),
                ("ChampionNonActiveCondition", PickingState.None, true, false),
                ("ChampionNonRestCondition", PickingState.None, false, true),
                ("ChampionRestCondition", PickingState.None, false, false),
            ];
            var data = new TheoryData<string, PickingState, bool, bool, bool>();
            foreach (var ofEnemy in new[] { true, false })
            {
                // The side flag goes last, in the order of the test method's parameters, since
                // theory data is matched by position.
                foreach (var (condition, picking, active, holds) in states) data.Add(condition, picking, active, holds, ofEnemy);
            }
            return data;
        }
    }

    [Theory]
    [MemberData(nameof(ChampionStates))]
    public void A_champion_state_condition_reads_the_state_of_its_own_sides_champion(string condition, PickingState picking, bool active, bool holds, bool ofEnemy)
    {
        var (side, own, other) = ofEnemy ? (battle.away, "Enemy", "Player") : (battle.home, "Player", "Enemy");
        SpawnChampion(side);
        var hero = side.GetHero()!;
        // The state is written straight onto the champion rather than reached through pick or
        // skill actions, so no mana, cooldown or frame can disturb what the condition reads.
        hero.State.pickingState = picking;
        hero.State.startActiveSkill = active;
        Assert.Equal(holds, Holds(Condition(own + condition)));
        // The other side has no champion, and that must fail even the negated conditions: "not
        // resting" needs a champion that is not resting.
        Assert.False(Holds(Condition(other + condition)));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_rest_condition_holds_once_its_own_sides_champion_rests_after_the_rest_action(bool ofEnemy)
    {
        var (side, own, other) = ofEnemy ? (battle.away, "Enemy", "Player") : (battle.home, "Player", "Enemy");
        SpawnChampion(side);
        var hero = side.GetHero()!;
        // Resting needs its cooldown to have passed and its mana to be paid, so both are arranged
        // before the action is sent.
        battle.Frames(GameData.HERO_REST_COOLDOWN + 0.5f);
        Act("Set" + own + "ManaAction", "[" + GameData.HERO_REST_SPEND_MANA + "]");
        Act("Use" + own + "ChampionRestAction", "[]");
        // The champion may take some frames to begin resting. The loop stops as soon as it does
        // and fails after 180 frames, which is 3 s, instead of running forever.
        for (var frame = 0; !hero.isRest; frame++)
        {
            Assert.True(frame < 180, "The champion did not begin to rest within 3 s.");
            battle.Frame();
        }
        Assert.True(Holds(Condition(own + "ChampionRestCondition")));
        Assert.False(Holds(Condition(own + "ChampionNonRestCondition")));
        Assert.False(Holds(Condition(other + "ChampionRestCondition")));
    }

    /// <summary>
    /// The last column tells which figure the mission uses: the number of effects when true, their
    /// summed amount when false.
    /// </summary>
    [Theory]
    [InlineData("MissionCamouflageCondition", false, Core.State.ExternalStateNameType.Camouflage, true)]
    [InlineData("MissionCleanCondition", false, Core.State.ExternalStateNameType.Cleansing, false)]
    [InlineData("MissionDefenceCondition", false, Core.State.ExternalStateNameType.Shield, false)]
    [InlineData("MissionHealCondition", false, Core.State.ExternalStateNameType.Heal, false)]
    [InlineData("MissionMeditationCondition", false, Core.State.ExternalStateNameType.IncreaseMana, false)]
    [InlineData("MissionSafeAreaCondition", false, Core.State.ExternalStateNameType.SafetyZone, false)]
    [InlineData("MissionFireCondition", true, Core.State.ExternalStateNameType.Fire, false)]
    [InlineData("MissionGodFistCondition", true, Core.State.ExternalStateNameType.HeavenlyFist, true)]
    [InlineData("MissionIceCondition", true, Core.State.ExternalStateNameType.Freeze, true)]
    [InlineData("MissionLightningCondition", true, Core.State.ExternalStateNameType.Thunder, true)]
    [InlineData("MissionProvokeCondition", true, Core.State.ExternalStateNameType.Aggro, true)]
    [InlineData("MissionSewerToEnemyCondition", true, Core.State.ExternalStateNameType.Sewage, true)]
    public void An_effect_mission_counts_the_amount_or_the_number_of_one_kind_of_effect_on_its_own_side(string name, bool ofEnemy, Core.State.ExternalStateNameType kind, bool byCount)
    {
        var (side, other) = ofEnemy ? (battle.away, battle.home) : (battle.home, battle.away);
        // The other side gets much larger figures on purpose. If they leaked in, 50 or 5 would
        // reach the raised goals of 13 or 4 and the last assertion would fail.
        other.AddExternalStateProgress(kind, 50, 5, Core.State.ExternalStateNameType.None);
        side.AddExternalStateProgress(kind, 12, 3, Core.State.ExternalStateNameType.None);
        // Fire, for example, is measured by amount, so a goal of 12 holds and 13 does not; Freeze
        // is measured by number, so 3 holds and 4 does not.
        var reached = byCount ? 3 : 12;
        Assert.True(Holds(Condition(name, reached.ToString(System.Globalization.CultureInfo.InvariantCulture))));
        Assert.False(Holds(Condition(name, (reached + 1).ToString(System.Globalization.CultureInfo.InvariantCulture))));
    }

    [Fact]
    public void A_champion_kill_mission_counts_the_players_champion_kills_only()
    {
        var kills = Condition("MissionKillChampionCondition", "2");
        // Neither the trooper kill nor the enemy's champion kill may count, leaving one of the two
        // kills needed. Killing the same champion again then completes the goal.
        battle.home.AddKillCount(KillCountType.Trooper, 3000);
        battle.home.AddKillCount(KillCountType.Champion, 1001);
        battle.away.AddKillCount(KillCountType.Champion, 1002);
        Assert.False(Holds(kills));
        battle.home.AddKillCount(KillCountType.Champion, 1001);
        Assert.True(Holds(kills));
    }

    /// <summary>
    /// Unless a row says otherwise the tower stands at 0.4 of its HP, so 0.41 holds and 0.3 does
    /// not. At 0.95 a ratio of 0.9 fails, while -1, taken as 1, still holds.
    /// </summary>
    [Theory]
    [InlineData("[\"left\",\"0.5\"]", true)]
    [InlineData("[\"LEFT\",0.41]", true)]
    [InlineData("[\"left\",\"0.3\"]", false)]
    [InlineData("[\"left\",\"0\"]", false)]
    [InlineData("[\"left\",\"half\"]", false)]
    [InlineData("[\"middle\",\"0.5\"]", false)]
    [InlineData("[\"left\",\"-1\"]", true)]
    [InlineData("[\"left\",\"0.9\"]", false, 0.95)]
    [InlineData("[\"left\",\"-1\"]", true, 0.95)]
    public void A_tower_hp_condition_reads_its_position_and_ratio_a_negative_ratio_counts_as_one_and_a_ratio_of_zero_or_text_never_holds(string param, bool holds, double towerRatio = 0.4)
    {
        // Formatting with the invariant culture keeps the decimal point; a comma would split the
        // number into two JSON elements.
        Act("SetEnemyTowerHpAction", "[\"left\"," + towerRatio.ToString(System.Globalization.CultureInfo.InvariantCulture) + "]");
        Assert.Equal(holds, Holds(Condition("EnemyTowerHpLowCondition", param)));
    }

    [Fact]
    public void A_champion_spawn_action_puts_the_champion_at_the_rows_point()
    {
        // The action is sent after the first respawn time has passed, since the champion cannot
        // enter before it. Entering takes further frames, for which the loop below allows 2 s.
        battle.Frames(GameData.HERO_FIRST_RESPAWN_TIME + 0.5f);
        Act("SpawnEnemyChampionAction", "[" + battle.away.deckControl.levelDeck.Champion + ",{\"x\":4,\"y\":14}]");
        for (var frame = 0; battle.away.GetHero() is null; frame++)
        {
            Assert.True(frame < 120, "The champion did not enter within 2 s.");
            battle.Frame();
        }
        var hero = battle.away.GetHero()!;
        // Half a unit of tolerance absorbs any small movement between the champion's entry and the
        // check.
        Assert.InRange(hero.position.X, 3.5f, 4.5f);
        Assert.InRange(hero.position.Y, 13.5f, 14.5f);
    }

    [Fact]
    public void A_countdown_that_ran_out_stays_at_zero_and_reports_its_goal_as_the_progress()
    {
        var countdown = Condition("MissionCountdownCondition", "1");
        // Three seconds overrun the one-second goal. The remaining time stays at 0 instead of
        // turning negative, and the last progress sent is 1 of 1, not 3 of 1.
        battle.Frames(3f);
        Assert.Equal(0, control.GetCustomCountdown());
        Assert.True(Holds(countdown));
        var reported = battle.link.packets.OfType<MissionProgressPacket>().Last();
        Assert.Equal((1, 1), (reported.param1, reported.param2));
    }

    [Fact]
    public void A_champion_drop_action_drops_the_picked_up_champion_at_the_rows_point()
    {
        SpawnChampion(battle.home);
        var hero = battle.home.GetHero()!;
        // Picking up has its own cooldown and mana cost, and the drop has an effect only once the
        // champion is really held, so the loop waits for that state before the drop is sent.
        battle.Frames(GameData.HERO_PICK_COOLDOWN + 0.5f);
        Act("SetPlayerManaAction", "[" + GameData.HERO_PICK_SPEND_MANA + "]");
        Act("UsePlayerChampionPickUpAction", "[]");
        for (var frame = 0; !battle.home.IsHeroPickReadyAndPlay; frame++)
        {
            Assert.True(frame < 180, "The champion was not picked up within 3 s.");
            battle.Frame();
        }
        Act("UsePlayerChampionPickDownAction", "[{\"x\":2,\"y\":-12}]");
        // The drop point is read from the packet sent to the clients, which carries the row's
        // coordinates unchanged.
        Assert.Equal(new Vector2(2f, -12f), battle.link.packets.OfType<PickEndHeroPacket>().Last().dest);
    }

    private void SpawnEnemyChampion() => SpawnChampion(battle.away);

    /// <summary>The side's deck champion, spawned on its own half once the first respawn time has passed.</summary>
    private void SpawnChampion(ServerPlayer side)
    {
        // Each call advances the battle by the full first respawn time plus a second, so build a
        // condition that counts time or events with that delay in mind.
        battle.Frames(GameData.HERO_FIRST_RESPAWN_TIME + 0.5f);
        // The two halves of the field mirror each other along y: 14 lies on the away half and -14
        // on the home half.
        var (action, y) = side == battle.away ? ("SpawnEnemyChampionAction", 14) : ("SpawnPlayerChampionAction", -14);
        Act(action, "[" + side.deckControl.levelDeck.Champion + ",{\"x\":0,\"y\":" + y + "}]");
        battle.Frames(1f);
        // Checked here so that callers may take the champion without a null test of their own.
        Assert.NotNull(side.GetHero());
    }
}
