using System.Numerics;
using Common.Tests.Battle.Fixtures;
using Common.Tests.Data;
using Core;
using Core.Script;
using Core.State;

namespace Common.Tests.Battle.States;

/// <summary>
/// A skill ground advance stepped at 60 steps a second picks a new destination at its first step and then at each step its
/// refresh interval is reached: sixty steps of 1/60 s add up to a little under 1 s, which must not cost a step.
/// </summary>
[Collection(GameDataCollection.Name)]
public sealed class AdvanceStepEndTests : IDisposable
{
    private const int StepsPerSecond = 60;
    private readonly TestBattle battle = new();

    public void Dispose() => battle.Dispose();

    [Theory]
    [InlineData(0.5f)]
    [InlineData(1f)]
    [InlineData(2f)]
    public void An_advance_picks_a_new_destination_at_each_step_its_refresh_interval_is_reached(float refresh)
    {
        var charger = battle.AddTrooper(battle.Home, position: Vector2.Zero);
        battle.AddTrooper(battle.Away, position: new Vector2(0, 30));
        var advance = new SkillGroundAdvanceMoveState(charger, null, SkillScript.Empty, 0f, refresh, 6f, 0f, 10f, 0f);
        Actions.Put(charger, advance);
        var refreshed = new List<int>();
        for (var step = 1; step <= 5 * StepsPerSecond; step++)
        {
            var before = advance.refreshDeltaTime;
            battle.Step();
            // A refresh takes the interval off the time gathered; other steps only add to it.
            if (advance.refreshDeltaTime < before) refreshed.Add(step);
        }

        var each = (int)MathF.Round(refresh * StepsPerSecond);
        // The first step counts toward the interval too: the refreshes after it come at whole intervals of battle time.
        Assert.Equal([1, .. Enumerable.Range(1, (int)(5f / refresh)).Select(n => n * each)], refreshed);
    }
}
