/*
 * Tests the spawn gate, which counts a build time and spawns through a callback, and the deck
 * control, which joins a side's level deck, hand, towers and cosmetics with a champion gate and a
 * trooper gate. Spawns are observed by setting a gate's OnSpawn to a function that records key and
 * level and returns true. Decks come from the Deck helper, and the hand is set with SetMiracles
 * where a test spawns troopers from it. The battle is not stepped here: gates and decks are
 * updated directly, and the battle supplies the owning side.
 */
using System.Numerics;
using Common.Tests.Battle.Fixtures;
using Common.Tests.Data;
using Core;
using global::Data;
using VornNet.Common.External.Models;
using VornNet.Common.External.Pvp.Models;

namespace Common.Tests.Battle.Sides;

[Collection(GameDataCollection.Name)]
public sealed class DeckControlTests : IDisposable
{
    private readonly TestBattle battle = new(seed: 1);

    public void Dispose() => battle.Dispose();

    /// <summary>
    /// Builds a deck with levels for just the keys listed, so a card can be left without one. A key
    /// given twice throws in ToDictionary. Champion 0 is used for a deck without a champion.
    /// </summary>
    private static LevelDeck Deck(int champion, int[] cards, int[] towers, params (int Key, int Level)[] levels)
        => LevelDeck.BuildRef(VornNet.Common.External.Models.Deck.Build(champion, cards, towers), levels.ToDictionary(l => l.Key, l => l.Level));

    [Fact]
    public void A_gate_counts_its_build_time_with_the_elapsed_part_already_run()
    {
        var gate = new SpawnGate(Vector2.Zero, Vector2.UnitY);
        Assert.Equal(0f, gate.remainRate);

        // Of 30 s, 5 s have already run, so 25 s are left.
        gate.StartWork(BattleTables.Champion, 2, 30f, 5f);
        // With exactly 25 s left the whole-second reading is 26, one more than rounding up would
        // give.
        Assert.Equal(26, gate.buildSeconds);
        // The rate is the share still to wait: 1 - 5/30, about 0.833. It falls to 0 as the gate
        // becomes ready.
        Assert.Equal(1f - 5f / 30f, gate.remainRate, 5);

        // Counted in steps, as a battle counts it: 24.5 s of steps of 0.5 s, then the step that reaches 25 s.
        for (var i = 0; i < 49; i++) gate.Update(0.5f);
        Assert.True(gate.IsWorking);
        gate.Update(0.5f);
        Assert.False(gate.IsWorking);
        Assert.Equal(0f, gate.remainRate, 5);
    }

    [Theory]
    [InlineData(0.5f)]
    [InlineData(1f)]
    [InlineData(2f)]
    public void A_gate_stepped_at_60_steps_a_second_ends_its_count_at_the_step_its_build_time_is_reached_and_reads_ready(float buildTime)
    {
        var gate = new SpawnGate(Vector2.Zero, Vector2.UnitY);
        gate.StartWork(BattleTables.Champion, 1, buildTime, 0f);
        var steps = 0;
        // The bound of 600 keeps a gate that never finishes from hanging the test; the longest
        // case needs 120 steps.
        while (gate.IsWorking && steps < 600)
        {
            gate.Update(TestBattle.Step60);
            steps++;
        }

        Assert.Equal((int)MathF.Round(buildTime * 60), steps);
        // Summed float steps may pass the build time slightly and leave the rate just below zero,
        // hence a comparison instead of an equality.
        Assert.True(gate.remainRate <= 0f); // what the champion slot and the spawn request read as ready
    }

    [Fact]
    public void A_gate_spawns_through_its_owner_and_refuses_without_one()
    {
        var gate = new SpawnGate(Vector2.Zero, Vector2.UnitY);
        // No OnSpawn is set yet, so the gate has nobody to spawn through and answers false.
        Assert.False(gate.SpawnImmediately(1, 1, Vector2.Zero, Vector2.UnitY));

        var spawned = new List<(int, int)>();
        gate.OnSpawn = (key, level, _, _) =>
        {
            spawned.Add((key, level));
            return true;
        };

        Assert.True(gate.SpawnImmediately(3001, 2, Vector2.Zero, Vector2.UnitY));
        Assert.Equal([(3001, 2)], spawned);
        // An immediate spawn does not start the build count.
        Assert.False(gate.IsWorking);
    }

    [Fact]
    public void Without_a_deck_or_cosmetics_the_deck_control_fights_with_copies_of_the_player_record()
    {
        var record = new VornPlayerInfo
        {
            Deck = VornNet.Common.External.Models.Deck.Build(BattleTables.Champion, [3001, 3002], [2001, 2001, 2001]),
            UnitLevels = new Dictionary<int, int> { [3001] = 2 },
            Makeups = new Makeups { Emoticons = [7] },
        };
        battle.Home.playerInfo = record;

        // With null for both deck and cosmetics, the control falls back on the owner's playerInfo,
        // which therefore has to be set before this line.
        var deck = new DeckControl(battle.Home, null, null);
        deck.levelDeck.SetUnitLevel(3001, 9);
        // This writes into the list inside the cosmetics. A copy that still shared its lists with
        // the record would let the 8 reach the player's record.
        deck.makeups!.Emoticons!.Add(8);

        Assert.Equal(2, record.UnitLevels[3001]);
        Assert.Equal([7], record.Makeups.Emoticons);
        Assert.Equal([3001, 3002], deck.miracles);
        Assert.Equal([2001, 2001, 2001], deck.buildings);
        Assert.Equal(Vector2.Zero, deck.heroGate.position2D); // no map: the origin
    }

    [Fact]
    public void Changing_the_level_deck_keeps_levels_the_new_deck_lacks_and_towers_when_it_lists_none()
    {
        // The old deck has levels for 1001, 3001 and 2001. The new one below lists 3002 and 3001,
        // so 3001 is in both, while 1001 and 2001 exist only in the old one.
        var deck = new DeckControl(battle.Home, Deck(1001, [3001], [2001, 2001, 2001], (1001, 3), (3001, 2), (2001, 4)), null);

        // Shuffling is off so that the card order can be compared. The empty tower list means the
        // towers stay as they are.
        deck.ChangeLevelDeck(Deck(1002, [3002, 3003], [], (3002, 5), (3001, 7)), shuffle: false);

        Assert.Equal(1002, deck.levelDeck.Champion);
        Assert.Equal([3002, 3003], deck.miracles);
        Assert.Equal([2001, 2001, 2001], deck.buildings);
        Assert.Equal(7, deck.GetDeckUnitLevel(3001)); // the new deck's level wins
        Assert.Equal(4, deck.GetDeckUnitLevel(2001)); // kept from the old deck
        // The former champion's level stays too, although the new deck names another champion.
        Assert.Equal(3, deck.GetDeckUnitLevel(1001));

        // A tower list that is not empty replaces the old one.
        deck.ChangeLevelDeck(Deck(1002, [3002], [2002, 2002, 2900]), shuffle: false);
        Assert.Equal([2002, 2002, 2900], deck.buildings);
    }

    [Fact]
    public void Hand_lookups_answer_outside_the_hand_with_neutral_values()
    {
        var deck = new DeckControl(battle.Home, Deck(1001, [3001, 3002, 3003, 3004], [2001, 2001, 2001], (3002, 2)), null);
        var spawned = new List<(int, int)>();
        deck.trooperGate.OnSpawn = (key, level, _, _) =>
        {
            spawned.Add((key, level));
            return true;
        };
        // The hand is two of the four deck cards, with 3004 as the next one. Lookups and spawns
        // below go by this hand, not by the whole deck.
        deck.SetMiracles([3002, 3003], 3004);

        // Positions run from 0 to 1 here; one past the end or below zero gives 0 instead of
        // throwing.
        Assert.Equal(0, deck.GetCurrentMiracleIndex(4));
        Assert.Equal(0, deck.GetCurrentMiracleIndex(-1));
        Assert.Equal(3002, deck.GetCurrentMiracleIndex(0));
        Assert.Equal(3003, deck.GetCurrentMiracleIndex(1));
        // Searching by key answers -1 for a card not in the hand, whereas a position outside it
        // answers 0. Callers must not mix up the two.
        Assert.Equal(-1, deck.GetCurrentMiracleItemKey(3001));
        Assert.False(deck.SpawnTrooperInDeck(3001, Vector2.Zero, Vector2.UnitY)); // in the deck, not in the hand
        Assert.True(deck.SpawnTrooperInDeck(3002, Vector2.Zero, Vector2.UnitY));
        // One entry proves that the refused 3001 did not reach the gate, and its level 2 comes
        // from the deck.
        Assert.Equal([(3002, 2)], spawned);
        Assert.Equal(3004, deck.nextMiracle);
    }

    [Fact]
    public void The_champion_countdown_starts_only_with_a_champion_and_ends_at_once_on_init()
    {
        var none = new DeckControl(battle.Home, Deck(0, [3001], [2001, 2001, 2001]), null);
        none.DoWorkHeroGateFirstTime(0f);
        Assert.False(none.heroGate.IsWorking);

        var deck = new DeckControl(battle.Home, Deck(1001, [3001], [2001, 2001, 2001], (1001, 2)), null);
        // The argument is time already elapsed, so one second less than the full respawn time
        // remains for the update below.
        deck.DoWorkHeroGateFirstTime(1f);
        Assert.Equal((true, 1001, 2, (float)GameData.HERO_FIRST_RESPAWN_TIME), (deck.heroGate.IsWorking, deck.heroGate.itemKey, deck.heroGate.level, deck.heroGate.buildTime));
        deck.Update(GameData.HERO_FIRST_RESPAWN_TIME - 1f);
        Assert.False(deck.heroGate.IsWorking); // the elapsed second counted

        // A respawn starts the next count with the second respawn time instead of the first.
        deck.OnRespawnHero(1001);
        Assert.Equal(GameData.HERO_SECOND_RESPAWN_TIME, deck.heroGate.buildTime);
        deck.InitCooldown();
        Assert.False(deck.heroGate.IsWorking);
        // The gate is idle by now, so the refusal comes from the key: 1002 is not this deck's
        // champion.
        Assert.False(deck.SpawnHeroInDeck(1002, Vector2.Zero, Vector2.UnitY));
    }

    [Fact]
    public void New_cosmetics_replace_only_the_lists_they_fill()
    {
        var deck = new DeckControl(battle.Home, Deck(1001, [], []), new Makeups { Emoticons = [1, 2], IconParts = [5] });

        // The empty emoticon list leaves [1, 2] in place, while the filled icon list replaces [5]
        // by [6].
        deck.ChangeMakeups(new Makeups { Emoticons = [], IconParts = [6] });
        deck.SetCostumeHand(9100);

        Assert.Equal([1, 2], deck.GetEmoticons());
        Assert.True(deck.IsHaveEmoticon(2));
        Assert.Equal([6], deck.makeups!.IconParts);
        Assert.Equal(9100, deck.GetCostumeHandItemKey());
        Assert.Equal("H_cos00", deck.GetHandResourceName()); // no card for that costume
    }

    [Fact]
    public void Towers_changed_in_battle_are_built_at_their_level()
    {
        var deck = new DeckControl(battle.Home, Deck(1001, [], [2001, 2001, 2900]), null);

        // Both 2001 entries become 2002 and the 2900 stays. The level 3 is stored with the deck,
        // so a later level lookup finds it.
        deck.ChangeTowers(2002, 3);

        Assert.Equal([2002, 2002, 2900], deck.buildings);
        Assert.Equal(3, deck.GetDeckUnitLevel(2002));
    }

    [Fact]
    public void Only_the_deck_s_champion_spawns_from_the_deck_and_at_its_deck_level()
    {
        var deck = new DeckControl(battle.Home, Deck(1001, [3001], [2001, 2001, 2001], (1001, 3)), null);
        var spawned = new List<(int, int)>();
        deck.heroGate.OnSpawn = (key, level, _, _) =>
        {
            spawned.Add((key, level));
            return true;
        };

        Assert.False(deck.SpawnHeroInDeck(1002, Vector2.Zero, Vector2.UnitY));
        // The caller gives no level; the 3 is looked up in the deck.
        Assert.True(deck.SpawnHeroInDeck(1001, Vector2.Zero, Vector2.UnitY));

        Assert.Equal([(1001, 3)], spawned);
    }

    [Fact]
    public void The_hand_set_from_the_host_is_a_copy_and_the_trooper_gate_never_counts()
    {
        var deck = new DeckControl(battle.Home, Deck(1001, [3001, 3002], [2001, 2001, 2001]), null);
        var hand = new List<int> { 3001, 3002 };
        deck.SetMiracles(hand, 3003);
        // Changing the caller's list after SetMiracles must not change the hand.
        hand.Add(3004);
        deck.trooperGate.StartWork(3001, 1, 1f, 0f);

        // Five seconds is well past the trooper gate's one second, yet it is still working
        // afterwards: the deck's update does not advance that gate.
        deck.Update(5f);

        Assert.Equal([3001, 3002], deck.miracles);
        Assert.True(deck.trooperGate.IsWorking);
    }

    [Fact]
    public void New_cosmetics_filling_every_list_replace_all_four()
    {
        var deck = new DeckControl(battle.Home, Deck(1001, [], []), new Makeups
        {
            IconParts = [1], Emoticons = [2], Costumes = new() { [ItemType.CostumeHand] = 3 }, Skins = new() { [1001] = new() { [ItemType.CostumeHand] = 4 } },
        });
        // Each of the four fields differs from its old value, so one left behind would show in the
        // comparison.
        var next = new Makeups
        {
            IconParts = [5], Emoticons = [6], Costumes = new() { [ItemType.CostumeHand] = 7 }, Skins = new() { [1002] = new() { [ItemType.CostumeHand] = 8 } },
        };

        deck.ChangeMakeups(next);

        Assert.Equal((next.IconParts, next.Emoticons, next.Costumes, next.Skins), (deck.makeups!.IconParts, deck.makeups.Emoticons, deck.makeups.Costumes, deck.makeups.Skins));
    }

    [Fact]
    public void Without_cosmetics_a_hand_costume_is_not_kept_and_no_emoticon_is_owned()
    {
        var deck = new DeckControl(battle.Home, Deck(1001, [], []), null);

        // With no cosmetics at all the costume is dropped silently; no cosmetics object is created
        // to hold it, and the reads below give 0, false and an empty list.
        deck.SetCostumeHand(9100);

        Assert.Null(deck.makeups);
        Assert.Equal(0, deck.GetCostumeHandItemKey());
        Assert.False(deck.IsHaveEmoticon(7));
        Assert.Empty(deck.GetEmoticons());
    }

    /// <summary>A summon's skin is its summoner's: the skins asked for are those of the champion named, not the deck's own.</summary>
    [Fact]
    public void The_skins_asked_for_a_champion_are_that_champion_s_own()
    {
        var deck = new DeckControl(battle.Home, Deck(1001, [], []), new Makeups
        {
            Skins = new()
            {
                [1001] = new() { [ItemType.SkinFull] = 8101, [ItemType.SkinA] = 8111 },
                [1002] = new() { [ItemType.SkinFull] = 8201, [ItemType.SkinA] = 8211, [ItemType.SkinB] = 8212 },
            },
        });

        // A champion with no skin entry, 1003, reads as 0 instead of failing.
        Assert.Equal((8201, 8101, 0), (deck.GetChampionModelSkinItemKey(1002), deck.GetMyChampionModelSkinItemKey(), deck.GetChampionModelSkinItemKey(1003)));
        // The full-model skin 8201 is left out of this list and has its own lookup above. The keys
        // are sorted because a dictionary promises no order.
        Assert.Equal([8211, 8212], deck.GetChampionSkinItemKeys(1002).Order());
        Assert.Empty(deck.GetChampionSkinItemKeys(1003));
    }

    [Fact]
    public void Units_spawned_at_once_come_through_their_own_gate_at_their_level_facing_their_way()
    {
        var deck = new DeckControl(battle.Home, Deck(1001, [3001], [2001, 2001, 2001], (1001, 3), (3001, 2)), null);
        deck.SetMiracles([3001], 3002);
        var facing = Vector2.Normalize(new Vector2(1, -1));
        var spawned = new List<(string, int, int, Vector2)>();
        // Makes a recorder that tags each spawn with its gate's name, so one list shows both the
        // route and the order.
        Func<int, int, Vector2, Vector2, bool> Through(string gate) => (key, level, _, forward) =>
        {
            spawned.Add((gate, key, level, forward));
            return true;
        };
        deck.heroGate.OnSpawn = Through("champion");
        deck.trooperGate.OnSpawn = Through("trooper");

        // The immediate spawns do not consult the deck: 1002 is not its champion and 3009 is not
        // in the hand, and both use the level passed in. The InDeck calls after them take 3 and 2
        // from the deck.
        Assert.True(deck.SpawnHeroImmediately(1002, 5, Vector2.Zero, facing));
        Assert.True(deck.SpawnTrooperImmediately(3009, 4, Vector2.Zero, facing));
        Assert.True(deck.SpawnHeroInDeck(1001, Vector2.Zero, facing));
        Assert.True(deck.SpawnTrooperInDeck(3001, Vector2.Zero, facing));

        Assert.Equal([("champion", 1002, 5, facing), ("trooper", 3009, 4, facing), ("champion", 1001, 3, facing), ("trooper", 3001, 2, facing)], spawned);
    }

    [Fact]
    public void Cosmetics_arriving_for_a_deck_without_any_are_taken()
    {
        var deck = new DeckControl(battle.Home, Deck(1001, [], []), null);

        // Unlike setting a costume, a whole set of cosmetics is accepted when there was none
        // before.
        deck.ChangeMakeups(new Makeups { Emoticons = [4, 5] });

        Assert.Equal([4, 5], deck.GetEmoticons());
    }
}
