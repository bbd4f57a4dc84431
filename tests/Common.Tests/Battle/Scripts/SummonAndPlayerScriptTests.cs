/*
 * Builds summon and player scripts with their chained methods and runs the delegates they collect
 * directly, without a caster using a skill. The summon tests go through summonList, where each
 * entry creates one unit from a caster, a uid, a level and a target, and then compare position,
 * facing and owner. The player script tests call Action on the home side and read its mana and
 * food, running the battle on where a grant is delayed.
 */
using System.Numerics;
using Common.Tests.Battle.Fixtures;
using Common.Tests.Data;
using Core;
using Core.Script;
using global::Data;

namespace Common.Tests.Battle.Scripts;

/// <summary>What a miracle places on the field and what a skill does to its side.</summary>
[Collection(GameDataCollection.Name)]
public sealed class SummonAndPlayerScriptTests : IDisposable
{
    private readonly TestBattle battle = new(seed: 1);

    public void Dispose() => battle.Dispose();

    /// <summary>
    /// Uids count up from 100 in list order and the level is fixed at 2, so a test can tell from
    /// the results that both were passed through.
    /// </summary>
    private List<Unit> Place(SummonScript summon, IPositionObject target, Player? caster)
        => summon.summonList.Select((place, i) => place(caster, battle.Environment, BattleTables.Puddle, (uint)(100 + i), 2, GameData.Instance, target)).ToList();

    [Fact]
    public void A_ring_of_areas_stands_around_the_target_from_plus_y_clockwise()
    {
        var target = new SimpleObject(battle.Home, new Vector2(1f, 1f), Vector2.UnitY, 0f);

        var areas = Place(new SummonScript().AreaDonut(2f, 2f, 0.5f, true, 3f, 4), target, battle.Home);

        Assert.Equal(4, areas.Count);
        Assert.All(areas, area => Assert.IsType<AreaObject>(area));
        // The radius is 3 and the centre (1, 1). Four areas stand 90 degrees apart: +Y gives (1,
        // 4), then clockwise (4, 1), (1, -2) and (-2, 1).
        var expected = new[] { new Vector2(1f, 4f), new Vector2(4f, 1f), new Vector2(1f, -2f), new Vector2(-2f, 1f) };
        for (var j = 0; j < 4; j++)
        {
            // Compared to four decimals because points on a circle carry rounding errors.
            Assert.Equal(expected[j].X, areas[j].position.X, 4);
            Assert.Equal(expected[j].Y, areas[j].position.Y, 4);
            Assert.Same(battle.Home, areas[j].player);
            // Every area of the ring faces the way the target does, not outward.
            Assert.Equal(Vector2.UnitY, areas[j].forward);
        }
        Assert.Equal([100u, 101u, 102u, 103u], areas.Select(area => area.uid));
        Assert.All(areas, area => Assert.Equal(2, area.status.level));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void An_area_stands_its_offset_ahead_of_the_target_and_belongs_to_the_caster_only_when_player_owned(bool playerOwned)
    {
        var target = new SimpleObject(battle.Home, new Vector2(0f, 5f), Vector2.UnitX, 0f);

        var area = Assert.Single(Place(new SummonScript().Area(2f, 3f, 1f, playerOwned, 2f), target, battle.Home));

        // The target at (0, 5) faces +X, so an offset of 2 ahead gives (2, 5).
        Assert.Equal(new Vector2(2f, 5f), area.position);
        Assert.Equal(Vector2.UnitX, area.forward);
        var zone = Assert.IsType<AreaObject>(area);
        Assert.Equal((2f, 3f, 1f), (zone.width, zone.depth, zone.interval));
        Assert.Equal(playerOwned ? battle.Home : null, area.player);
    }

    [Fact]
    public void Obstacles_are_placed_ahead_of_the_target_with_and_without_a_blocking_shape()
    {
        _ = battle.Loop;
        var target = new SimpleObject(battle.Away, new Vector2(0f, 5f), -Vector2.UnitY, 0f);
        var summon = new SummonScript().Obstacle(1f, 1f, false, 1f).CollidableObstacle(1f, 1f, true, 2f);

        var placed = summon.summonList.Select((place, i) => place(battle.Away, battle.Environment, BattleTables.Tree, (uint)(200 + i), 1, GameData.Instance, target)).ToList();

        Assert.IsType<ObstacleObject>(placed[0]);
        Assert.IsType<CollidableObstacleObject>(placed[1]);
        // Ahead means down here, as the target faces -Y: from y = 5 the offsets 1 and 2 lead to 4
        // and 3. The flags false and true decide that the first has no owner and the second
        // belongs to the caster.
        Assert.Equal(new Vector2(0f, 4f), placed[0].position);
        Assert.Equal(new Vector2(0f, 3f), placed[1].position);
        Assert.Null(placed[0].player);
        Assert.Same(battle.Away, placed[1].player);
    }

    [Fact]
    public void A_side_skill_runs_its_actions_in_the_order_given_so_a_later_recovery_replaces_an_earlier_one()
    {
        new PlayerScript().RecoveryMana(50f, 3f).RecoveryMana(20f, 1f).Action(battle.Home);

        // 20 percent becomes a rate of 0.2. Run in the other order, the 50 would win and leave
        // 0.5.
        Assert.Equal(0.2f, battle.Home.manaRecoveryRate, 4);
    }

    [Fact]
    public void A_side_skill_raises_the_maximum_mana_starts_a_recovery_and_grants_food_after_its_delay()
    {
        var side = new PlayerScript().IncreaseMaxMana(2f).RecoveryMana(50f, 3f).AdditionalFood(2, 1.5f);
        var maxMana = battle.Home.maxMana;

        side.Action(battle.Home);
        // A missing side is accepted and changes nothing: the maximum below has risen by 2 once,
        // not twice.
        side.Action(null);

        Assert.Equal(maxMana + 2f, battle.Home.maxMana);
        Assert.Equal(0.5f, battle.Home.manaRecoveryRate);
        Assert.True(battle.Home.IsPlayRecoveryMana);
        Assert.Empty(battle.Home.foods);
        // The food is due after 1.5 s, so it must be absent at 1.4 s and present at 1.6 s.
        battle.Run(1.4f);
        Assert.Empty(battle.Home.foods);
        battle.Run(0.2f);
        Assert.Equal([2f], battle.Home.foods);
    }
}
