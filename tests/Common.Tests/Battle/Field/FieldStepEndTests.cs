using System.Numerics;
using Common.Tests.Battle.Fixtures;
using Common.Tests.Data;
using Core;

namespace Common.Tests.Battle.Field;

/// <summary>
/// Field objects stepped at 60 steps a second act at every interval, and zones die, at the step their time is reached:
/// sixty steps of 1/60 s add up to a little under 1 s, which must not cost a step.
/// </summary>
[Collection(GameDataCollection.Name)]
public sealed class FieldStepEndTests : IDisposable
{
    private const int StepsPerSecond = 60;
    private readonly TestBattle battle = new(seed: 1);
    private readonly List<int> acted = [];
    private int step;

    public FieldStepEndTests() => battle.AddTrooper(battle.Away, position: Vector2.Zero);

    public void Dispose() => battle.Dispose();

    public enum Acting { ZoneGroup, Obstacle }

    private static int Steps(float seconds) => (int)MathF.Round(seconds * StepsPerSecond);

    /// <summary>An interval script that notes the step at which it acts on the trooper standing at the origin.</summary>
    private void NoteActs(Unit unit) => FieldScripts.Interval(unit, FieldScripts.Everyone(), Actions.Skill(Actions.Of((_, _) =>
    {
        acted.Add(step);
        return null;
    })));

    [Theory]
    [InlineData(Acting.ZoneGroup, 0.5f)]
    [InlineData(Acting.ZoneGroup, 1f)]
    [InlineData(Acting.ZoneGroup, 2f)]
    [InlineData(Acting.Obstacle, 1f)]   // an obstacle acts every second
    public void A_field_object_acts_at_each_step_an_interval_is_reached(Acting kind, float interval)
    {
        Unit actor = kind == Acting.ZoneGroup
            ? battle.AddZone(BattleTables.Puddle, Vector2.Zero, 2f, 2f, interval)
            : battle.AddObstacle(BattleTables.Tree, new Vector2(3, 0), Vector2.UnitY, 1f, 1f);
        NoteActs(actor);

        for (step = 1; step <= 6 * StepsPerSecond; step++) battle.Step();

        var intervals = (int)MathF.Round(6f / interval);
        Assert.Equal(Enumerable.Range(1, intervals).Select(n => Steps(n * interval)), acted);
    }

    [Theory]
    [InlineData(BattleTables.ShortCloud, 3f)]
    [InlineData(BattleTables.LongCloud, 5f)]
    [InlineData(BattleTables.Scarecrow, 5f)]   // an obstacle wears out a share a second
    public void A_field_object_dies_at_the_step_its_life_time_is_reached(int itemKey, float lifeTime)
    {
        var group = itemKey == BattleTables.Scarecrow ? null : battle.AddZoneGroup(1f, null, (itemKey, Vector2.Zero, 2f, 2f));
        Unit unit = (Unit?)group?.FirstObject ?? battle.AddObstacle(itemKey, new Vector2(3, 0), Vector2.UnitY, 1f, 1f);
        var died = -1;
        for (step = 1; step <= 10 * StepsPerSecond && died < 0; step++)
        {
            battle.Step();
            if (unit.die) died = step;
        }

        Assert.Equal(Steps(lifeTime), died);
        Assert.True(group?.destroy ?? true);
    }
}
