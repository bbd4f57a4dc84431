/*
 * Checks what ScriptedPlayer decides, and when, in battles whose setups carry no commands. Apart
 * from the continue test, which reads the player carried by the harness, the tests share a path:
 * step the battle, enter its world, note how many packets the link holds, call Act, then look only
 * at home's packets past that mark. Mana, tower HP or champion HP is set beforehand so that a
 * single choice is left to judge. The player keeps its think timing between calls, so one instance
 * is reused where rhythm matters and a new one is made where each decision must stand alone.
 */
using System.Numerics;
using Data;
using Server;
using VornNet.Common.External.Pvp;

namespace BattleRun.Tests;

public sealed class ScriptedPlayerTests : IClassFixture<ShippedData>
{
    /// <summary>
    /// Records sixteen plays together with the hand and the nearest enemy as they were before each
    /// play, then judges them in a second pass that counts unit cards since the last miracle.
    /// </summary>
    [Fact]
    public void The_scripted_player_prefers_a_miracle_after_three_unit_cards_and_casts_it_on_the_enemy_unit_nearest_its_start()
    {
        using var battle = PlainBattle();
        var player = new ScriptedPlayer();
        var plays = new List<(bool Miracle, bool MiracleInHand, Vector2 At, Vector2 Nearest)>();
        while (plays.Count < 16 && battle.time < 60f)
        {
            battle.Step();
            using var entered = battle.Enter();
            var side = battle.home;
            // Full mana at every think: each one plays a card, and a unit card is always in the hand of four.
            side.currMana = side.maxMana;
            // Read before Act, since playing a card changes the hand. Slots holding 0 are dropped
            // before their record is looked up.
            var miracleInHand = side.deckControl.miracles.Any(static card => card != 0 && ServerPlayer.Record(card).unitType == UnitType.Miracle);
            var start = side.points!.GetNearestSpawnArea(Vector2.Zero);
            // Distance is measured from home's spawn area nearest the map's origin, not from any
            // unit. MinBy gives null for an empty sequence, so the enemy must have a living unit
            // here.
            var nearest = battle.away.characters.Where(static unit => unit.IsAlive()).MinBy(unit => Vector2.DistanceSquared(unit.position, start))!.position;
            var first = battle.link.packets.Count;

            player.Act(battle);

            // The link records packets for both sides, so the mark and the gamerId together narrow
            // the list to what home's player has just caused.
            var sent = battle.link.packets.Skip(first).OfType<ClientPlayerMessageBase>().Where(packet => packet.gamerId == side.gamerId).ToList();
            // The packet type alone does not settle it: the card's record must also be a Miracle
            // for the play to count as one. A step with neither packet adds no play.
            if (sent.OfType<UseMiracleSkillPacket>().FirstOrDefault(static packet => ServerPlayer.Record(packet.miracleItemKey).unitType == UnitType.Miracle) is { } miracle)
                plays.Add((true, miracleInHand, miracle.position, nearest));
            else if (sent.OfType<SpawnTrooperPacket>().FirstOrDefault() is { } trooper)
                plays.Add((false, miracleInHand, trooper.position, nearest));
        }

        // Reaching the 60 s limit with fewer plays fails here, so the loop below cannot pass on a
        // short record.
        Assert.Equal(16, plays.Count);
        var units = 0;
        foreach (var (index, play) in plays.Index())
        {
            // The rule is checked both ways. With a threshold of 3 and a miracle in hand, plays 0
            // to 2 must be units and play 3 a miracle; without one in hand the count goes on
            // rising, and the first later play that has one must cast it.
            Assert.True(play.Miracle == (units >= ScriptedPlayer.UnitsPerMiracle && play.MiracleInHand),
                $"Play {index} was {(play.Miracle ? "a miracle" : "a unit")} after {units} units (a miracle in the hand: {play.MiracleInHand}).");
            if (!play.Miracle)
            {
                units++;
                continue;
            }
            units = 0;
            Assert.Equal(play.Nearest, play.At);
        }
        // Without this, a run in which no miracle ever reached the hand would satisfy the rule
        // above with units alone.
        Assert.True(plays.Count(static play => play.Miracle) >= 2, "The player cast fewer than two miracles.");
    }

    /// <summary>HP lost by the enemy's left and right front towers (-1: fallen) and the lane the player's unit goes up (-1 left, 1 right).</summary>
    [Theory]
    [InlineData(0, 0, -1)]
    [InlineData(400, 400, -1)]
    [InlineData(300, 0, -1)]
    [InlineData(0, 300, 1)]
    [InlineData(0, -1, 1)]
    [InlineData(-1, 1500, -1)]
    [InlineData(-1, -1, -1)]
    public void The_scripted_player_sends_its_units_up_the_lane_of_the_enemys_weakest_front_tower_the_left_one_when_they_are_level(int leftLoss, int rightLoss, int lane)
    {
        using var battle = PlainBattle();
        battle.Step();
        using var entered = battle.Enter();
        // The wear must come before Act, which picks the lane from the towers as they stand. A
        // fallen tower outranks a worn one: with losses -1 and 1500 the left lane is still
        // expected.
        Battles.WearFrontTowers(battle.away, leftLoss, rightLoss);
        var first = battle.link.packets.Count;

        new ScriptedPlayer().Act(battle);

        var trooper = battle.link.packets.Skip(first).OfType<SpawnTrooperPacket>().First(static packet => packet.gamerId == BattleHarness.HomeId);
        // Left lanes have negative X. A spawn at exactly X = 0 has sign 0 and fails every case.
        Assert.Equal(lane, MathF.Sign(trooper.position.X));
    }

    [Fact]
    public void The_scripted_player_sends_its_champion_to_rest_once_its_hp_falls_below_the_share_and_not_before()
    {
        using var battle = PlainBattle();
        var player = new ScriptedPlayer();
        // Each call carries on with the same battle and player, so HP changes made between calls
        // are what the next stretch reacts to.
        bool Rests(float seconds) => ActsWithFullMana(battle, player, seconds, static packet => packet is UseRestHeroPacket).Count > 0;
        // The player drops its champion once the countdown lets it.
        Assert.False(Rests(GameData.HERO_FIRST_RESPAWN_TIME + 2f));
        // The first stretch must have put the champion on the field: IsType fails on null as well
        // as on another type.
        var hero = Assert.IsType<Core.HeroCharacter>(battle.home.GetHero());

        // The champion heals a little meanwhile: a tenth of its HP either side of the share.
        using (battle.Enter()) hero.DamagedSelf(hero.status.MaxHp * (0.9f - ScriptedPlayer.RestBelowHp));
        // Two think intervals give the player at least one chance to decide, so silence here means
        // it chose not to rest.
        Assert.False(Rests(2f * ScriptedPlayer.ThinkInterval));
        using (battle.Enter()) hero.DamagedSelf(hero.status.MaxHp * 0.2f);
        Assert.True(Rests(2f * ScriptedPlayer.ThinkInterval), $"The champion at {hero.status.CurrHp}/{hero.status.MaxHp} HP was not sent to rest.");
    }

    /// <summary>An adventure gives continues and a mission none: a mission's fallen castle loses it.</summary>
    [Theory]
    [InlineData("Adv_3", 1, null)]
    [InlineData("Mission_1", 0, BattleHarness.AwayId)]
    public void The_scripted_player_takes_the_continue_an_adventure_offers_when_its_castle_falls_and_counts_it_and_a_mission_offers_none(string type, int continues, string? winner)
    {
        var scenario = ScenarioBattle.Find(type);
        using var battle = new BattleHarness(new BattleSetup(1, scenario.mapKey, BattleDecks.QuickLesson(1, 1), BattleDecks.QuickLesson(15, 1), [], scenario: scenario));
        battle.Run(5f);
        var lines = new List<string>();

        // The world is entered for this statement only and left again before Run steps the battle.
        using (battle.Enter()) battle.home.GetCastle()!.Die(null);
        battle.Run(battle.time + 5f, afterStep: b => lines.AddRange(BattleRunner.ScenarioLines(b)));

        // One expected number serves the continues taken, the lines reporting them and the offers:
        // 1 for the adventure, 0 for the mission. A null winner means the adventure is still
        // undecided after the continue.
        Assert.Equal(continues, battle.scriptedPlayer!.continues);
        Assert.Equal(winner, battle.winner);
        Assert.Equal(continues, lines.Count(static line => line.EndsWith(" continued", StringComparison.Ordinal)));
        var offers = lines.Where(static line => line.Contains("defeat", StringComparison.Ordinal)).ToList();
        Assert.Equal(continues, offers.Count);
        // A line such as "t=5.03s defeat: continue offered (2 left)" matches. For the mission the
        // list is empty and this passes, which is why the count is asserted first.
        Assert.All(offers, static line => Assert.Matches(@"^t=\d+\.\d\ds defeat: continue offered \(\d+ left\)$", line));
    }

    [Fact]
    public void The_scripted_player_with_no_unit_card_to_pay_for_casts_a_miracle_once_its_mana_is_full_and_not_before()
    {
        // Lesson 9 at home: every unit card costs 4, the smooth walk 2; the mana is capped below the units' cost.
        const int SmoothWalk = 4116;
        using var battle = new BattleHarness(new BattleSetup(1, 1, BattleDecks.QuickLesson(9, 1), BattleDecks.QuickLesson(15, 1), []));
        battle.Step();
        using var entered = battle.Enter();
        Assert.Contains(SmoothWalk, battle.home.deckControl.miracles);
        // With a cap of 3, a unit card at 4 can never be paid for, while the miracle at 2 can.
        battle.home.maxMana = 3f;
        // A new player for each call keeps the think interval of the first call from silencing the
        // second, as the battle is not stepped in between.
        bool Casts(float mana)
        {
            battle.home.currMana = mana;
            var first = battle.link.packets.Count;
            new ScriptedPlayer().Act(battle);
            return battle.link.packets.Skip(first).OfType<UseMiracleSkillPacket>().Any(static packet => packet.gamerId == BattleHarness.HomeId);
        }

        // Mana 2 would pay for the miracle but is below the cap of 3, so the player must wait; at
        // 3 the bar is full and it must cast.
        Assert.False(Casts(2f));
        Assert.True(Casts(3f));
    }

    [Fact]
    public void The_scripted_player_plays_a_card_twice_a_second_while_its_mana_lasts()
    {
        using var battle = PlainBattle();

        var plays = ActsWithFullMana(battle, new ScriptedPlayer(), 3f, static packet => packet is SpawnTrooperPacket or UseMiracleSkillPacket);

        Assert.True(plays.Count >= 5, $"The player played at {string.Join(", ", plays)} s.");
        // Pairs each time with the next, so times a, b, c give the gaps b - a and c - b. The
        // tolerance is there because plays are timed by whole steps.
        Assert.All(plays.Zip(plays.Skip(1)), static pair => Assert.Equal(ScriptedPlayer.ThinkInterval, pair.Second - pair.First, 0.02f));
    }

    /// <summary>
    /// Steps the battle for the seconds given, the player acting after each step with its mana full; the battle times at
    /// which its requests made the host send home a packet of the kind.
    /// </summary>
    private static List<float> ActsWithFullMana(BattleHarness battle, ScriptedPlayer player, float seconds, Func<ClientPlayerMessageBase, bool> kind)
    {
        // The end is relative to the battle's present time, whereas the times returned are on the
        // battle's own clock.
        var end = battle.time + seconds;
        var times = new List<float>();
        while (battle.time < end)
        {
            battle.Step();
            using var entered = battle.Enter();
            battle.home.currMana = battle.home.maxMana;
            var first = battle.link.packets.Count;
            player.Act(battle);
            // A step adds its time once, however many matching packets it brought.
            if (battle.link.packets.Skip(first).OfType<ClientPlayerMessageBase>().Any(packet => packet.gamerId == BattleHarness.HomeId && kind(packet))) times.Add(battle.time);
        }
        return times;
    }

    /// <summary>Lesson 1 at home (four troopers and two miracles) against lesson 15, with no commands: only the player plays.</summary>
    private static BattleHarness PlainBattle() => new(new BattleSetup(1, 1, BattleDecks.QuickLesson(1, 1), BattleDecks.QuickLesson(15, 1), []));
}
