/*
 * Checks how dashes, knock-backs, knock-downs, raids and chases are cut short or lifted by the
 * terrain. Most tests load a small map through Row or LoadMap first, then build a state, because
 * the state works out its end point and duration against the map as it is constructed. Some
 * assertions stop at those planned values, while others put the state on a unit and step the
 * battle to see it carried out. Dispose unloads the map and then the battle after each test.
 */
using System.Numerics;
using Common.Tests.Battle.Fixtures;
using Common.Tests.Map;
using Core;
using Core.Map;
using Core.State;
using Data;
using Engine;
using Engine.Physics;

namespace Common.Tests.Battle.States;

/// <summary>
/// Moves and displacements on a loaded map (nine cells of side 1 across, centres at x = -4 .. 4, three rows); the map
/// and the engine loop are process-wide, so these run alone.
/// </summary>
[Collection(BattleMapCollection.Name)]
public sealed class MapMovementTests : IDisposable
{
    private readonly TestBattle battle = new();

    public void Dispose()
    {
        // The map is process-wide, so it is unloaded here to keep the next test from running on
        // it.
        MapControl.Destroy();
        battle.Dispose();
    }

    /// <summary>
    /// The middle row lies on y = 0, and its character i, counted from 0, is the cell centred at x
    /// = i - 4.
    /// </summary>
    private void Row(string middle) => battle.LoadMap(1f, [".........", middle, "........."]);

    private SimpleObject Point(float x, float y) => new(battle.Away, new Vector2(x, y), Vector2.UnitX, 0.4f);

    [Fact]
    public void ADashCutByTheAreasEdgeTakesTheCoveredShareOfItsDurationButLastsItAll()
    {
        Row("......xxx");
        var dasher = battle.AddTrooper(battle.Home, position: new Vector2(-3, 0));
        var dash = new DashMoveState(dasher, Point(4, 0), 6f, 0.6f, 0.2f);
        // The blocked cells start with the one at x = 2, so the dash of 6 from -3 stops at 1
        // instead of 3. That is 4 of 6 units, hence 0.4 of the 0.6 s. The state still lasts the
        // full 0.6 s plus the 0.2 s wait, 0.8 s in all.
        Assert.Equal(new Vector2(1, 0), dash.targetPosition);
        Assert.Equal(0.4f, dash.movementDuration, 4);
        Assert.Equal(Vector2.UnitX, dash.forward);
        Actions.Put(dasher, dash);
        battle.Step(0.2f);
        Near.Equal(new Vector2(-1, 0), dasher.position);
        battle.Step(0.2f);
        Near.Equal(new Vector2(1, 0), dasher.position);
        battle.Step(0.2f);
        Assert.Contains(dash, dasher.state.externalStates);
        battle.Step(0.2f);
        Assert.DoesNotContain(dash, dasher.state.externalStates);
    }

    /// <summary>The client's twin of a dash cut by the area's edge is cut as the host's is: the same way, the same share of the same duration.</summary>
    [Fact]
    public void TheClientsTwinOfACutDashTakesTheHostsWayShareAndLength()
    {
        Row("......xxx");
        var dasher = battle.AddTrooper(battle.Home, position: new Vector2(-3, 0));
        var dash = new DashMoveState(dasher, Point(4, 0), 6f, 0.6f, 0.2f);
        var twin = Assert.IsType<ClientDashMoveState>(dash.GetClientState());
        Assert.Equal((dash.targetPosition, dash.movementDuration, dash.duration, dash.wait), (twin.targetPosition, twin.movementDuration, twin.duration, twin.wait));
    }

    [Fact]
    public void ADashEndingInItsStartsCellStaysPut()
    {
        Row(".........");
        var dasher = battle.AddTrooper(battle.Home, position: new Vector2(-3.2f, 0));
        // -3.2 + 0.3 = -2.9 is still inside the cell from -3.5 to -2.5, so the dasher does not
        // move even that 0.3.
        var dash = new DashMoveState(dasher, Point(4, 0), 0.3f, 0.5f, 0f);
        Assert.Equal(dasher.position, dash.targetPosition);
    }

    [Fact]
    public void AKnockDownCutByAWallDropsFromWhereItHit()
    {
        Row("....H....");
        var victim = battle.AddTrooper(battle.Home, position: new Vector2(-2, 0));
        var down = new KnockDownState(victim, Point(-3, 0), 4f, 8f, 2f);
        Assert.Equal(new Vector2(-1, 0), down.modifiedTargetPosition);
        Assert.Equal(0.125f, down.moveDuration, 5);
        // The wall at x = 0 stops the victim at -1, after 1 of 4 units. A quarter of the way along
        // the arc the height is sin(pi / 4) x 2, about 1.41, and the drop from there adds about
        // 0.27 s to the 0.125 s of movement.
        var drop = MathF.Sqrt(MathF.Sin(0.25f * MathF.PI) * 2f * 0.5f / 10f);
        Assert.Equal(0.125f + drop, down.modifiedDuration, 5);

        Actions.Put(victim, down);
        battle.Step(0.0625f);
        Near.Equal(new Vector2(-1.5f, 0), victim.position);
        battle.Step(0.0625f);
        Near.Equal(new Vector2(-1, 0), victim.position);
        battle.Step(0.25f);
        Near.Equal(new Vector2(-1, 0), victim.position);
    }

    [Fact]
    public void AKnockBackStopsBeforeGroundTheVictimCannotStandOn()
    {
        Row("....#....");
        var victim = battle.AddTrooper(battle.Home, position: new Vector2(-2, 0));
        var knock = new KnockBackState(victim, Point(-3, 0), 5f, 0.5f);
        Assert.Equal(new Vector2(-1, 0), knock.targetPosition);
        // The power of 5 shrinks to the 1 unit that can be travelled.
        Assert.Equal(1f, knock.power);
    }

    /// <summary>A wall of height 2 in the middle of the row, above the flying height of 1, stands between the raider and its target.</summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ARaidSwoopsNoFurtherThanTheWallItCannotFlyOver(bool airTarget)
    {
        TestBattle.SetConstant(nameof(GameData.POSITION_TYPE_AIR_HEIGHT), "1");
        Row("....H....");
        var raider = battle.AddTrooper(battle.Home, position: new Vector2(-3, 0));
        var target = battle.AddTrooper(battle.Away, airTarget ? BattleTables.Glider : BattleTables.Footman, new Vector2(2, 0));
        var raid = new RaidMoveState(raider, target, 0.5f, 0.3f, 5f, 1f, 0f, 0f);
        Actions.Put(raider, raid);
        // No step is run, so only the planned end point is checked and the raid needs no grab on
        // its target.
        Assert.True(raid.targetPosition.X < 0f, $"the swoop ends at {raid.targetPosition}");
    }

    /// <summary>The client's chase glides to the terrain under the end point where its target has gone, not where it stood.</summary>
    [Fact]
    public void TheChaseTwinGlidesToTheTerrainUnderItsMovingTargetsRim()
    {
        // Read for its side effect, as the result is discarded: the engine objects below need the
        // loop.
        _ = battle.Loop;
        // A block of terrain one unit high, a unit across, centred at (3, 4).
        var block = new GameObject("Terrain") { layer = LayerMask.NameToLayer(RayControl.MapColliderLayer) };
        block.transform.position = new Vector3(3, 0.5f, 4);
        block.AddComponent<BoxCollider>();
        var chaser = battle.AddTrooper(battle.Home, position: Vector2.Zero);
        var target = battle.AddTrooper(battle.Home, position: new Vector2(-3, 4));
        var chase = (ClientChaseMoveState)new ChaseMoveState(chaser, target, 0f, 0.5f, 0f).GetClientState();
        Assert.Equal(0f, chase.targetHeight);
        Actions.Put(chaser, chase);

        target.SetPosition(new Vector2(3, 4));
        battle.Step(0.1f);
        Assert.Equal(1f, chase.targetHeight, 3);
        // 0.1 s is a fifth of the 0.5 s chase, so the chaser has risen a fifth of the way to the
        // block's top at height 1.
        Assert.Equal(1f * 0.2f, chaser.heightOffset!.Value, 3);
    }

    [Fact]
    public void ABackDashGoesTowardTheCharactersOwnSideBeyondTheTarget()
    {
        Row(".........");
        var dasher = battle.AddTrooper(battle.Home, position: new Vector2(0, 0.2f));
        var side = dasher.homePos.GetPosition().Y > 0f ? 1f : -1f;
        var target = Point(0, 0);
        var dash = new BackDashMoveState(dasher, target, 0.6f, 0.5f, 0f);
        Near.Equal(new Vector2(0, side * (target.GetRadius() + 0.6f)), dash.targetPosition);
        // The facing is opposite to the travel: the dasher moves backwards, still looking toward
        // where it came from.
        Near.Equal(PlaneVector.Normalized(dasher.position - dash.targetPosition), dash.forward);
        Assert.True(dash.movementDuration > 0f);
    }

    [Fact]
    public void ABackDashCutByTheAreasEdgeTakesTheCoveredShareOfItsDuration()
    {
        battle.LoadMap(1f, ["xxxxxxxxx", ".........", ".........", ".........", "xxxxxxxxx"]);
        var dasher = battle.AddTrooper(battle.Home, position: Vector2.Zero);
        var dash = new BackDashMoveState(dasher, Point(0, 0), 2f, 0.5f, 0f);
        var covered = Vector2.Distance(Vector2.Zero, dash.targetPosition);
        // Only the rows at y = -1, 0 and 1 are open, and the map is symmetric, so either home side
        // gives the same cut. Covering 1 of the 2 units, for example, would take 0.25 s of the 0.5
        // s.
        Assert.InRange(covered, 0.5f, 1.5f);
        Assert.Equal(0.5f * covered / 2f, dash.movementDuration, 4);
    }
}
