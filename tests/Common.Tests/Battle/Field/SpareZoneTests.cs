using System.Collections;
using System.Linq.Expressions;
using System.Reflection;
using System.Numerics;
using Common.Tests.Battle.Fixtures;
using Common.Tests.Data;
using Core;
using Core.Script;
using Core.State;
using global::Data;

namespace Common.Tests.Battle.Field;

/// <summary>
/// The host's battle places a zone that died again for a later cast: it must be exactly what a new zone of that cast would
/// be, and a zone that something can still read must never be placed again.
/// </summary>
[Collection(GameDataCollection.Name)]
public sealed class SpareZoneTests : IDisposable
{
    private readonly TestBattle battle = new(seed: 1);

    public void Dispose() => battle.Dispose();

    /// <summary>A cloud that lived its life (a miracle's summon list placed it, a state ran on it, handlers were hooked on every unit event, it was drawn raised, a flag was set) and died of old age.</summary>
    private AreaObject CloudThatDied(Action<AreaObject>? hold = null)
    {
        var cloud = battle.AddZone(BattleTables.ShortCloud, new Vector2(0f, 8f), 2f, 2f, interval: 0.5f, owner: battle.Away);
        (cloud.summonIndex, cloud.summonPosition, cloud.summonForward, cloud.summonRadius) = (2, new Vector2(1f, 8f), Vector2.UnitX, 3f);
        cloud.OnDie += static _ => { };
        HookEveryUnitEvent(cloud);
        cloud.SetHeightOffset(1.5f);
        cloud.status.OnDie += static _ => { };
        cloud.state.OnStartExternalAction += static _ => { };
        cloud.status.AddModifyResult(StatusResultType.Ghost, 1);
        cloud.status.AddModifyValue(StatusValueType.ModifyMoveSpeedPercent, static value => value);
        var action = new ActionScript().Sewage(AttackType.Cut, -10f, 1f, 100f, 0.5f);
        cloud.state.Action(Actions.Skill(action), action, cloud, null, null, 0, false);
        hold?.Invoke(cloud);
        for (var i = 0; i < 600 && battle.Environment.GetAreaGroups().Count > 0; i++) battle.Step(0.25f);
        Assert.True(cloud.die);
        Assert.DoesNotContain(cloud, battle.Environment.GetAllAreaObjects());
        return cloud;
    }

    /// <summary>On raised ground the zone first lives on low ground at its north end and is placed again on the raised rest.</summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_zone_placed_again_is_what_a_new_zone_would_be(bool raisedGround)
    {
        if (raisedGround) battle.LoadMap(1f, [.. Enumerable.Repeat("..........", 5), .. Enumerable.Repeat(",,,,,,,,,,", 15)]);
        var first = CloudThatDied();
        Assert.Equal(0f, first.groundHeight);

        var again = battle.AddZone(BattleTables.Puddle, new Vector2(3f, 1f), 4f, 3f, interval: 2f, owner: battle.Home);
        var fresh = battle.AddZone(BattleTables.Puddle, new Vector2(3f, 1f), 4f, 3f, interval: 2f, owner: battle.Home);

        Assert.Same(first, again);
        Assert.NotSame(again, fresh);
        Assert.Equal(fresh.uid - 1, again.uid);
        Assert.Equal(raisedGround ? 1f : 0f, fresh.groundHeight);
        Assert.Equal(Fields(fresh), Fields(again));
    }

    /// <summary>A state aiming at the zone that runs on past its death, a zone its group still steps, a client's zone, a projectile chained on from it.</summary>
    [Theory]
    [InlineData("state aiming at it")]
    [InlineData("still in its group")]
    [InlineData("client zone")]
    [InlineData("projectile chained from it")]
    public void A_zone_something_can_still_read_is_never_placed_again(string holder)
    {
        AreaObject first;
        if (holder == "still in its group")
        {
            first = battle.AddZone(BattleTables.Puddle, new Vector2(0f, 8f), 2f, 2f);
            first.Die(null);
            battle.Environment.RefreshCachingObstacles();
            Assert.Contains(first, Assert.Single(battle.Environment.GetAreaGroups()).areaObjects);
        }
        else
        {
            var victim = battle.AddTrooper(battle.Home, position: new Vector2(-6f, 0f));
            first = CloudThatDied(cloud =>
            {
                if (holder == "client zone") cloud.SetClientMode(true);
                else if (holder == "projectile chained from it") ChainedFrom(cloud, victim);
                else victim.state.Action(Actions.Skill(new ActionScript().Delay(1000f)), new ActionScript().Delay(1000f), cloud, null, null, 0, false);
            });
        }

        var next = battle.AddZone(BattleTables.Puddle, new Vector2(3f, 1f), 2f, 2f);

        Assert.NotSame(first, next);
    }

    /// <summary>A projectile of the unit chained on from the zone to the unit itself, never stepped: it reads the zone for good.</summary>
    private static void ChainedFrom(AreaObject zone, Character shooter)
    {
        var shot = new ProjectileScript().Type(ProjectileType.Targeting);
        _ = new Projectile(shot, new Projectile(shot, shooter, shooter), zone, shooter, 0);
    }

    /// <summary>A projectile chained on from the cloud that finished on a side that keeps its projectiles reads the cloud no more.</summary>
    [Fact]
    public void A_dead_zone_is_placed_again_once_the_projectile_chained_from_it_is_kept_for_the_next_shot()
    {
        battle.Home.KeepProjectiles();
        var shooter = battle.AddTrooper(battle.Home, position: new Vector2(-6f, 0f));
        var shot = new ProjectileScript().Type(ProjectileType.Targeting);
        var first = CloudThatDied(cloud => battle.Home.projectiles.Add(new Projectile(shot, new Projectile(shot, shooter, shooter), cloud, shooter, 0)));
        Assert.Empty(battle.Home.projectiles);

        Assert.Same(first, battle.AddZone(BattleTables.Puddle, new Vector2(3f, 1f), 2f, 2f));
    }

    /// <summary>A client's zone that died of age with no effect on it: the host's views of it may still read it.</summary>
    [Fact]
    public void A_client_zone_with_nothing_on_it_is_never_placed_again()
    {
        var cloud = battle.AddZone(BattleTables.ShortCloud, new Vector2(0f, 8f), 2f, 2f);
        cloud.SetClientMode(true);
        battle.StepWhile(() => battle.Environment.GetAllAreaObjects().Contains(cloud), 10f, "holding the client's cloud");

        Assert.True(cloud.die);
        Assert.NotSame(cloud, battle.AddZone(BattleTables.Puddle, new Vector2(3f, 1f), 2f, 2f));
    }

    /// <summary>A zone kept outside the field's lists, whose last reader lets go of it while it still lives.</summary>
    [Fact]
    public void A_living_zone_that_nothing_holds_any_more_is_never_placed_again()
    {
        var living = AreaObject.Create(battle.NextUid(), TestBattle.Records(BattleTables.Puddle), 1, new Vector2(0f, 8f), Vector2.UnitY, 2f, 2f, null, battle.Environment, 1f);
        living.state.SetGameInfo(null, battle.Environment);
        living.Hold();
        living.LetGo();

        Assert.False(living.die);
        Assert.NotSame(living, battle.AddZone(BattleTables.Puddle, new Vector2(3f, 1f), 2f, 2f));
    }

    /// <summary>An effect that reached the dead zone after its group let go of it, aiming elsewhere, keeps the zone from being placed again.</summary>
    [Fact]
    public void A_dead_zone_an_effect_still_runs_on_is_not_placed_again()
    {
        var victim = battle.AddTrooper(battle.Home, position: new Vector2(-6f, 0f));
        var delay = new ActionScript().Delay(1000f);
        var first = CloudThatDied(cloud => victim.state.Action(Actions.Skill(delay), delay, cloud, null, null, 0, false));
        var log = new List<string>();
        Actions.Apply(first, Actions.Skill(), Actions.Of((u, t) => new ProbeAbnormal(u, t, "burn", log)), target: victim); // aims at the victim, not the zone
        Assert.Equal(["start burn"], log);

        victim.state.CancelAllExternalStates();
        battle.Step();
        Assert.Contains("start burn", log);
        Assert.DoesNotContain("finish burn", log);

        Assert.NotSame(first, battle.AddZone(BattleTables.Puddle, new Vector2(3f, 1f), 2f, 2f));
    }

    /// <summary>A character whose death a prepare-die skill holds keeps the zone whose blow began it until the kill is credited.</summary>
    [Fact]
    public void A_zone_that_began_a_held_death_is_placed_again_only_once_the_kill_is_credited()
    {
        var victim = battle.AddTrooper(battle.Home, position: new Vector2(-6f, 0f));
        victim.SetPrepareDie(true);
        var first = CloudThatDied(cloud => victim.Damaged(cloud, AttackType.TrueDamage, 100000, false, true));
        Assert.False(victim.destroy);

        Assert.NotSame(first, battle.AddZone(BattleTables.Puddle, new Vector2(3f, 1f), 2f, 2f, owner: battle.Home));
        Unit? killed = null;
        first.OnKill += unit => killed = unit;
        victim.SetPrepareDie(false);
        victim.DieByOwnHand();

        Assert.Same(victim, killed);
        Assert.Same(first, battle.AddZone(BattleTables.Puddle, new Vector2(3f, 1f), 2f, 2f, owner: battle.Home));
    }

    /// <summary>A passive's condition that heard of a zone's blow keeps the zone as its target until another unit takes its place.</summary>
    [Fact]
    public void A_zone_a_condition_names_as_its_target_is_placed_again_only_once_another_takes_its_place()
    {
        var victim = battle.AddTrooper(battle.Home, position: new Vector2(-6f, 0f));
        var passive = new ProbeConsumer(victim, new ConditionScript().OnDamage(1));
        var first = CloudThatDied(cloud => victim.Damaged(cloud, AttackType.TrueDamage, 1, false, true));
        Assert.Same(first, passive.Only.target);

        Assert.NotSame(first, battle.AddZone(BattleTables.Puddle, new Vector2(3f, 1f), 2f, 2f, owner: battle.Home));
        victim.Damaged(battle.AddTrooper(battle.Away, position: new Vector2(-8f, 0f)), AttackType.TrueDamage, 1, false, true);

        Assert.NotSame(first, passive.Only.target);
        Assert.Same(first, battle.AddZone(BattleTables.Puddle, new Vector2(3f, 1f), 2f, 2f, owner: battle.Home));
    }

    /// <summary>
    /// A do-nothing handler on each unit event nothing has hooked yet; the host's death report, which a unit keeps across its
    /// lives, is left alone.
    /// </summary>
    private static void HookEveryUnitEvent(Unit unit)
    {
        foreach (var field in typeof(Unit).GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            if (!typeof(Delegate).IsAssignableFrom(field.FieldType) || field.Name == nameof(Unit.deathReport) || field.GetValue(unit) is not null) continue;
            var parameters = field.FieldType.GetMethod("Invoke")!.GetParameters().Select(static parameter => Expression.Parameter(parameter.ParameterType)).ToArray();
            field.SetValue(unit, Expression.Lambda(field.FieldType, Expression.Empty(), parameters).Compile());
        }
    }

    /// <summary>
    /// Every field of the zone down to <see cref="Unit"/>, and of its status and state, but its uid: its own functions by
    /// method, the zone by a mark, its records by item key, collections by what they hold (modifier chains by their
    /// modifiers, the lists a state rents by none).
    /// </summary>
    private static List<(string, object?)> Fields(AreaObject zone)
        => [.. FieldTable.Of(zone, value => Shown(zone, value)).Where(static field => !field.Item1.Contains("uid"))];

    private static object? Shown(AreaObject zone, object? value) => value switch
    {
        null or string or ValueType => value,
        AreaObject self when ReferenceEquals(self, zone) => "zone",
        UnitStatus or UnitState => string.Join("; ", FieldTable.Of(value, inner => Shown(zone, inner)).Select(static field => $"{field.Item1}={field.Item2}")),
        Delegate handler => $"{(ReferenceEquals(handler.Target, zone) ? "own " : "")}{handler.Method.Name}",
        IReadOnlyDictionary<WeatherType, ClientUnitData> records => string.Join(",", records.Select(static record => $"{record.Key}:{record.Value.itemKey}")),
        ClientUnitData record => record.itemKey,
        Stack<List<ExternalState>> => "rented lists",
        List<Func<float, float>>?[] chains => string.Join(",", chains.Where(static chain => chain is { Count: > 0 }).SelectMany(static chain => chain!).Select(static modifier => modifier.Method.Name)),
        IEnumerable items => string.Join(",", items.Cast<object?>().Select(item => item is null ? "-" : Shown(zone, item))),
        _ => $"{value.GetType().Name}#{System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(value)}",
    };
}
