using System.Numerics;
using Common.Tests.Battle.Fixtures;
using Common.Tests.Data;
using Core;

namespace Common.Tests.Battle.Units;

/// <summary>A unit placed again for a new life keeps nothing of its last one: no shield, no death, no handler of its status.</summary>
[Collection(GameDataCollection.Name)]
public sealed class ReliveTests : IDisposable
{
    private readonly TestBattle battle = new(seed: 1);

    public void Dispose() => battle.Dispose();

    [Fact]
    public void A_zone_placed_again_has_no_shield_and_no_death_of_its_last_life_and_its_status_no_handler()
    {
        var cloud = battle.AddZone(BattleTables.ShortCloud, new Vector2(0f, 8f), 2f, 2f, owner: battle.Away);
        cloud.AddModifyDamageState(0, static damage => damage / 2f);
        cloud.status.OnDieFromPlayer += static _ => { };
        for (var i = 0; i < 600 && battle.Environment.GetAreaGroups().Count > 0; i++) battle.Step(0.25f);
        Assert.True(cloud.die);

        var again = battle.AddZone(BattleTables.ShortCloud, new Vector2(3f, 1f), 2f, 2f, owner: battle.Home);

        Assert.Same(cloud, again);
        Assert.False(again.die);
        Assert.Empty(again.modifyDamageStateList);
        Assert.Null(again.status.OnDieFromPlayer);
    }
}
