using System.Numerics;
using Data;
using Server;
using VornNet.Common.External.Pvp;

namespace BattleRun.Tests;

public sealed class ScriptedPlayerTests : IClassFixture<ShippedData>
{
    [Fact]
    public void The_scripted_player_prefers_a_miracle_after_three_unit_cards_and_casts_it_on_the_enemy_unit_nearest_its_start()
    {
        // Lesson 1 at home (four troopers and two miracles) against lesson 15, with no commands: only the player plays.
        using var battle = new BattleHarness(new BattleSetup(1, 1, BattleDecks.QuickLesson(1, 1), BattleDecks.QuickLesson(15, 1), []));
        var player = new ScriptedPlayer();
        var plays = new List<(bool Miracle, bool MiracleInHand, Vector2 At, Vector2 Nearest)>();
        while (plays.Count < 16 && battle.time < 60f)
        {
            battle.Step();
            using var entered = battle.Enter();
            var side = battle.home;
            // Full mana at every think: each one plays a card, and a unit card is always in the hand of four.
            side.currMana = side.maxMana;
            var miracleInHand = side.deckControl.miracles.Any(static card => card != 0 && ServerPlayer.Record(card).unitType == UnitType.Miracle);
            var start = side.points!.GetNearestSpawnArea(Vector2.Zero);
            var nearest = battle.away.characters.Where(static unit => unit.IsAlive()).MinBy(unit => Vector2.DistanceSquared(unit.position, start))!.position;
            var first = battle.link.packets.Count;

            player.Act(battle);

            var sent = battle.link.packets.Skip(first).OfType<ClientPlayerMessageBase>().Where(packet => packet.gamerId == side.gamerId).ToList();
            if (sent.OfType<UseMiracleSkillPacket>().FirstOrDefault(static packet => ServerPlayer.Record(packet.miracleItemKey).unitType == UnitType.Miracle) is { } miracle)
                plays.Add((true, miracleInHand, miracle.position, nearest));
            else if (sent.OfType<SpawnTrooperPacket>().FirstOrDefault() is { } trooper)
                plays.Add((false, miracleInHand, trooper.position, nearest));
        }

        Assert.Equal(16, plays.Count);
        var units = 0;
        foreach (var (index, play) in plays.Index())
        {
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
        Assert.True(plays.Count(static play => play.Miracle) >= 2, "The player cast fewer than two miracles.");
    }
}
