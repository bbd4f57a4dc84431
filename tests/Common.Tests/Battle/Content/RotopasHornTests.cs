/*
 * Puts a hero and a horn item on the same spot and checks that half a second of battle uses up the
 * item and makes the host record one summon. The constructor loads the map after the field
 * initialisers have created the world and the battle, and Dispose releases the battle before the
 * world.
 */
using System.Numerics;
using Common.Tests.Battle.Fixtures;
using Common.Tests.Map;
using Core;

namespace Common.Tests.Battle.Content;

/// <summary>The shipped Rotopas horn on a loaded test map, whose "RandomBoxPoint1" lies at (1, -1).</summary>
[Collection(BattleMapCollection.Name)]
public sealed class RotopasHornTests : IDisposable
{
    private const int Horn = 5006;
    private const int Rotopas = 3912;

    private readonly TestMap world = new();
    private readonly TestBattle battle = new(seed: 1, shippedUnits: true);

    public RotopasHornTests()
    {
        var rows = Enumerable.Range(0, 10).Select(static _ => "..........").ToArray();
        TestMap.Load(1f, rows);
    }

    public void Dispose()
    {
        battle.Dispose();
        world.Dispose();
    }

    [Theory]
    [InlineData(-3f, 3f)]
    [InlineData(3f, 2f)]
    public void Taking_the_horn_summons_the_rotopas_for_the_champions_side_at_the_map_point_wherever_the_horn_lay(float x, float y)
    {
        var hero = battle.AddHero(battle.Away, ShippedUnits.Ortto, new Vector2(x, y));
        var horn = battle.Environment.AddItemObject(battle.NextUid(), Horn, new Vector2(x, y), Vector2.UnitY);
        horn.SetClientMode(false);

        battle.Run(0.5f);

        Assert.True(horn.die);
        var summon = Assert.Single(battle.Host.summons);
        // The summoner must be the hero, not the horn, and the position is (1, -1) for both start
        // points, so it can't come from the horn's place.
        Assert.Equal((hero.uid, Rotopas, new Vector2(1f, -1f)), (summon.SummonerUid, summon.ItemKey, summon.Position));
        Assert.False(battle.Log.Has("RandomBoxPoint1"));
    }
}
