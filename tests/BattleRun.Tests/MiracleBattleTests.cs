/*
 * Plays a sample battle for each pair of lessons, collects the cards of accepted commands, and
 * demands that the scripted miracles of both decks are among them; the same run must show no jump
 * without a skill, end won or drawn as stated, and pass its replay.
 */
using Core;
using Data;

namespace BattleRun.Tests;

/// <summary>Whole battles of quick-lesson decks whose miracles the sample plays cast; together they hold all nineteen.</summary>
public sealed class MiracleBattleTests : IClassFixture<ShippedData>
{
    [Theory]
    [InlineData(1, 2, true)]
    [InlineData(3, 4, true)]
    [InlineData(5, 6, true, 2)]
    [InlineData(7, 8, true)]
    [InlineData(9, 10, true)]
    public void The_sample_plays_cast_every_miracle_of_both_decks_and_two_runs_agree_at_every_step(int homeLesson, int awayLesson, bool won, int seed = 1)
    {
        var setup = Battles.Sample(seed, homeLesson, awayLesson);
        var cast = new HashSet<int>();
        var first = WatchedBattle.Play(setup, prepare: battle => battle.CommandPlayed += result =>
        {
            // A refused command does not count: a miracle that was ordered but turned down still
            // fails the test.
            if (result.refusal is null) cast.Add(result.command.card);
        });

        // Miracles whose script the registry lacks are not demanded.
        var miracles = new[] { setup.homeDeck, setup.awayDeck }.SelectMany(static deck => deck.Deck.GetMiracleKeys())
            .Where(static key => GameData.Instance.GetUnitDataList(key).Values.First().unitType == UnitType.Miracle
                && Core.Script.UnitScriptRegistry.Contains(GameData.Instance.GetUnitDataList(key).Values.First().script!));
        Assert.All(miracles, key => Assert.Contains(key, cast));
        Assert.True(first.jumpsWithoutSkill.Count == 0, string.Join(", ", first.jumpsWithoutSkill));
        Assert.Equal(won, first.outcome.winner != BattleOutcome.Draw);
        first.Replay();
    }
}
