/*
 * Runs shipped miracles against shipped unit data to check timing and effect of the objects they
 * place. Miracle finds the script for an item key; the tests then either queue its skill for the
 * home side and advance the battle past the skill's delay, or build a state straight from the
 * placed object's script. Objects that get placed are collected in the shared placed list.
 */
using System.Numerics;
using Common.Tests.Battle.Fixtures;
using Common.Tests.Data;
using Core;
using Core.State;
using global::Data;

namespace Common.Tests.Battle.Scripts;

/// <summary>The shipped miracles that place objects: how long the scarecrow is untouchable, how often a wall's burning ticks, what a wall clears.</summary>
[Collection(GameDataCollection.Name)]
public sealed class FieldMiracleTimingTests : IDisposable
{
    private const int FlamingPath = 4200;
    private const int SirPrise = 4204;

    private readonly TestBattle battle = new(seed: 1, shippedUnits: true);
    private readonly List<Unit> placed = [];

    /// <summary>
    /// Hooked up before any test queues a miracle, so that the list catches the objects from the
    /// start.
    /// </summary>
    public FieldMiracleTimingTests() => battle.PlacesMiracleObjects(battle.Home, placed);

    public void Dispose() => battle.Dispose();

    private static Core.Script.MiracleScript Miracle(int itemKey) => GameData.Instance.GetMiracleScript(TestBattle.Records(itemKey).Values.First().script!, 1);

    [Fact]
    public void The_scarecrow_is_untouchable_for_its_first_four_tenths_and_not_after()
    {
        var skill = Miracle(SirPrise).miracleSkill!;
        battle.Home.QueueMiracle(SirPrise, 1, skill, new Vector2(0f, 4f));
        // Checks fall about 0.1, 0.3 and 0.5 s after the delay, the first two before the 0.4 s
        // limit and the last one after it.
        battle.Run(skill.delay + 0.1f);
        var scarecrow = Assert.Single(placed);

        Assert.True(scarecrow.status.IsUntouchable);
        battle.Run(0.2f);
        Assert.True(scarecrow.status.IsUntouchable);
        battle.Run(0.2f);
        Assert.False(scarecrow.status.IsUntouchable);
    }

    [Fact]
    public void A_fire_walls_burning_ticks_once_over_its_whole_duration()
    {
        var enemy = battle.AddTrooper(battle.Away, ShippedUnits.DummyGround, new Vector2(0f, 4f));
        var wall = Miracle(FlamingPath).objectScript!;

        var burning = Assert.IsAssignableFrom<FireAbnormalDamageState>(Assert.Single(wall.targetIntervalSkill.actionScripts).GetExternalStates(enemy, null, false).Single());

        // An interval as long as the duration leaves room for a single tick. The check below rules
        // out a match at one second or less.
        Assert.Equal(burning.duration, burning.interval);
        Assert.True(burning.duration > 1f);
    }

    [Fact]
    public void A_fire_wall_clears_the_roots_of_an_ally_of_its_caster_standing_in_it_without_burning_it()
    {
        var point = new Vector2(0f, 4f);
        var ally = battle.AddTrooper(battle.Home, ShippedUnits.DummyGround, point);
        // The root lasts 30 s, so its absence later points to the wall, as long as the skill's
        // delay plus 1.1 s stays well under that.
        Actions.Put(ally, GrabRootsState.For(ally, null, 30f));
        battle.Step();
        // Confirms that the root took hold; without this, the final check could pass on an ally
        // that was never rooted.
        Assert.True(ally.state.ContainExternalState<GrabRootsState>());
        var skill = Miracle(FlamingPath).miracleSkill!;

        battle.Home.QueueMiracle(FlamingPath, 1, skill, point);
        battle.Run(skill.delay + 1.1f);

        Assert.NotEmpty(placed);
        Assert.False(ally.state.ContainExternalState<GrabRootsState>(), "The wall left the ally rooted.");
        Assert.False(ally.state.ContainExternalState<FireAbnormalDamageState>());
    }
}
