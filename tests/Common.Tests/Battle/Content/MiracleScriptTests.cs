using System.Numerics;
using Common.Tests.Battle.Fixtures;
using Common.Tests.Data;
using Core;
using Core.Script;
using Core.State;
using global::Data;

namespace Common.Tests.Battle.Content;

/// <summary>The shipped strike, control and support miracles cast by the home side at a point of a headless battle.</summary>
[Collection(GameDataCollection.Name)]
public sealed class MiracleScriptTests : IDisposable
{
    private const int MiracleKey = 4000;
    private readonly TestBattle battle = new(seed: 1, shippedUnits: true);

    public void Dispose() => battle.Dispose();

    private static MiracleScript Script(string name, int level = 1) => GameData.Instance.GetMiracleScript(name, level);

    /// <summary>Home casts the shipped miracle at the point; its skill.</summary>
    private DivineSkillScript Cast(string name, Vector2 point, int level = 1)
    {
        var skill = Script(name, level).miracleSkill!;
        battle.Home.QueueMiracle(MiracleKey, level, skill, point);
        return skill;
    }

    /// <summary>The battle times at which a state of the skill started on the unit.</summary>
    private List<float> Touches(Unit unit, SkillScript skill)
    {
        var times = new List<float>();
        unit.state.OnStartExternalAction += state =>
        {
            if (ReferenceEquals(state.skillScript, skill)) times.Add(battle.Time);
        };
        return times;
    }

    private static List<Unit> Found(TargetScript target, IPositionObject point, Player side) => [.. target.GetTargets(point, side)];

    public enum Reach { Enemies, Allies, Both, Side }

    [Theory]
    [InlineData("MeteorStrike", 2f, 3.5f, Reach.Both)]
    [InlineData("HeavenlyFist", 4f, 4.5f, Reach.Enemies)]
    [InlineData("ThunderBlow", 1f, 2.4f, Reach.Enemies)]
    [InlineData("StaticShock", 0.5f, 2.2f, Reach.Enemies)]
    [InlineData("FlyingSkewers", 0.5f, 5f, Reach.Enemies)]
    [InlineData("Cleansing", 1f, 5f, Reach.Both)]
    [InlineData("Freeze", 1.33f, 3.5f, Reach.Both)]
    [InlineData("TrappingRoots", 1.5f, 3.5f, Reach.Enemies)]
    [InlineData("Vacuum", 2f, 5f, Reach.Enemies)]
    [InlineData("Phobia", 1.2f, 3.5f, Reach.Enemies)]
    [InlineData("PainSoup", 1.5f, 4.5f, Reach.Enemies)]
    [InlineData("DefenseBubble", 1.5f, 4f, Reach.Allies)]
    [InlineData("GreenField", 0.98f, 5f, Reach.Allies)]
    [InlineData("HealingPowder", 0.95f, 5f, Reach.Allies)]
    [InlineData("MassDisguise", 1f, 4f, Reach.Allies)]
    [InlineData("Meditation", 0.5f, 0f, Reach.Side)]
    [InlineData("SafetyZone", 0.75f, 4.5f, Reach.Allies)]
    [InlineData("SmoothWalk", 1.4f, 4f, Reach.Allies)]
    [InlineData("Stimulant", 0.8f, 5f, Reach.Allies)]
    public void A_miracle_lands_in_the_step_its_delay_passes_on_the_side_it_names_within_its_circle(string name, float delay, float radius, Reach reach)
    {
        var point = new Vector2(0f, 2f);
        var enemyIn = battle.AddTrooper(battle.Away, ShippedUnits.Footman, point + new Vector2(0f, radius * 0.5f));
        var allyIn = battle.AddTrooper(battle.Home, ShippedUnits.Footman, point - new Vector2(0f, radius * 0.5f));
        var outside = new[]
        {
            battle.AddTrooper(battle.Away, ShippedUnits.Footman, point + new Vector2(radius + 1.5f, 0f)),
            battle.AddTrooper(battle.Home, ShippedUnits.Footman, point - new Vector2(radius + 1.5f, 0f)),
        };
        // Just past the circle's rim: inside it for a cast point of radius 1, outside it for the highlight of that point.
        var rimSide = reach == Reach.Allies ? battle.Home : battle.Away;
        var rim = battle.AddTrooper(rimSide, ShippedUnits.Footman, point + new Vector2(0.6f, -0.8f) * (radius + 0.45f + 0.5f));
        battle.Step();
        var script = Script(name);
        var skill = script.miracleSkill!;
        if (reach != Reach.Side)
        {
            var highlight = script.GetPreviewHighlightTarget(PreviewHighlightType.Spawn);
            var atPoint = new SimpleObject(battle.Home, point, Vector2.UnitY, 0f);
            var shown = Found(highlight, atPoint, battle.Home);
            Assert.Contains(reach == Reach.Allies ? allyIn : enemyIn, shown);
            Assert.DoesNotContain(rim, shown);
            Assert.Empty(shown.Intersect(outside));
            var wide = new SimpleObject(battle.Home, point, Vector2.UnitY, 1f);
            Assert.DoesNotContain(rim, Found(highlight, wide, battle.Home));
            var queries = skill.actionScripts.Select(action => action.targetScript).Append(skill.targetScript).OfType<TargetScript>();
            Assert.Contains(rim, queries.SelectMany(query => Found(query, wide, battle.Home)));
        }
        Assert.Equal(delay, skill.delay);
        // A miracle with an interval first acts once an interval has gathered after the delay.
        var lands = delay + skill.interval;
        var maxMana = battle.Home.maxMana;
        battle.Home.QueueMiracle(MiracleKey, 1, skill, point);
        var watched = new[] { enemyIn, allyIn, rim }.Concat(outside).ToArray();
        var touches = watched.Select(unit => Touches(unit, skill)).ToArray();
        var castAt = battle.Time;
        var landed = float.NaN;

        while (battle.Time - castAt < lands + 0.2f)
        {
            battle.Step();
            if (float.IsNaN(landed) && (touches.Any(static t => t.Count > 0) || battle.Home.maxMana != maxMana)) landed = battle.Time - castAt;
        }

        Assert.True(landed > lands && landed <= lands + 2f * TestBattle.Step60 + 1e-4f, $"{name} landed {landed} s after the cast.");
        Assert.Equal(reach is Reach.Enemies or Reach.Both, touches[0].Count > 0);
        Assert.Equal(reach is Reach.Allies or Reach.Both, touches[1].Count > 0);
        Assert.All(touches.Skip(2), static t => Assert.Empty(t));
        Assert.Equal(reach == Reach.Side, battle.Home.maxMana != maxMana);
    }

    /// <summary>The states of the skill that started on the unit, by class name.</summary>
    private List<string> StatesOf(Unit unit, SkillScript skill)
    {
        var names = new List<string>();
        unit.state.OnStartExternalAction += state =>
        {
            if (ReferenceEquals(state.skillScript, skill)) names.Add(state.GetType().Name);
        };
        return names;
    }

    private static void Frozen(Unit unit) => Actions.Put(unit, new FreezeState(unit, null, 30f));

    [Fact]
    public void The_meteor_thaws_a_frozen_ally_and_thaws_then_burns_damages_knocks_back_and_stuns_a_frozen_enemy()
    {
        var point = new Vector2(0f, 2f);
        var ally = battle.AddTrooper(battle.Home, ShippedUnits.Footman, point + new Vector2(-1f, 0f));
        var enemy = battle.AddTrooper(battle.Away, ShippedUnits.Footman, point + new Vector2(1f, 0f));
        Frozen(ally);
        Frozen(enemy);
        battle.Step();
        Assert.True(ally.status.IsFreezing && enemy.status.IsFreezing);
        var allyHp = ally.status.CurrHp;
        var enemyHp = enemy.status.CurrHp;

        var skill = Cast("MeteorStrike", point);
        var onEnemy = StatesOf(enemy, skill);
        battle.Run(2.05f);

        Assert.False(ally.status.IsFreezing);
        Assert.Equal(allyHp, ally.status.CurrHp);
        Assert.False(enemy.status.IsFreezing);
        Assert.Equal(["RemoveAbnormalState", "RemoveAbnormalState", nameof(BurnAbnormalDamageState), nameof(DamageState), nameof(KnockBackState), nameof(StunState)], onEnemy);
        Assert.True(enemy.status.CurrHp < enemyHp);
        Assert.True(enemy.position.X > point.X + 1f, $"The meteor pushed the enemy to {enemy.position}.");
        Assert.True(enemy.state.ContainExternalState<StunState>() || enemy.state.ContainExternalState<KnockBackState>());
    }

    [Fact]
    public void A_thunder_blow_hits_an_enemy_obstacle_and_a_building_twice_and_a_trooper_once()
    {
        var point = new Vector2(0f, 2f);
        var tree = battle.AddObstacle(6002, point + new Vector2(1f, 0f), Vector2.UnitY, 1f, 1f);
        var trooper = battle.AddTrooper(battle.Away, ShippedUnits.Footman, point + new Vector2(-1f, 0f));
        var building = battle.AddBuilding(battle.Away, ShippedUnits.Barracks, point + new Vector2(0f, 1.5f));
        battle.Step();

        var skill = Cast("ThunderBlow", point);
        var hits = new Unit[] { tree, trooper, building }.Select(unit => StatesOf(unit, skill)).ToArray();
        battle.Run(1.05f);

        Assert.Equal(2, hits[0].Count(static name => name == nameof(ThunderAbnormalDamageState)));
        Assert.Equal(1, hits[1].Count(static name => name == nameof(ThunderAbnormalDamageState)));
        Assert.Equal(2, hits[2].Count(static name => name == nameof(ThunderAbnormalDamageState)));
    }

    [Theory]
    [InlineData("ThunderBlow", false)]
    [InlineData("ThunderBlow", true)]
    [InlineData("StaticShock", false)]
    [InlineData("StaticShock", true)]
    public void Thunder_reaches_the_enemies_standing_in_a_touched_water_area_outside_the_circle_unless_it_is_frozen(string name, bool frozen)
    {
        var point = new Vector2(0f, 2f);
        var river = battle.AddWater(6000, 0.5f, point + new Vector2(3f, 0f), point + new Vector2(5f, 0f), point + new Vector2(7f, 0f));
        FieldScripts.Interval(river.FirstObject, FieldScripts.Everyone(obstacles: TargetFilterType.Normal), SkillScript.Empty);
        var wading = battle.AddTrooper(battle.Away, ShippedUnits.Footman, point + new Vector2(7f, 0f));
        var allyWading = battle.AddTrooper(battle.Home, ShippedUnits.Footman, point + new Vector2(6f, 0.5f));
        if (frozen) Frozen(river.FirstObject);
        battle.Step();

        var skill = Cast(name, point);
        var onWading = StatesOf(wading, skill);
        var onAlly = StatesOf(allyWading, skill);
        battle.Run(1.1f);

        Assert.Equal(!frozen, onWading.Contains(nameof(ThunderAbnormalDamageState)));
        Assert.Empty(onAlly);
    }

    [Fact]
    public void Cleansing_strips_only_allied_debuffs_and_enemy_buffs_and_never_damages_an_ally()
    {
        var point = new Vector2(0f, 2f);
        var ally = battle.AddTrooper(battle.Home, ShippedUnits.Footman, point + new Vector2(-1f, 0f));
        var enemy = battle.AddTrooper(battle.Away, ShippedUnits.Footman, point + new Vector2(1f, 0f));
        var allyBuilding = battle.AddBuilding(battle.Home, ShippedUnits.Barracks, point + new Vector2(0f, -2f));
        var log = new List<string>();
        foreach (var (unit, tag) in new[] { (ally, "ally"), (enemy, "enemy") })
        {
            Actions.Put(unit, new ProbeBuff(unit, null, tag + " buff", log, buff: true, duration: 30f));
            Actions.Put(unit, new ProbeBuff(unit, null, tag + " debuff", log, buff: false, duration: 30f));
        }
        battle.Step();

        var skill = Cast("Cleansing", point);
        var onAllies = new Unit[] { ally, allyBuilding }.Select(unit => StatesOf(unit, skill)).ToArray();
        var onEnemy = StatesOf(enemy, skill);
        battle.Run(1.1f);

        Assert.Contains(ally.state.externalStates, static state => state is ProbeBuff buff && buff.IsBuff());
        Assert.DoesNotContain(ally.state.externalStates, static state => state is ProbeBuff buff && buff.IsDebuff());
        Assert.Contains(enemy.state.externalStates, static state => state is ProbeBuff buff && buff.IsDebuff());
        Assert.DoesNotContain(enemy.state.externalStates, static state => state is ProbeBuff buff && buff.IsBuff());
        Assert.All(onAllies, static states => Assert.Equal([nameof(RemoveDebuffState)], states));
        Assert.Equal([nameof(RemoveBuffState)], onEnemy);
    }

    [Fact]
    public void Skewers_strike_a_unit_that_walked_in_after_the_first_fall()
    {
        var point = new Vector2(0f, 2f);
        var early = battle.AddTrooper(battle.Away, ShippedUnits.Footman, point);
        var late = battle.AddTrooper(battle.Away, ShippedUnits.Footman, point + new Vector2(10f, 0f));
        battle.Step();
        var skill = Cast("FlyingSkewers", point);
        var onEarly = Touches(early, skill);
        var onLate = Touches(late, skill);

        battle.Run(1.55f);
        Assert.Single(onEarly);
        Assert.Empty(onLate);
        late.position = point + new Vector2(1f, 0f);
        battle.Run(1f);

        Assert.Equal(2, onEarly.Count);
        Assert.Single(onLate);
    }
}
