/*
 * Runs whole battles to check that they repeat exactly, end for the right reason and give the win
 * to the right side. Some tests play a sample setup through WatchedBattle, whose first run is the
 * reference for Replay; others drive a BattleHarness directly and watch units after each step. The
 * ending tests empty the command list, so that only the towers they fell by hand decide the
 * result.
 */
using Core;
using Data;

namespace BattleRun.Tests;

public sealed class WholeBattleTests : IClassFixture<ShippedData>
{
    [Fact]
    public void Two_runs_with_the_same_seed_and_commands_agree_at_every_step_and_end_when_a_castle_falls()
    {
        // Lesson 12's deck against Kaya's lesson takes the castle with the sample plays of seed 9.
        var setup = Battles.Sample(seed: 9, homeLesson: 12, awayLesson: 1);
        string? loser = null;
        // The checks sit in atEnd because the harness is disposed when Play returns; only the
        // loser's id is carried out, for comparison with the replay.
        var first = WatchedBattle.Play(setup, atEnd: (battle, outcome) =>
        {
            Assert.Equal("a castle fell", battle.endReason);
            var winner = outcome.winner!;
            Assert.NotEqual(BattleOutcome.Draw, winner);
            var losing = battle.Side(winner).GetEnemy()!;
            loser = losing.gamerId;
            Assert.DoesNotContain(losing.GetTowers(), static tower => tower.IsAlive());
            Assert.True(battle.Side(winner).GetTowers().Single(static tower => tower.status.unitType == UnitType.Castle).IsAlive());
            Assert.True(battle.Side(winner).gamePoint > losing.gamePoint);
        });

        first.Replay(again => Assert.Equal(loser, again.Side(first.outcome.winner!).GetEnemy()!.gamerId));
    }

    /// <summary>Quick-lesson pairings that field the nine champions Kaya to Nia (lessons 1 to 9).</summary>
    [Theory]
    [InlineData(1, 2, true)]
    [InlineData(3, 4, true)]
    [InlineData(5, 6, true, 2)]
    [InlineData(7, 8, true)]
    [InlineData(9, 1, true, 2)]
    public void Every_champion_of_the_sample_plays_drops_is_picked_and_uses_its_active_in_a_battle_that_repeats_and_has_a_winner(int homeLesson, int awayLesson, bool won, int seed = 1)
    {
        var setup = Battles.Sample(seed, homeLesson, awayLesson);
        var first = WatchedBattle.Play(setup);

        first.AssertEveryChampionDroppedWasPickedAndUsedItsActive();
        // Draw is itself a winner value, so null is ruled out separately before the comparison
        // with it.
        Assert.NotNull(first.outcome.winner);
        Assert.Equal(won, first.outcome.winner != BattleOutcome.Draw);
        Assert.Empty(first.jumpsWithoutSkill);

        first.Replay();
    }

    [Fact]
    public void The_buildings_deck_releases_troopers_on_their_timers_or_as_its_buildings_fall()
    {
        using var battle = new BattleHarness(Battles.Sample(seed: 1));
        // Keyed by uid, since a released trooper is seen again after every step it remains on the
        // field.
        var released = new HashSet<uint>();

        battle.Run(maxSeconds: 120f, afterStep: b =>
        {
            foreach (var unit in b.away.characters)
            {
                // A summonerUid above 0 marks a trooper brought in by another unit rather than
                // played from a card.
                if (unit is TrooperCharacter { summonerUid: > 0 }) released.Add(unit.uid);
            }
        });

        // The away deck's hut, warrior nest and bunker.
        Assert.NotEmpty(released);
    }

    [Fact]
    public void Only_units_with_a_jump_skill_head_for_a_jump_over_a_wall()
    {
        // The shooters' lesson crosses the river's walls on the way to the buildings' side.
        using var battle = new BattleHarness(Battles.Sample(seed: 1));
        // Ensures one subscription per unit; without it the handler would be added again after
        // each step and a single jump reported many times.
        var watched = new HashSet<uint>();
        var stalled = new List<string>();

        battle.Run(maxSeconds: 60f, afterStep: b =>
        {
            foreach (var unit in b.sides.SelectMany(static side => side.characters))
            {
                if (!watched.Add(unit.uid)) continue;
                // Decided when the unit is first seen and captured by the handler. An empty jump
                // skill counts as none.
                var jumper = unit.Script.GetSkill(SkillType.Jump) is { } jump && !jump.IsEmpty();
                unit.State.OnStartJumpSkill += _ =>
                {
                    if (!jumper) stalled.Add($"{unit.status.name} at {b.time:0.00} s");
                };
            }
        });

        Assert.Empty(stalled);
    }

    [Fact]
    public void Battles_of_different_seeds_part()
    {
        BattleOutcome Play(int seed)
        {
            using var battle = new BattleHarness(Battles.Sample(seed));
            return battle.Run(maxSeconds: 30f);
        }

        // Compares the outcome hashes after at most 30 s, so the battles need not finish to be
        // told apart.
        Assert.NotEqual(Play(1).hash, Play(2).hash);
    }

    [Fact]
    public void A_fallen_castle_takes_the_sides_towers_with_it_and_gives_the_battle_to_the_enemy_on_points()
    {
        using var battle = new BattleHarness(Battles.Sample(seed: 1) with { commands = [] });
        battle.Step();
        // Towers and points are captured while everything stands, because the castle's fall
        // changes both.
        var towers = battle.away.GetTowers().ToList();
        var towerPoints = battle.away.totalTowerPoint;

        battle.away.GetCastle()!.Die(null);
        // The fall is settled by stepping: the other towers, the points and the winner are read
        // only after this step.
        battle.Step();

        Assert.Equal(3, towers.Count);
        Assert.All(towers, static tower => Assert.False(tower.IsAlive()));
        // Home gains the points of all the away towers, although only the castle was felled
        // directly.
        Assert.Equal(towerPoints, battle.home.gamePoint);
        Assert.Equal(BattleHarness.HomeId, battle.winner);
        Assert.Equal("a castle fell", battle.endReason);
        Assert.Equal("away castle=0/2500 towers=0/1800 0/1800", BattleRunner.Buildings(battle, battle.away));
        // Once the battle is over, another Step must leave the step count as it was.
        var steps = battle.steps;
        battle.Step();
        Assert.Equal(steps, battle.steps);
    }

    [Fact]
    public void A_lead_on_points_when_sudden_death_starts_ends_the_battle_there()
    {
        using var battle = new BattleHarness(Battles.Sample(seed: 1) with { commands = [] });
        battle.Step();
        // Felling one front tower gives home a lead without ending the battle, which then runs on
        // until sudden death begins.
        battle.away.GetTowers().First(static tower => tower.status.unitType != UnitType.Castle).Die(null);

        var outcome = battle.Run();

        Assert.Equal(BattleHarness.HomeId, outcome.winner);
        Assert.Equal("points in sudden death", battle.endReason);
        // The phase shows that the lead was decided in Phase4 itself, not at the time limit, where
        // it would be PhaseEnd.
        Assert.Equal(PhaseType.Phase4, battle.environment.phase);
    }

    [Fact]
    public void Without_a_fallen_castle_the_end_of_sudden_death_is_a_draw()
    {
        using var battle = new BattleHarness(Battles.Sample(seed: 1) with { commands = [] });

        // With no commands and nothing felled, neither side gets ahead, so the battle runs to its
        // full length.
        var outcome = battle.Run();

        Assert.Equal(BattleOutcome.Draw, outcome.winner);
        Assert.Equal("draw at the time limit", battle.endReason);
        Assert.Equal(PhaseType.PhaseEnd, battle.environment.phase);
        // The small tolerance allows for time advancing in whole steps, which need not land
        // exactly on the limit.
        Assert.Equal(GameData.GAME_TIME_PHASE4, battle.time, 0.05f);
    }
}
