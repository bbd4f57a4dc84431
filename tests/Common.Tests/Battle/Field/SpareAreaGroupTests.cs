using System.Numerics;
using Common.Tests.Battle.Fixtures;
using Common.Tests.Data;
using Core;

namespace Common.Tests.Battle.Field;

/// <summary>
/// The host's battle uses a finished zone group that it dropped again for its next group: it must start exactly as a new
/// group over the same zones would, and a group that something can still reach must never be used again.
/// </summary>
[Collection(GameDataCollection.Name)]
public sealed class SpareAreaGroupTests : IDisposable
{
    private readonly TestBattle battle = new(seed: 1);

    public void Dispose() => battle.Dispose();

    [Fact]
    public void A_group_used_again_starts_as_a_new_one_over_its_zones_would()
    {
        var first = battle.AddZoneGroup(0.5f, null, (BattleTables.ShortCloud, Vector2.Zero, 2f, 2f));
        first.OnDie += static _ => { };
        for (var i = 0; i < 600 && battle.Environment.GetAreaGroups().Count > 0; i++) battle.Step(0.25f);
        Assert.Empty(battle.Environment.GetAreaGroups());

        var again = battle.AddZoneGroup(2f, battle.Home, (BattleTables.Puddle, new Vector2(3f, 1f), 2f, 2f), (BattleTables.Puddle, new Vector2(4f, 1f), 2f, 2f));
        var fresh = new AreaObjectGroup(again.areaObjects);

        Assert.Same(first, again);
        Assert.Equal(Fields(fresh), Fields(again));
        Assert.Same(again, Assert.Single(battle.Environment.GetAreaGroups()));
    }

    /// <summary>A group whose step failed is dropped still over its zone; used again, it lets go of it, so that a later cast places it again.</summary>
    [Fact]
    public void A_group_that_failed_its_step_lets_go_of_its_zones_once_used_again()
    {
        battle.AddTrooper(battle.Away, position: Vector2.Zero);
        var broken = battle.AddZoneGroup(0.5f, null, (BattleTables.Puddle, Vector2.Zero, 2f, 2f));
        var zone = broken.FirstObject;
        FieldScripts.Interval(zone, FieldScripts.Everyone(), Actions.Skill(Actions.Of((_, _) => throw new InvalidOperationException("broken script"))));
        battle.StepWhile(() => battle.Environment.GetAreaGroups().Count > 0, 2f, "the broken group in the battle");
        Assert.Same(zone, broken.FirstObject);

        Assert.Same(broken, battle.AddZoneGroup(1f, null, (BattleTables.Puddle, new Vector2(3f, 1f), 2f, 2f)));
        Assert.Same(zone, battle.AddZone(BattleTables.Puddle, new Vector2(5f, 1f), 2f, 2f));
    }

    /// <summary>A group still acting, one finished in this step (its battle drops it at the step's end), a client's, a water body.</summary>
    [Theory]
    [InlineData("still acting")]
    [InlineData("finished, not dropped yet")]
    [InlineData("client zones")]
    [InlineData("water body")]
    public void A_group_something_can_still_reach_is_never_used_again(string holder)
    {
        AreaObjectGroup first = holder switch
        {
            "water body" => battle.AddWater(1f, Vector2.Zero),
            "client zones" => battle.Environment.AddAreaGroup([ClientZone()]),
            _ => battle.AddZoneGroup(1f, null, (BattleTables.Puddle, Vector2.Zero, 2f, 2f)),
        };
        if (holder != "still acting") first.Finish();
        if (holder is "client zones" or "water body") battle.Step();

        var next = battle.AddZoneGroup(1f, null, (BattleTables.Puddle, new Vector2(2f, 0f), 2f, 2f));

        Assert.NotSame(first, next);
    }

    /// <summary>A zone as a client's battle places it: in client mode before its group is made.</summary>
    private AreaObject ClientZone()
    {
        var zone = AreaObject.Create(battle.NextUid(), TestBattle.Records(BattleTables.Puddle), 1, Vector2.Zero, Vector2.UnitY, 2f, 2f, null, battle.Environment, 1f);
        zone.state.SetGameInfo(null, battle.Environment);
        zone.SetClientMode(true);
        return zone;
    }

    /// <summary>Every field of the group: its zones by uid, its own functions by method.</summary>
    private static List<(string, object?)> Fields(AreaObjectGroup group) => FieldTable.Of(group, value => value switch
    {
        List<AreaObject> zones => string.Join(",", zones.Select(static zone => zone.uid)),
        Delegate own when ReferenceEquals(own.Target, group) => ("own", own.Method.Name),
        _ => value,
    });
}
