/*
 * Checks where summons land on a loaded map with a blocked strip at the top. The constructor loads
 * the map before it adds the summoner, and the tests read the resulting summons from the battle's
 * host.
 */
using System.Numerics;
using Common.Tests.Battle.Fixtures;
using Common.Tests.Map;
using Core;
using Core.Script;

namespace Common.Tests.Battle.States;

/// <summary>Summons on a loaded map: ten cells of side 1 each way (x and y from -5 to 5), the top two rows (y 3 to 5) out of area.</summary>
[Collection(BattleMapCollection.Name)]
public sealed class SummonPlacementTests : IDisposable
{
    private const int Imp = BattleTables.Imp;

    private readonly TestMap world = new();
    private readonly TestBattle battle = new();
    private readonly TrooperCharacter summoner;

    public SummonPlacementTests()
    {
        var rows = Enumerable.Range(0, 10).Select(row => row < 2 ? "xxxxxxxxxx" : "..........").ToArray();
        // The map's x and z become the battle's x and y, so Gate lies at (2, -1).
        TestMap.Load(1f, rows, root => TestMap.Child(root, "Gate", new Vector3(2, 0, -1)));
        summoner = battle.AddTrooper(battle.Home, position: new Vector2(0.2f, 0.5f));
    }

    public void Dispose()
    {
        battle.Dispose();
        world.Dispose();
    }

    [Fact]
    public void SummonPointOutOfTheAreaIsPulledBackToTheLastFreePointOnTheLine()
    {
        Use(new ActionScript().SummonTrooper(Imp, 10f, 0f));
        var at = Assert.Single(battle.Host.summons).Position;
        Assert.Equal(0.2f, at.X, 4);
        // Ten radii of 0.4 from y 0.5 would reach 4.5, inside the blocked rows, so the point must
        // come back below 3.
        Assert.InRange(at.Y, 2f, 3f - 0.0001f);
    }

    [Fact]
    public void SummonPointThatNeedsNoClippingKeepsItsOffsetEvenWithinTheTargetsCell()
    {
        Use(new ActionScript().SummonTrooper(Imp, 0.5f, 0f));
        // 0.5 + 0.5 * 0.4 = 0.7, not snapped to a cell centre. Five radii give 2.5, still inside
        // the area.
        Assert.Equal(0.7f, Assert.Single(battle.Host.summons).Position.Y, 5);
        Use(new ActionScript().SummonTrooper(Imp, 5f, 0f));
        Assert.Equal(2.5f, battle.Host.summons[1].Position.Y, 5);
    }

    [Fact]
    public void WorldSummonUsesTheNamedPointOfTheMap()
    {
        Use(new ActionScript().SummonWorldTrooper(Imp, "Gate"));
        var summon = Assert.Single(battle.Host.summons);
        Assert.Equal((new Vector2(2, -1), Vector2.UnitY), (summon.Position, summon.Forward));
        Assert.False(battle.Log.Has("Gate"));
    }

    private void Use(ActionScript action) => summoner.UseSkill(Actions.Skill(action), summoner, false, null, null, null, 0);
}
