/*
 * Casts the shipped sewage miracle beside a strip of water and checks two enemies for its slowing.
 * One stands in the water beyond the pool and the other on dry ground nearby, so the slowing can
 * reach the first only by way of the water. The constructor sets up miracle placement for the home
 * side before a test queues the miracle.
 */
using System.Numerics;
using Common.Tests.Battle.Fixtures;
using Common.Tests.Data;
using Core;
using Core.State;
using global::Data;

namespace Common.Tests.Battle.Scripts;

/// <summary>The shipped sewage pool's slowing spreads through the water it reaches.</summary>
[Collection(GameDataCollection.Name)]
public sealed class SewageWaterTests : IDisposable
{
    private const int Sewage = 4203;
    private const int Water = 6000;

    private readonly TestBattle battle = new(seed: 1, shippedUnits: true);
    private readonly List<Unit> placed = [];

    public SewageWaterTests() => battle.PlacesMiracleObjects(battle.Home, placed);

    public void Dispose() => battle.Dispose();

    [Fact]
    public void A_pool_reaching_water_slows_a_ground_enemy_wading_in_that_water_outside_the_pool()
    {
        var point = new Vector2(0f, 4f);
        // The water runs through points at 4, 6 and 8 to the side of the cast point, leading away
        // from the pool.
        battle.AddWater(Water, GameData.WATER_REFRESH_INTERVAL, point + new Vector2(4f, 0f), point + new Vector2(6f, 0f), point + new Vector2(8f, 0f));
        var wading = battle.AddTrooper(battle.Away, ShippedUnits.DummyGround, point + new Vector2(8f, 0f));
        // Stands 3 off the last water point, as a control against a pool that simply reaches
        // everyone.
        var dry = battle.AddTrooper(battle.Away, ShippedUnits.DummyGround, point + new Vector2(8f, 3f));
        var skill = GameData.Instance.GetMiracleScript(TestBattle.Records(Sewage).Values.First().script!, 1).miracleSkill!;

        battle.Home.QueueMiracle(Sewage, 1, skill, point);
        // Waits out the miracle's own delay and 1.1 more, so the pool has time to appear and
        // spread.
        battle.Run(skill.delay + 1.1f);

        Assert.True(wading.state.ContainExternalState<SewageState>(), "The sewage did not spread through the water.");
        Assert.False(dry.state.ContainExternalState<SewageState>());
    }
}
