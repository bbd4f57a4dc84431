/*
 * Plays quick-lesson pairings to check the specialist troopers in full battles. Each pairing goes
 * through WatchedBattle, which collects hashes, unit scripts and unexpected jumps in a first run
 * and compares a second run with it step by step. A separate test reads only the card data, to
 * show that the decks of those pairings cover the expected scripts.
 */
using Core;
using Data;

namespace BattleRun.Tests;

/// <summary>Whole battles of the quick-lesson decks that field the specialist troopers, on the sample plays.</summary>
public sealed class SpecialistTrooperBattleTests : IClassFixture<ShippedData>
{
    /// <summary>The scripts of the troopers that may start a jump: those whose script has a jump skill.</summary>
    [Theory]
    [InlineData(4, 5, true)]
    [InlineData(6, 7, true)]
    [InlineData(8, 9, true)]
    [InlineData(10, 11, true)]
    [InlineData(12, 1, true)]
    public void A_specialist_battle_runs_the_same_twice_ends_with_a_winner_and_only_jumpers_jump(int homeLesson, int awayLesson, bool won)
    {
        var setup = Battles.Sample(seed: 1, homeLesson, awayLesson);
        var first = WatchedBattle.Play(setup);

        Assert.Equal(won, first.outcome.winner != BattleOutcome.Draw);
        Assert.Empty(first.jumpsWithoutSkill);
        // At least one unit with a script beyond the plain, champion and tower ones must have
        // taken the field, or the battle would prove nothing about specialists.
        Assert.Contains(first.scripts, static name => name is not ("CharacterScript" or "HeroScript") && !name.StartsWith("Tower", StringComparison.Ordinal));

        first.Replay();
    }

    [Fact]
    public void The_pairings_field_every_specialist_trooper_but_the_test_units()
    {
        string[] expected =
        [
            "ArtillerymanSkill", "CatapultSkill", "LeadWreckerSkill", "RockslingerSkill", "DemolisherSkill", "MagicSniperSkill", "RobinHootSkill",
            "ClericSkill", "PaladinSkill", "CenturionSkill", "ColorguardSkill", "TotemistSkill", "ChaserSkill", "SwampWarriorSkill",
            "MagusSkill", "FrostSageSkill", "HexerSkill", "ToximeleonSkill", "GeomancerSkill", "HuntressSkill", "GiantwingSkill",
            "BomberSkill", "FlyingBomberSkill", "BaconBlitzSkill", "TroglodyteSkill",
        ];
        // These are the lessons of the pairings above, so a change to one list needs the same
        // change in the other. The check runs one way: scripts fielded beyond the expected ones do
        // not fail it.
        var fielded = new[] { 4, 5, 6, 7, 8, 9, 10, 11, 12, 1 }
            .SelectMany(static lesson => BattleDecks.UnitCards(BattleDecks.QuickLesson(lesson, 1)))
            .Select(static key => GameData.Instance.GetUnitDataList(key).Values.First().script)
            .ToHashSet();
        Assert.All(expected, script => Assert.Contains(script, fielded));
    }
}
