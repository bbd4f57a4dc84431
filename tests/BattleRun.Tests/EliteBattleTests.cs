/*
 * Plays full battles between pairs of lesson decks, checks what the watcher recorded about
 * champions, jumps and the winner, then replays each battle to see that it repeats. A second test
 * plays nothing: it looks up the scripts of the cards in those decks, so that a change to the
 * decks cannot quietly drop a champion or elite trooper from the battles. Both rely on the
 * ShippedData fixture, which xUnit creates once for the class.
 */
using Data;

namespace BattleRun.Tests;

/// <summary>
/// Whole battles of the quick-lesson decks that field the champions Trasus to Murrakah and the elite troopers, on the
/// sample plays.
/// </summary>
public sealed class EliteBattleTests : IClassFixture<ShippedData>
{
    [Theory]
    [InlineData(10, 11, true)]
    [InlineData(12, 13, true)]
    [InlineData(14, 15, true)]
    [InlineData(16, 10, true)]
    public void Every_champion_drops_is_picked_and_uses_its_active_in_a_battle_that_repeats_has_a_winner_and_where_only_jumpers_jump(int homeLesson, int awayLesson, bool won)
    {
        var setup = Battles.Sample(seed: 1, homeLesson, awayLesson);
        var first = WatchedBattle.Play(setup);

        first.AssertEveryChampionDroppedWasPickedAndUsedItsActive();
        Assert.Equal(won, first.outcome.winner != BattleOutcome.Draw);
        Assert.Empty(first.jumpsWithoutSkill);

        first.Replay();
    }

    [Fact]
    public void The_pairings_field_the_champions_Trasus_to_Murrakah_and_every_elite_trooper()
    {
        string[] expected =
        [
            "TrasusSkill", "AidelSkill", "FernelleSkill", "FainukeSkill", "DraxisSkill", "MervadaSkill", "MurrakahSkill",
            "MagistratusSkill", "FangedThugsSkill", "CarvalrySkill", "ExileSkill", "CatsassinSkill", "SleepyRiderSkill",
        ];
        // The seven lessons of the pairings above, with lesson 10 once although it plays twice; a
        // change to one list has to be made in the other.
        var fielded = new[] { 10, 11, 12, 13, 14, 15, 16 }
            .SelectMany(static lesson =>
            {
                var deck = BattleDecks.QuickLesson(lesson, 1);
                return BattleDecks.UnitCards(deck).Append(deck.Deck.GetChampionKey());
            })
            .Select(static key => GameData.Instance.GetUnitDataList(key).Values.First().script)
            .ToHashSet();
        // Further scripts may be fielded as well; only a missing one fails.
        Assert.All(expected, script => Assert.Contains(script, fielded));
    }
}
