using System.Numerics;
using Core;
using Data;
using VornNet.Common.External.Pvp;

namespace BattleRun.Tests;

/// <summary>
/// Whole battles of the quick-lesson decks that cast the field miracles and field lead wreckers and totemists, on the
/// sample plays, with the seven pick-up items placed where the champions are dropped and an apple tree felled.
/// </summary>
public sealed class FieldBattleTests : IClassFixture<ShippedData>
{
    private const int Apple = 5000;
    private const int AppleTree = 6001;
    private const float TreeFelledAt = 40f;

    /// <summary>The item each side's champion finds where its second pick-and-drop lands (see <see cref="PlaceOnSecondDrops"/>).</summary>
    private static readonly Dictionary<string, int> SecondDropItems = new() { [BattleHarness.HomeId] = 5006, [BattleHarness.AwayId] = 5005 };

    /// <summary>
    /// Five of the seven items where the sample plays put the champions: three on the drop points at the start, then two a
    /// little before the first pick-and-drop, on the points the champions are dropped at; the horn for home.
    /// </summary>
    private static IEnumerable<BattleCommand> Items()
    {
        var plays = new (float Time, bool Home, int Key, float Depth)[]
        {
            (0f, true, 5000, CommandList.ChampionDepth), (0f, false, 5001, CommandList.ChampionDepth), (0f, true, 5002, CommandList.ChampionDepth),
            (29f, false, 5003, 4f), (29f, true, 5004, 4f),
        };
        foreach (var (time, home, key, depth) in plays)
            yield return new BattleCommand(time, home ? BattleHarness.HomeId : BattleHarness.AwayId, key, new Vector2(0f, home ? -depth : depth));
    }

    [Theory]
    [InlineData(1, 10, 7, "TotemistTotemSkill", true)]
    [InlineData(1, 11, 4, "SubWreckerSkill", true)]
    // On most seeds lesson 12 takes the castle at about 72 s, before every miracle of both decks is cast; on seed 10 the
    // battle lasts long enough.
    [InlineData(10, 12, 8, "TotemistTotemSkill", true)]
    public void A_field_battle_takes_every_item_repeats_at_every_step_ends_with_a_winner_and_only_jumpers_jump(int seed, int homeLesson, int awayLesson, string released, bool won)
    {
        var sample = Battles.Sample(seed, homeLesson, awayLesson);
        var setup = sample with { commands = [.. sample.commands, .. Items()] };
        var placed = new Dictionary<uint, int>();
        var taken = new HashSet<uint>();
        var cast = new HashSet<int>();
        var fromTrees = new List<Vector2>();
        var trees = new List<Vector2>();
        Vector2? tree = null;
        var food = 0f;
        var dropped = new Dictionary<string, int>();
        var first = WatchedBattle.Play(setup,
            prepare: battle =>
            {
                trees.AddRange(AppleTrees(battle));
                battle.CommandPlayed += result =>
                {
                    if (result.refusal is null) cast.Add(result.command.card);
                };
            },
            act: battle =>
            {
                if (Math.Abs(battle.time - TreeFelledAt) < BattleHarness.FixedStep / 2f) tree = Fell(battle);
                PlaceOnSecondDrops(battle, dropped);
            },
            afterStep: battle =>
            {
                foreach (var packet in battle.link.packets)
                {
                    switch (packet)
                    {
                        // An apple where an apple tree stood: the felled one's, or one the fighting felled.
                        case AddObjectPacket added when added.objectDataKey == Apple && trees.Exists(at => Vector2.Distance(added.position, at) < 0.01f):
                            fromTrees.Add(added.position);
                            break;
                        case AddObjectPacket added:
                            placed[added.uid] = added.objectDataKey;
                            break;
                        case UseItemToHeroPacket use:
                            taken.Add(use.itemUid);
                            break;
                    }
                }
            },
            atEnd: (battle, _) => food = battle.home.grantedFood + battle.away.grantedFood);

        Assert.True(placed.Count == 7, $"{placed.Count} items placed; the battle ended at {first.outcome.steps * BattleHarness.FixedStep:0} s.");
        Assert.All(placed, item => Assert.True(taken.Contains(item.Key), $"Item {item.Value} was never taken."));
        Assert.Single(fromTrees, at => tree is { } felled && Vector2.Distance(at, felled) < 0.01f);
        Assert.True(food >= 10f, $"The sides were granted {food} food.");
        var miracles = new[] { setup.homeDeck, setup.awayDeck }.SelectMany(static deck => deck.Deck.GetMiracleKeys())
            .Where(static key => GameData.Instance.GetUnitDataList(key).Values.First().unitType == UnitType.Miracle);
        Assert.All(miracles, key => Assert.Contains(key, cast));
        // The horn's Rotopas and the units the lesson's troopers release fight with their own scripts.
        Assert.Contains("RotopasSkill", first.scripts);
        Assert.Contains(released, first.scripts);
        Assert.Empty(first.jumpsWithoutSkill);
        Assert.Equal(won, first.outcome.winner != BattleOutcome.Draw);
        first.Replay();
    }

    [Fact]
    public void The_pairings_cast_all_five_field_miracles_and_field_lead_wreckers_and_totemists()
    {
        var cards = new[] { 10, 7, 11, 4, 12, 8 }.SelectMany(static lesson => BattleDecks.QuickLesson(lesson, 1).Deck.GetMiracleKeys())
            .Select(static key => GameData.Instance.GetUnitDataList(key).Values.First().script).ToHashSet();
        Assert.Superset(new HashSet<string?> { "FlamingPath", "Sewage", "MiracleRamp", "RainbowFence", "SirPrise", "LeadWreckerSkill", "TotemistSkill" }, cards);
    }

    /// <summary>Where the map's apple trees stand.</summary>
    private static IEnumerable<Vector2> AppleTrees(BattleHarness battle)
        => battle.environment.GetNeutralObstacles().Where(static obstacle => obstacle.status.itemKey == AppleTree).Select(static obstacle => obstacle.position);

    /// <summary>
    /// Places each side's last item on the point its champion's second pick-and-drop lands on, as that drop begins. The
    /// drop carries a champion at most the farthest drop distance, so a champion lifted deep in the enemy half or back on
    /// its start point lands short of the point the pick names, and no fixed point would be on its way.
    /// </summary>
    private static void PlaceOnSecondDrops(BattleHarness battle, Dictionary<string, int> dropped)
    {
        // The replay counts its drops afresh.
        if (battle.steps == 1) dropped.Clear();
        foreach (var drop in battle.link.packets.OfType<PickEndHeroPacket>().ToList())
        {
            var side = drop.gamerId ?? string.Empty;
            if (!SecondDropItems.TryGetValue(side, out var item)) continue;
            dropped[side] = dropped.GetValueOrDefault(side) + 1;
            if (dropped[side] == 2) battle.session.OnSpawnObjectHandler(item, new SimpleObject((Player?)null, drop.dest, Vector2.UnitY, 0f));
        }
    }

    /// <summary>Fells the first apple tree of the map as a blow that takes all its HP would (no command does); where it stood.</summary>
    private static Vector2 Fell(BattleHarness battle)
    {
        var tree = battle.environment.GetNeutralObstacles().First(static obstacle => obstacle.status.itemKey == AppleTree && obstacle.IsAlive());
        tree.Damaged(null, AttackType.TrueDamage, tree.status.MaxHp * 10f, false, true);
        return tree.position;
    }
}
