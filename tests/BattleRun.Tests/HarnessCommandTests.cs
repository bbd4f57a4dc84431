using System.Numerics;
using Data;

namespace BattleRun.Tests;

[Collection(BattleCollection.Name)]
public sealed class HarnessCommandTests
{
    private const int Footman = 3000;
    private const int Barbarian = 3001;
    private const int Hoodlum = 3002;
    private const int Kaya = 1001;

    [Fact]
    public void A_champion_is_dropped_once_its_first_countdown_and_the_spawn_delay_have_passed()
    {
        using var battle = Battle(new BattleCommand(0f, BattleHarness.HomeId, Kaya, new Vector2(0f, -18f)));
        var wait = GameData.HERO_FIRST_RESPAWN_TIME + GameData.UNIT_SPAWN_DELAY_TIME;

        battle.Run(wait - 0.1f);
        Assert.Null(battle.home.GetHero());

        battle.Run(wait + 0.1f);
        var hero = Assert.IsType<Core.HeroCharacter>(battle.home.GetHero());
        Assert.True(hero.position.Y < 0f, $"The champion stands at {hero.position}, outside its side's half.");
        Assert.Equal(0, battle.pendingCommands);
    }

    [Fact]
    public void A_card_waits_for_its_mana_and_holds_back_the_sides_later_cards()
    {
        using var battle = Battle(
            new BattleCommand(0f, BattleHarness.HomeId, Barbarian, new Vector2(-5.5f, -12f)),
            new BattleCommand(0f, BattleHarness.HomeId, Footman, new Vector2(-5.5f, -12f)),
            new BattleCommand(0f, BattleHarness.HomeId, Hoodlum, new Vector2(5.5f, -12f)));
        var squads = new List<(int Card, float Time)>();
        battle.home.OnAddTrooper += (card, _, _, _) => squads.Add((card, battle.time));

        battle.Run(20f);

        // 5 mana at the start, 0.5 a second: the barbarian (4) at once, the footman (3) 4 s later, the hoodlum (3) 6 s after that.
        Assert.Equal([Barbarian, Footman, Hoodlum], squads.Select(static squad => squad.Card));
        Assert.Equal(0.5f, squads[0].Time, 0.05f);
        Assert.Equal(4.5f, squads[1].Time, 0.05f);
        Assert.Equal(10.5f, squads[2].Time, 0.05f);
    }

    [Fact]
    public void A_squad_enters_in_formation_in_the_sides_spawn_area_with_consecutive_uids()
    {
        using var battle = Battle(new BattleCommand(0f, BattleHarness.HomeId, Footman, new Vector2(0f, 20f)));

        battle.Run(1f);

        var footmen = battle.home.characters.Where(static unit => unit.status.itemKey == Footman).ToList();
        Assert.Equal(3, footmen.Count);
        Assert.Equal([GameData.START_INDEX_OBJECT_UID, GameData.START_INDEX_OBJECT_UID + 1, GameData.START_INDEX_OBJECT_UID + 2], footmen.Select(static unit => unit.uid));
        Assert.All(footmen, static unit => Assert.True(unit.position.Y < 0f, $"A footman stands at {unit.position}, outside its side's half."));
        Assert.True(Vector2.Distance(footmen[0].position, footmen[1].position) > 1f);
    }

    [Fact]
    public void A_card_not_yet_in_the_hand_waits_aside_and_the_sides_later_cards_are_played_meanwhile()
    {
        int waiting, inHand;
        using (var probe = Battle())
        {
            // The seed decides the shuffle: the next card is not in the hand.
            waiting = probe.home.deckControl.nextMiracle;
            inHand = probe.home.deckControl.miracles.First(static card => card is Footman or Barbarian or Hoodlum or 3003);
        }
        using var battle = Battle(
            new BattleCommand(0f, BattleHarness.HomeId, waiting, new Vector2(-5.5f, -12f)),
            new BattleCommand(0f, BattleHarness.HomeId, inHand, new Vector2(5.5f, -12f)));
        var results = new List<CommandResult>();
        battle.CommandPlayed += results.Add;

        battle.Run(1f);

        Assert.Equal("the card is not in the hand", results[0].refusal);
        Assert.Equal(waiting, results[0].command.card);
        Assert.Null(results[1].refusal);
        Assert.Equal(inHand, results[1].command.card);
        // The card played went to the back of the queue and the waiting card took its slot: it is played next.
        battle.Run(12f);
        Assert.Equal(0, battle.pendingCommands);
    }

    [Fact]
    public void The_towers_and_castles_take_the_fixed_building_uids_of_their_side_in_gamer_id_order()
    {
        using var battle = Battle();

        // Both sides are users, so "away" comes before "home".
        Assert.Equal([1000u, 1001u, 1002u], battle.away.GetTowers().Select(static tower => tower.uid));
        Assert.Equal([2000u, 2001u, 2002u], battle.home.GetTowers().Select(static tower => tower.uid));
        Assert.Equal(UnitType.Castle, battle.away.GetTowers().Last().status.unitType);
    }

    [Fact]
    public void A_card_that_is_not_in_the_sides_deck_is_refused_before_the_battle_is_built()
    {
        var error = Assert.Throws<ArgumentException>(() => Battle(new BattleCommand(3f, BattleHarness.AwayId, Barbarian, Vector2.Zero)));

        Assert.Contains("card 3001, which is not in the deck of away", error.Message, StringComparison.Ordinal);
    }

    /// <summary>Lesson 1 (Kaya, plain troopers) at home against lesson 15 away, with the given plays.</summary>
    private static BattleHarness Battle(params BattleCommand[] commands)
        => new(new BattleSetup(1, 1, BattleDecks.QuickLesson(1, 1), BattleDecks.QuickLesson(15, 1), commands));
}
