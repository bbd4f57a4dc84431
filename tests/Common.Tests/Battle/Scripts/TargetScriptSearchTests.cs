/*
 * Builds queries from a few shared filters and checks the conclusions drawn from their mix:
 * whether a search near the owner is enough, which units are returned, and which priority index is
 * reported. The filters are wrapped by ObjectExtension methods that tell the query about their
 * reach or their interest in the wounded, while Everyone is a bare function and tells it nothing.
 */
using System.Numerics;
using Common.Tests.Battle.Fixtures;
using Common.Tests.Data;
using Core;
using Core.Script;
using global::Data;

namespace Common.Tests.Battle.Scripts;

/// <summary>How a query's mix of narrowings decides which units it collects and which one comes first.</summary>
[Collection(GameDataCollection.Name)]
public sealed class TargetScriptSearchTests : IDisposable
{
    private readonly TestBattle battle = new(seed: 1);

    public void Dispose() => battle.Dispose();

    private static readonly Func<List<Unit>, IPositionObject, List<Unit>> WithinTwo
        = ObjectExtension.WithinReach(static _ => 2f, static (units, owner) => units.InDistanceAbsolute(owner, 2f));

    private static readonly Func<List<Unit>, IPositionObject, List<Unit>> Everyone = static (units, _) => units;

    private static readonly Func<List<Unit>, IPositionObject, List<Unit>> WoundedInSight
        = ObjectExtension.WoundedInSightFirst(static (units, owner) => units.DamagedHP().ValidInSight(owner).LeastHP());

    private static readonly Func<List<Unit>, IPositionObject, List<Unit>> OthersWithinFour
        = ObjectExtension.WithinReach(static _ => 4f, static (units, owner) => units.ExceptMe(owner).InDistanceAbsolute(owner, 4f));

    [Fact]
    public void A_plain_alternative_without_a_reach_still_sees_the_units_beyond_the_reach_of_the_others()
    {
        var owner = battle.AddTrooper(battle.Home);
        var far = battle.AddTrooper(battle.Away, position: new Vector2(0f, 10f));
        var query = new TargetScript().TribeSide(TribeSideType.Enemies).Character(TargetFilterType.Normal).Order(WithinTwo, Everyone);

        // Everyone declares no reach, so the 2 of its neighbour must not bound the search; the
        // enemy at distance 10 would be lost.
        Assert.False(query.nearOwnerOnly);
        Assert.Equal([far], query.GetTargets(owner, owner.state));
        Assert.Same(far, query.GetFirstTarget(owner, owner.state, null, out var priority));
        // The priority is the index of the alternative that matched: WithinTwo at 0 finds nobody,
        // Everyone at 1 does.
        Assert.Equal(1, priority);
    }

    [Fact]
    public void A_query_that_only_partly_seeks_the_wounded_still_collects_the_unhurt()
    {
        var owner = battle.AddTrooper(battle.Home);
        var ally = battle.AddTrooper(battle.Home, position: new Vector2(0f, 3f));
        var query = new TargetScript().TribeSide(TribeSideType.Allies).Character(TargetFilterType.Normal).Order(WoundedInSight, OthersWithinFour);

        Assert.True(query.nearOwnerOnly);
        // The unhurt ally fails the wounded filter but stands 3 away, inside the reach of 4.
        // Narrowing the collection to wounded units would leave the second alternative nothing to
        // find.
        Assert.Equal([ally], query.GetTargets(owner, owner.state));
    }

    [Theory]
    [InlineData(0, 0, -1)]
    [InlineData(3, 0, 2)]
    [InlineData(1, 2, 1)]
    [InlineData(0, 1, 0)]
    public void The_highest_priority_a_query_can_report_is_the_index_of_the_last_filter_it_tries(int plain, int optimizing, int highest)
    {
        var query = new TargetScript().TribeSide(TribeSideType.Enemies).Character(TargetFilterType.Normal)
            .Order(Enumerable.Repeat(Everyone, plain).ToArray()).OptimizingOrder(Enumerable.Repeat(Everyone, optimizing).ToArray());

        // The two lists do not add up: one plain and two optimizing filters give 1, not 2. With no
        // filter at all the index is -1.
        Assert.Equal(highest, query.highestPriorityIndex);
    }
}
