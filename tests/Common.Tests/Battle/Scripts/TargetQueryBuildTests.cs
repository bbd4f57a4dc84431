/*
 * Checks that a query counts as towers-only when its one alternative is marked so, and not when an
 * unrestricted alternative stands beside it.
 */
using System.Numerics;
using Common.Tests.Battle.Fixtures;
using Common.Tests.Data;
using Core;
using Core.Script;
using global::Data;

namespace Common.Tests.Battle.Scripts;

/// <summary>What a target query concludes from the narrowings it is built with.</summary>
[Collection(GameDataCollection.Name)]
public sealed class TargetQueryBuildTests : IDisposable
{
    private readonly TestBattle battle = new();

    public void Dispose() => battle.Dispose();

    private static readonly Func<List<Unit>, IPositionObject, List<Unit>> OnlyTowers = ObjectExtension.TowersOnly(static (units, _) => units.Towers());

    [Fact]
    public void A_query_with_a_towers_alternative_still_collects_the_troopers_its_other_alternative_seeks()
    {
        var owner = battle.AddTrooper(battle.Home);
        var trooper = battle.AddTrooper(battle.Away, position: new Vector2(0f, 3f));
        var query = new TargetScript().TribeSide(TribeSideType.Enemies).Character(TargetFilterType.Normal).Order(OnlyTowers, static (units, _) => units);

        // Were the flag true here, a collection limited to towers would miss the trooper that the
        // second alternative accepts.
        Assert.False(query.towersOnly);
        Assert.Same(trooper, Assert.Single(query.GetTargets(owner, battle.Home)));
        var tower = battle.AddTower(battle.Away, position: new Vector2(4f, 6f));
        // Once a tower exists the first alternative has a result, and the query returns that
        // alone: the trooper, still on the field, is no longer listed.
        Assert.Same(tower, Assert.Single(query.GetTargets(owner, battle.Home)));
        Assert.True(new TargetScript().TribeSide(TribeSideType.Enemies).Character(TargetFilterType.Normal).Order(OnlyTowers).towersOnly);
    }
}
