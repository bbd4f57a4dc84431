/*
 * Puts a ground walker into the shipped water and checks after each further step that it holds
 * exactly one SwimState.
 */
using System.Numerics;
using Common.Tests.Battle.Fixtures;
using Common.Tests.Data;
using Core.State;
using global::Data;

namespace Common.Tests.Battle.Scripts;

/// <summary>The shipped water's swim on the ground units in it.</summary>
[Collection(GameDataCollection.Name)]
public sealed class WaterScriptTests : IDisposable
{
    /// <summary>The item key of the shipped water.</summary>
    private const int Water = 6000;

    private readonly TestBattle battle = new(seed: 1, shippedUnits: true);

    public void Dispose() => battle.Dispose();

    [Fact]
    public void Water_renews_the_one_swim_of_a_ground_unit_that_stays_in_it_and_never_adds_a_second()
    {
        battle.AddWater(Water, GameData.WATER_REFRESH_INTERVAL, Vector2.Zero, new Vector2(2f, 0f));
        var walker = battle.AddTrooper(battle.Home, ShippedUnits.DummyGround, new Vector2(1f, 0f));
        // This lead time lets the swim begin, since the loop's first check already demands one.
        battle.Run(0.3f);

        for (var step = 0; step < 60; step++)
        {
            battle.Step();
            // Single fails on none as well as on two, so a gap between renewals would also be
            // caught.
            Assert.Single(walker.state.externalStates.OfType<SwimState>());
        }
    }
}
