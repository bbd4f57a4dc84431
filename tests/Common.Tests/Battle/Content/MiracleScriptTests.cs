/*
 * Casts miracles for the home side on small set pieces and checks whom they touch, when, and with
 * which states, amounts and durations. A skill is queued with QueueMiracle, directly or through
 * Cast, which returns the skill object; Touches and StatesOf then record the states on a unit that
 * carry that very object. They may be attached after the cast, because a queued miracle acts only
 * as the battle is stepped, but they have to be in place before the run. Some tests read the
 * shipped rows, while others build a miracle from a hand-made row through Row or DistinctRow, so
 * that their expected numbers do not hang on game data.
 */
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
    /// <summary>
    /// Different miracles are queued under this one key; the skill passed along with it decides
    /// what happens.
    /// </summary>
    private const int MiracleKey = 4000;
    /// <summary>
    /// Unlike the battle of the caster tests, this one does not ask for flying projectiles. The
    /// fixed seed gives random draws the same start on every run.
    /// </summary>
    private readonly TestBattle battle = new(seed: 1, shippedUnits: true);

    public void Dispose() => battle.Dispose();

    private static MiracleScript Script(string name, int level = 1) => GameData.Instance.GetMiracleScript(name, level);

    /// <summary>Home casts the shipped miracle at the point; its skill.</summary>
    private DivineSkillScript Cast(string name, Vector2 point, int level = 1)
    {
        // The skill is handed back because the watchers recognise a miracle's states by this
        // object, not by name.
        var skill = Script(name, level).miracleSkill!;
        battle.Home.QueueMiracle(MiracleKey, level, skill, point);
        return skill;
    }

    /// <summary>The battle times at which a state of the skill started on the unit.</summary>
    private List<float> Touches(Unit unit, SkillScript skill)
    {
        var times = new List<float>();
        // The list is returned empty and fills as the battle runs. States from the unit's own
        // fights or from another miracle carry a different skill and are left out.
        unit.state.OnStartExternalAction += state =>
        {
            if (ReferenceEquals(state.skillScript, skill)) times.Add(battle.Time);
        };
        return times;
    }

    /// <summary>
    /// Runs a query from a given point for a given side and copies the result into a list, so that
    /// later movement cannot change what was found.
    /// </summary>
    private static List<Unit> Found(TargetScript target, IPositionObject point, Player side) => [.. target.GetTargets(point, side)];

    /// <summary>
    /// Whom a miracle affects. Side stands for one that changes the casting player and no unit,
    /// which the test recognises by the player's maximum mana.
    /// </summary>
    public enum Reach { Enemies, Allies, Both, Side }

    /// <summary>
    /// Each row gives the delay in seconds, the radius and the side reached. The test checks three
    /// things in turn: what the preview highlights, when the first effect arrives, and which of
    /// five units it touches.
    /// </summary>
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
        // The enemy and the ally stand half a radius from the point on opposite sides. With a
        // radius of 0 both stand on the point itself, which does no harm since that miracle
        // touches no unit.
        var enemyIn = battle.AddTrooper(battle.Away, ShippedUnits.Footman, point + new Vector2(0f, radius * 0.5f));
        var allyIn = battle.AddTrooper(battle.Home, ShippedUnits.Footman, point - new Vector2(0f, radius * 0.5f));
        var outside = new[]
        {
            battle.AddTrooper(battle.Away, ShippedUnits.Footman, point + new Vector2(radius + 1.5f, 0f)),
            battle.AddTrooper(battle.Home, ShippedUnits.Footman, point - new Vector2(radius + 1.5f, 0f)),
        };
        // Just past the circle's rim: inside it for a cast point of radius 1, outside it for the highlight of that point.
        var rimSide = reach == Reach.Allies ? battle.Home : battle.Away;
        // The direction (0.6, -0.8) has length 1, so the distance is the radius plus 0.95: for a
        // radius of 3.5 the unit stands 4.45 from the point. It belongs to a side the miracle can
        // affect, so only the distance can spare it.
        var rim = battle.AddTrooper(rimSide, ShippedUnits.Footman, point + new Vector2(0.6f, -0.8f) * (radius + 0.45f + 0.5f));
        battle.Step();
        var script = Script(name);
        var skill = script.miracleSkill!;
        // A miracle for the whole side has no circle, so there is no highlight to check.
        if (reach != Reach.Side)
        {
            var highlight = script.GetPreviewHighlightTarget(PreviewHighlightType.Spawn);
            // The last argument is the radius of the casting point itself: 0 here, 1 for the wide
            // point below.
            var atPoint = new SimpleObject(battle.Home, point, Vector2.UnitY, 0f);
            var shown = Found(highlight, atPoint, battle.Home);
            Assert.Contains(reach == Reach.Allies ? allyIn : enemyIn, shown);
            Assert.DoesNotContain(rim, shown);
            Assert.Empty(shown.Intersect(outside));
            // The highlight must leave the rim unit out even from a point of radius 1, so it does
            // not add the point's own size to its reach.
            var wide = new SimpleObject(battle.Home, point, Vector2.UnitY, 1f);
            Assert.DoesNotContain(rim, Found(highlight, wide, battle.Home));
            // Gathers the targets of each action and of the skill as a whole; OfType drops those
            // that are null.
            var queries = skill.actionScripts.Select(action => action.targetScript).Append(skill.targetScript).OfType<TargetScript>();
            // At least one of the skill's own queries does add the point's size and finds the rim
            // unit. The cast below must still spare that unit, which shows that the miracle is
            // cast from a point without such a size.
            Assert.Contains(rim, queries.SelectMany(query => Found(query, wide, battle.Home)));
        }
        Assert.Equal(delay, skill.delay);
        // A miracle with an interval first acts once an interval has gathered after the delay.
        var lands = delay + skill.interval;
        // Kept from before the cast, because a change of this value is the only sign that a
        // miracle for the side has landed.
        var maxMana = battle.Home.maxMana;
        battle.Home.QueueMiracle(MiracleKey, 1, skill, point);
        // The order matters below: 0 is the enemy inside, 1 the ally inside, 2 the rim unit, 3 and
        // 4 the two outside.
        var watched = new[] { enemyIn, allyIn, rim }.Concat(outside).ToArray();
        // ToArray subscribes the watchers now and once. Left as a lazy query, each reading would
        // subscribe again and return fresh, empty lists.
        var touches = watched.Select(unit => Touches(unit, skill)).ToArray();
        var castAt = battle.Time;
        // NaN means not landed yet. If nothing happens it stays NaN, and each comparison with NaN
        // is false, so the timing check fails.
        var landed = float.NaN;

        // The loop runs 0.2 s past the expected landing, so a late effect is still seen and
        // reported with its time.
        while (battle.Time - castAt < lands + 0.2f)
        {
            battle.Step();
            if (float.IsNaN(landed) && (touches.Any(static t => t.Count > 0) || battle.Home.maxMana != maxMana)) landed = battle.Time - castAt;
        }

        // The battle's clock sums its steps too: the step that reaches the landing time may read up to half a step short of it.
        Assert.True(landed > lands - 0.5f * TestBattle.Step60 && landed <= lands + 2f * TestBattle.Step60 + 1e-4f, $"{name} landed {landed} s after the cast.");
        // The comparison works both ways: a side the miracle names has to be touched, and a side
        // it does not name must be left alone.
        Assert.Equal(reach is Reach.Enemies or Reach.Both, touches[0].Count > 0);
        Assert.Equal(reach is Reach.Allies or Reach.Both, touches[1].Count > 0);
        // The rim unit and the two outside must not be touched, whatever side the miracle names.
        Assert.All(touches.Skip(2), static t => Assert.Empty(t));
        // Only the miracle for the side may change the player's maximum mana; for the others this
        // shows that it stayed as it was.
        Assert.Equal(reach == Reach.Side, battle.Home.maxMana != maxMana);
    }

    /// <summary>The states of the skill that started on the unit, by class name.</summary>
    private List<string> StatesOf(Unit unit, SkillScript skill)
    {
        // Names are kept in the order the states start, and duplicates are kept as well, so a
        // caller can check sequence and count.
        var names = new List<string>();
        unit.state.OnStartExternalAction += state =>
        {
            if (ReferenceEquals(state.skillScript, skill)) names.Add(state.GetType().Name);
        };
        return names;
    }

    /// <summary>
    /// Thirty seconds outlast the runs that use this, so a freeze found missing afterwards was
    /// taken off and did not expire.
    /// </summary>
    private static void Frozen(Unit unit) => Actions.Put(unit, new FreezeState(unit, null, 30f));

    /// <summary>
    /// The ally stands on one side of the point and the enemy on the other, both frozen beforehand.
    /// The ally may only be thawed and keeps its health; the enemy is thawed and then takes the
    /// rest.
    /// </summary>
    [Fact]
    public void The_meteor_thaws_a_frozen_ally_and_thaws_then_burns_damages_knocks_back_and_stuns_a_frozen_enemy()
    {
        var point = new Vector2(0f, 2f);
        var ally = battle.AddTrooper(battle.Home, ShippedUnits.Footman, point + new Vector2(-1f, 0f));
        var enemy = battle.AddTrooper(battle.Away, ShippedUnits.Footman, point + new Vector2(1f, 0f));
        Frozen(ally);
        Frozen(enemy);
        battle.Step();
        // Guards the setup: without both units frozen, the later checks for a thaw would pass
        // without proving anything.
        Assert.True(ally.status.IsFreezing && enemy.status.IsFreezing);
        var allyHp = ally.status.CurrHp;
        var enemyHp = enemy.status.CurrHp;

        var skill = Cast("MeteorStrike", point);
        var onEnemy = StatesOf(enemy, skill);
        // The meteor falls after 2 s, so this ends just behind the impact, while the knock-back or
        // the stun is still running.
        battle.Run(2.05f);

        Assert.False(ally.status.IsFreezing);
        Assert.Equal(allyHp, ally.status.CurrHp);
        Assert.False(enemy.status.IsFreezing);
        // The order is part of the check: both removals come before the burn, so the new burn is
        // not swept away by them.
        Assert.Equal(["RemoveAbnormalState", "RemoveAbnormalState", nameof(BurnAbnormalDamageState), nameof(DamageState), nameof(KnockBackState), nameof(StunState)], onEnemy);
        Assert.True(enemy.status.CurrHp < enemyHp);
        // The enemy began 1 to the right of the point, so a larger X means that it was pushed
        // outward, away from the impact.
        Assert.True(enemy.position.X > point.X + 1f, $"The meteor pushed the enemy to {enemy.position}.");
        Assert.True(enemy.state.ContainExternalState<StunState>() || enemy.state.ContainExternalState<KnockBackState>());
    }

    [Fact]
    public void The_static_shock_knocks_back_stuns_and_shocks_an_enemy_in_its_circle()
    {
        var point = new Vector2(0f, 2f);
        var enemy = battle.AddTrooper(battle.Away, ShippedUnits.Footman, point + new Vector2(1f, 0f));
        battle.Step();

        var skill = Cast("StaticShock", point);
        var onEnemy = StatesOf(enemy, skill);
        battle.Run(skill.delay + 0.1f);

        // Sorted by name, because which state comes first is not the point here; each of the three
        // has to start exactly once.
        Assert.Equal([nameof(KnockBackState), nameof(StunState), nameof(ThunderAbnormalDamageState)], onEnemy.Order());
    }

    /// <summary>
    /// The second blow on the obstacle and on the building is a separate damage state with an
    /// amount of its own, as the test of damage kinds below shows. Counting the states tells it
    /// apart from one larger blow.
    /// </summary>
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
        // The blow lands after 1 s, so 0.05 s more takes in both damage states.
        battle.Run(1.05f);

        Assert.Equal(2, hits[0].Count(static name => name == nameof(ThunderAbnormalDamageState)));
        Assert.Equal(1, hits[1].Count(static name => name == nameof(ThunderAbnormalDamageState)));
        Assert.Equal(2, hits[2].Count(static name => name == nameof(ThunderAbnormalDamageState)));
    }

    /// <summary>
    /// The river runs from 3 to 7 right of the point. The enemy wades at its far end, well beyond
    /// circles of 2.4 and 2.2, so a thunder state on it has to come through the water.
    /// </summary>
    [Theory]
    [InlineData("ThunderBlow", false)]
    [InlineData("ThunderBlow", true)]
    [InlineData("StaticShock", false)]
    [InlineData("StaticShock", true)]
    public void Thunder_reaches_the_enemies_standing_in_a_touched_water_area_outside_the_circle_unless_it_is_frozen(string name, bool frozen)
    {
        var point = new Vector2(0f, 2f);
        var river = battle.AddWater(6000, 0.5f, point + new Vector2(3f, 0f), point + new Vector2(5f, 0f), point + new Vector2(7f, 0f));
        // The water is given an interval script that looks for everyone but carries an empty
        // skill, so the river adds no effect of its own.
        FieldScripts.Interval(river.FirstObject, FieldScripts.Everyone(obstacles: TargetFilterType.Normal), SkillScript.Empty);
        var wading = battle.AddTrooper(battle.Away, ShippedUnits.Footman, point + new Vector2(7f, 0f));
        var allyWading = battle.AddTrooper(battle.Home, ShippedUnits.Footman, point + new Vector2(6f, 0.5f));
        // The water object is frozen like a unit; the thunder must then stay within its circle.
        if (frozen) Frozen(river.FirstObject);
        battle.Step();

        var skill = Cast(name, point);
        var onWading = StatesOf(wading, skill);
        var onAlly = StatesOf(allyWading, skill);
        // Long enough for both miracles, whose delays are 1 s and 0.5 s.
        battle.Run(1.1f);

        // The enemy is hit exactly when the water is not frozen. The ally wading nearby must stay
        // untouched in both cases.
        Assert.Equal(!frozen, onWading.Contains(nameof(ThunderAbnormalDamageState)));
        Assert.Empty(onAlly);
    }

    /// <summary>
    /// Both troopers carry one buff and one debuff, so each removal has something to take and
    /// something it must leave.
    /// </summary>
    [Fact]
    public void Cleansing_strips_only_allied_debuffs_and_enemy_buffs_and_never_damages_an_ally()
    {
        var point = new Vector2(0f, 2f);
        var ally = battle.AddTrooper(battle.Home, ShippedUnits.Footman, point + new Vector2(-1f, 0f));
        var enemy = battle.AddTrooper(battle.Away, ShippedUnits.Footman, point + new Vector2(1f, 0f));
        var allyBuilding = battle.AddBuilding(battle.Home, ShippedUnits.Barracks, point + new Vector2(0f, -2f));
        var allyObstacle = battle.AddObstacle(6002, point + new Vector2(0f, 2f), Vector2.UnitY, 1f, 1f, battle.Home);
        var log = new List<string>();
        foreach (var (unit, tag) in new[] { (ally, "ally"), (enemy, "enemy") })
        {
            // The probes last 30 s, far beyond the run, so one that is missing at the end was
            // removed by the miracle.
            Actions.Put(unit, new ProbeBuff(unit, null, tag + " buff", log, buff: true, duration: 30f));
            Actions.Put(unit, new ProbeBuff(unit, null, tag + " debuff", log, buff: false, duration: 30f));
        }
        battle.Step();

        var skill = Cast("Cleansing", point);
        var onAllies = new Unit[] { ally, allyBuilding, allyObstacle }.Select(unit => StatesOf(unit, skill)).ToArray();
        var onEnemy = StatesOf(enemy, skill);
        battle.Run(1.1f);

        Assert.Contains(ally.state.externalStates, static state => state is ProbeBuff buff && buff.IsBuff());
        Assert.DoesNotContain(ally.state.externalStates, static state => state is ProbeBuff buff && buff.IsDebuff());
        Assert.Contains(enemy.state.externalStates, static state => state is ProbeBuff buff && buff.IsDebuff());
        Assert.DoesNotContain(enemy.state.externalStates, static state => state is ProbeBuff buff && buff.IsBuff());
        // An exact list for the trooper, the building and the obstacle: a damage state of the
        // miracle on one of them would appear here as a second entry.
        Assert.All(onAllies, static states => Assert.Equal([nameof(RemoveDebuffState)], states));
        Assert.Equal([nameof(RemoveBuffState)], onEnemy);
    }

    /// <summary>
    /// Two like obstacles stand at the same distance on either side of the point and differ only in
    /// the player that owns them.
    /// </summary>
    [Theory]
    [InlineData("Cleansing")]
    [InlineData("ThunderBlow")]
    public void A_miracle_damages_an_enemy_obstacle_in_its_circle_and_not_an_allied_one(string name)
    {
        var point = new Vector2(0f, 2f);
        var theirs = battle.AddObstacle(6002, point + new Vector2(1f, 0f), Vector2.UnitY, 1f, 1f, battle.Away);
        var mine = battle.AddObstacle(6002, point + new Vector2(-1f, 0f), Vector2.UnitY, 1f, 1f, battle.Home);
        battle.Step();
        var (theirHp, myHp) = (theirs.status.CurrHp, mine.status.CurrHp);

        var skill = Cast(name, point);
        var onMine = StatesOf(mine, skill);
        // The window follows each miracle's own delay and adds 0.1 s for the effect to be applied.
        battle.Run(skill.delay + 0.1f);

        Assert.True(theirs.status.CurrHp < theirHp, "The enemy obstacle took no damage.");
        // Cleansing still washes the debuffs off the allied obstacle; no damage of the miracle reaches it.
        Assert.DoesNotContain(onMine, static state => state.Contains("Damage"));
        Assert.Equal(myHp, mine.status.CurrHp);
    }

    /// <summary>
    /// Shows that the targets are looked up again at each fall and are not fixed when the miracle
    /// is cast.
    /// </summary>
    [Fact]
    public void Skewers_strike_a_unit_that_walked_in_after_the_first_fall()
    {
        var point = new Vector2(0f, 2f);
        var early = battle.AddTrooper(battle.Away, ShippedUnits.Footman, point);
        // Ten away, twice the radius of 5, so the first fall cannot reach it.
        var late = battle.AddTrooper(battle.Away, ShippedUnits.Footman, point + new Vector2(10f, 0f));
        battle.Step();
        var skill = Cast("FlyingSkewers", point);
        var onEarly = Touches(early, skill);
        var onLate = Touches(late, skill);

        // Ends just behind the first fall, so the early unit has been struck once and the late one
        // not yet.
        battle.Run(1.55f);
        Assert.Single(onEarly);
        Assert.Empty(onLate);
        // Moves the unit straight into the circle between two falls.
        late.SetPosition(point + new Vector2(1f, 0f));
        // One more second brings exactly one further fall, the second for the early unit and the
        // first for the late one.
        battle.Run(1f);

        Assert.Equal(2, onEarly.Count);
        Assert.Single(onLate);
    }

    /// <summary>A script row of level coefficient 1: <paramref name="values"/> marked scaled go to v, the others to c.</summary>
    private static ClientScriptData Row(string name, params (string Key, float Value, bool Scaled)[] values)
    {
        // Splits the one list into its scaled or its constant values. ToDictionary throws on a key
        // given twice in the same group.
        ClientScriptData.ScriptJsonData Set(bool scaled)
        {
            var set = new ClientScriptData.ScriptJsonData(values.Where(value => value.Scaled == scaled).ToDictionary(static value => value.Key, static value => value.Value));
            // A coefficient of 1 leaves the values as written, so a test can expect the very
            // numbers it put in.
            set.SetCoefficient(1f);
            return set;
        }
        return new ClientScriptData(name, WeatherType.All, Set(true), Set(false), null);
    }

    /// <summary>
    /// Durations are rounded up to a tenth and amounts to a whole number: 1.23 + 2 = 3.23 becomes
    /// 3.3, and 10.2 + 5 = 15.2 becomes 16. Sums that already fit, such as 2.1 + 0.9 = 3 or 7.2 + 3
    /// = 10.2, must not be pushed one notch higher by a tiny error in the float sum.
    /// </summary>
    [Theory]
    [InlineData("Freeze", "freezeDuration", 1.23f, "freezeDurationBase", 2f, 3.3f)]
    [InlineData("PainSoup", "miracleIncreaseDamagePercentAmount", 10.2f, "miracleIncreaseDamagePercentAmountBase", 5f, 16f)]
    [InlineData("Meditation", "increaseMaxMana", 1.2f, "increaseMaxManaBase", 3f, 5f)]
    [InlineData("SafetyZone", "miracleReduceDamagePercentAmount", 2.1f, "miracleReduceDamagePercentAmountBase", 0.9f, 3f)]
    [InlineData("SmoothWalk", "ghostMoveSpeedPercentDuration", 0.1f, "ghostMoveSpeedPercentDurationBase", 0.2f, 0.3f)]
    [InlineData("Phobia", "retreatMoveDuration", 2.4f, "retreatMoveDurationBase", 0.6f, 3f)]
    [InlineData("MassDisguise", "camouflageDuration", 7.2f, "camouflageDurationBase", 3f, 10.2f)]
    public void A_value_built_from_v_and_c_is_rounded_up_without_float_noise(string name, string vKey, float v, string cKey, float c, float expected)
    {
        UnitScriptRegistry.TryBuild(name, Row(name, (vKey, v, true), (cKey, c, false)), out var script);
        // Each class keeps the rounded value in a member of its own. A script that is null or of
        // another class gives NaN, which matches no expected value, so the test fails.
        var value = script switch
        {
            Core.Script.Freeze freeze => freeze.freezeDuration,
            PainSoup soup => soup.curseAmount,
            Meditation meditation => meditation.extraMaxMana,
            Core.Script.SafetyZone zone => zone.reductionAmount,
            SmoothWalk walk => walk.ghostDuration,
            Phobia phobia => phobia.fearDuration,
            MassDisguise disguise => disguise.camouflageDuration,
            _ => float.NaN,
        };
        // Compared without a tolerance, because a leftover float error is just what the test has
        // to catch.
        Assert.Equal(expected, value);
    }

    [Fact]
    public void A_burning_ally_in_the_freeze_stops_burning_and_is_not_frozen_while_the_enemy_freezes()
    {
        var point = new Vector2(0f, 2f);
        var ally = battle.AddTrooper(battle.Home, ShippedUnits.Footman, point + new Vector2(-1f, 0f));
        var enemy = battle.AddTrooper(battle.Away, ShippedUnits.Footman, point + new Vector2(1f, 0f));
        // The burn would last 30 s, so it can only be gone after the run if the freeze put it out.
        Actions.Put(ally, new BurnAbnormalDamageState(ally, enemy, AttackType.Special, 1f, false, 30f, 1f, true));
        battle.Step();
        Assert.True(ally.state.ContainExternalState<BurnAbnormalDamageState>());

        Cast("Freeze", point);
        // Just past the freeze's delay of 1.33 s.
        battle.Run(1.4f);

        Assert.False(ally.state.ContainExternalState<BurnAbnormalDamageState>());
        Assert.False(ally.status.IsFreezing);
        Assert.True(enemy.status.IsFreezing);
        // The shipped row gives 2.5 s at level 1. Single also shows that one cast leaves one
        // freeze, not several.
        Assert.Equal(2.5f, Assert.Single(enemy.state.FindExternalStates<FreezeState>()).duration);
    }

    /// <summary>
    /// The flag says whether the unit should be struck. The same flag is then held against the
    /// highlight, so that the preview does not promise a target the miracle spares.
    /// </summary>
    [Theory]
    [InlineData("TrappingRoots", ShippedUnits.Skywarrior, false)]
    [InlineData("TrappingRoots", ShippedUnits.Barracks, false)]
    [InlineData("TrappingRoots", ShippedUnits.Footman, true)]
    [InlineData("Phobia", ShippedUnits.Barracks, false)]
    [InlineData("Phobia", ShippedUnits.Skywarrior, true)]
    [InlineData("Phobia", ShippedUnits.Footman, true)]
    public void Roots_spare_fliers_and_buildings_and_fear_spares_buildings(string name, int kind, bool touched)
    {
        var point = new Vector2(0f, 2f);
        Unit enemy = kind == ShippedUnits.Barracks
            ? battle.AddBuilding(battle.Away, kind, point)
            : battle.AddTrooper(battle.Away, kind, point);
        battle.Step();

        var skill = Cast(name, point);
        var states = Touches(enemy, skill);
        // Covers both delays, 1.5 s for the roots and 1.2 s for the fear.
        battle.Run(1.6f);

        Assert.Equal(touched, states.Count > 0);
        var highlighted = Found(Script(name).GetPreviewHighlightTarget(PreviewHighlightType.Spawn), new SimpleObject(battle.Home, point, Vector2.UnitY, 0f), battle.Home);
        Assert.Equal(touched, highlighted.Contains(enemy));
    }

    /// <summary>
    /// Here too the cast and the highlight have to agree on each kind of ally. The building case
    /// and the tower cases use different kinds because the walk spares buildings, while the others
    /// are tested against towers.
    /// </summary>
    [Theory]
    [InlineData("SmoothWalk", ShippedUnits.Barracks, false)]
    [InlineData("SmoothWalk", ShippedUnits.Footman, true)]
    [InlineData("HealingPowder", ShippedUnits.ArcherTower, false)]
    [InlineData("HealingPowder", ShippedUnits.Footman, true)]
    [InlineData("GreenField", ShippedUnits.ArcherTower, false)]
    [InlineData("MassDisguise", ShippedUnits.ArcherTower, false)]
    [InlineData("MassDisguise", ShippedUnits.Footman, true)]
    public void The_walk_spares_allied_buildings_and_the_heals_and_the_disguise_spare_allied_towers(string name, int kind, bool touched)
    {
        var point = new Vector2(0f, 2f);
        // Buildings, towers and troopers are each added to the battle by a method of their own.
        Unit ally = kind switch
        {
            ShippedUnits.Barracks => battle.AddBuilding(battle.Home, kind, point),
            ShippedUnits.ArcherTower => battle.AddTower(battle.Home, kind, point),
            _ => battle.AddTrooper(battle.Home, kind, point),
        };
        battle.Step();
        ally.status.SetHp(ally.status.MaxHp / 2);

        var skill = Cast(name, point);
        var states = Touches(ally, skill);
        battle.Run(2.1f);

        Assert.Equal(touched, states.Count > 0);
        var highlighted = Found(Script(name).GetPreviewHighlightTarget(PreviewHighlightType.Spawn), new SimpleObject(battle.Home, point, Vector2.UnitY, 0f), battle.Home);
        Assert.Equal(touched, highlighted.Contains(ally));
    }

    /// <summary>
    /// One state is put on the enemy for each case. The vacuum has to take off that very object,
    /// and pulling the enemy down must happen as well.
    /// </summary>
    [Theory]
    [InlineData("roots")]
    [InlineData("disguise")]
    [InlineData("powder")]
    public void The_vacuum_blows_the_roots_the_disguise_or_a_heal_powder_off_an_enemy_it_strikes_and_pulls_it_down(string effect)
    {
        var point = new Vector2(0f, 2f);
        var enemy = battle.AddTrooper(battle.Away, ShippedUnits.Footman, point + new Vector2(1f, 0f));
        // Each would last 30 s, so its absence after the run is the work of the vacuum.
        ExternalState blown = effect switch
        {
            "disguise" => CamouflageState.For(enemy, null, 30f, true),
            "powder" => HealPowderState.For(enemy, null, false, 1f, 30f, 1f),
            _ => GrabRootsState.For(enemy, null, 30f),
        };
        Actions.Put(enemy, blown);
        battle.Step();
        // Guards the setup: the state has to be on the unit before its removal can mean anything.
        Assert.Contains(blown, enemy.state.externalStates);

        var skill = Cast("Vacuum", point);
        var states = StatesOf(enemy, skill);
        battle.Run(skill.delay + 0.1f);

        Assert.DoesNotContain(blown, enemy.state.externalStates);
        Assert.Contains(nameof(PullDownState), states);
    }

    /// <summary>
    /// The enemy wades 7 from the point, twice the freeze's radius of 3.5, so the freeze can only
    /// have come to it along the river. The ally in the same water shows that the side is still
    /// respected there.
    /// </summary>
    [Fact]
    public void A_freeze_reaching_water_freezes_the_enemy_wading_in_it_outside_the_circle_and_not_an_ally()
    {
        var point = new Vector2(0f, 2f);
        var river = battle.AddWater(6000, 0.5f, point + new Vector2(3f, 0f), point + new Vector2(5f, 0f), point + new Vector2(7f, 0f));
        FieldScripts.Interval(river.FirstObject, FieldScripts.Everyone(obstacles: TargetFilterType.Normal), SkillScript.Empty);
        var wading = battle.AddTrooper(battle.Away, ShippedUnits.Footman, point + new Vector2(7f, 0f));
        var allyWading = battle.AddTrooper(battle.Home, ShippedUnits.Footman, point + new Vector2(6f, 0.5f));
        battle.Step();

        var skill = Cast("Freeze", point);
        battle.Run(skill.delay + 0.1f);

        Assert.True(wading.status.IsFreezing, "The freeze did not pass through the water.");
        Assert.False(allyWading.status.IsFreezing);
    }

    /// <summary>
    /// The zone acts repeatedly, and each time it gives the ally a reduction with a duration of its
    /// own. If that were not renewed, it would have run out by the second check.
    /// </summary>
    [Fact]
    public void The_safety_zone_renews_the_reduction_of_an_ally_at_each_interval_so_it_outlasts_its_own_duration()
    {
        var point = new Vector2(0f, 2f);
        var ally = battle.AddTrooper(battle.Home, ShippedUnits.Footman, point);
        battle.Step();
        var script = (Core.Script.SafetyZone)Script("SafetyZone");
        var row = script.data!.c;
        var duration = row["miracleReduceDamagePercentDuration"];
        // Guards the shipped data: were the zone no longer than one interval, it would act once
        // and the test would lose its meaning.
        Assert.True(row["duration"] > row["interval"], "The zone acts only once: nothing to renew.");

        var skill = Cast("SafetyZone", point);
        // The first action comes one interval after the delay, so this ends just behind it.
        battle.Run(skill.delay + skill.interval + 0.1f);
        Assert.Equal(script.reductionAmount, ally.status.GetModifyValue(StatusValueType.MiracleReduceDamagePercent, 0f));
        // Runs half a second longer than one reduction lasts, so the one from the first action
        // would be over by now.
        battle.Run(duration + 0.5f);

        Assert.Equal(script.reductionAmount, ally.status.GetModifyValue(StatusValueType.MiracleReduceDamagePercent, 0f));
        // A single state with an unchanged amount means that the reduction was renewed and not
        // stacked.
        Assert.Single(ally.state.externalStates.OfType<ModifyStatusValueState>());
    }

    /// <summary>
    /// The second cast lands while the first state is still running. For the freeze: it starts at
    /// 1.33 s and lasts 2.5 s, to about 3.83 s, and the second one lands at about 1.6 + 1.33 = 2.93
    /// s.
    /// </summary>
    [Theory]
    [InlineData("Freeze", typeof(FreezeState))]
    [InlineData("TrappingRoots", typeof(GrabRootsState))]
    public void A_second_freeze_or_root_renews_the_live_state(string name, Type stateType)
    {
        var point = new Vector2(0f, 2f);
        var enemy = battle.AddTrooper(battle.Away, ShippedUnits.Footman, point);
        var renewed = new List<ExternalState>();
        // Collects the states that are renewed in place, which do not show up as newly started
        // ones.
        enemy.state.OnOverwriteExternalAction += renewed.Add;
        battle.Step();

        Cast(name, point);
        battle.Run(1.6f);
        var live = Assert.Single(enemy.state.externalStates, state => state.GetType() == stateType);
        Cast(name, point);
        battle.Run(1.6f);

        // The same object must still be there alone: a replaced state would be another object, and
        // a stacked one would break Single.
        Assert.Same(live, Assert.Single(enemy.state.externalStates, state => state.GetType() == stateType));
        Assert.Contains(live, renewed);
    }

    /// <summary>
    /// The second enemy is frozen by the same cast and left alone, so it shows that the freeze had
    /// not simply run out.
    /// </summary>
    [Fact]
    public void A_frozen_unit_that_is_no_longer_valid_leaves_the_freeze_at_once()
    {
        var point = new Vector2(0f, 2f);
        var hidden = battle.AddTrooper(battle.Away, ShippedUnits.Footman, point + new Vector2(-1f, 0f));
        var other = battle.AddTrooper(battle.Away, ShippedUnits.Footman, point + new Vector2(1f, 0f));
        battle.Step();
        Cast("Freeze", point);
        battle.Run(1.4f);
        Assert.True(hidden.status.IsFreezing && other.status.IsFreezing);

        // Makes the unit invalid as a target while it is frozen; the freeze then has one step in
        // which to go.
        Actions.Put(hidden, new UntouchableStatusState(hidden, null, 5f));
        battle.Step();

        Assert.False(hidden.state.ContainExternalState<FreezeState>());
        Assert.True(other.state.ContainExternalState<FreezeState>());
    }

    /// <summary>
    /// The trooper beside the champion is rooted by the same cast and keeps its roots, so picking
    /// up one unit must not end the miracle for the others.
    /// </summary>
    [Fact]
    public void A_champion_picked_up_leaves_the_roots_at_once()
    {
        var point = new Vector2(0f, 2f);
        var champion = battle.AddHero(battle.Away, 1001, point);
        var trooper = battle.AddTrooper(battle.Away, ShippedUnits.Footman, point + new Vector2(1f, 0f));
        battle.Run(1f);
        var skill = Cast("TrappingRoots", point);
        battle.Run(1.6f);
        Assert.True(champion.state.ContainExternalState<GrabRootsState>());

        // Picking up has to succeed, or the check after the next step would say nothing.
        Assert.True(champion.PickStart(null));
        battle.Step();

        // Looks for any state of the skill, since the roots come with a damage over time that has
        // to go too.
        Assert.DoesNotContain(champion.state.externalStates, state => ReferenceEquals(state.skillScript, skill));
        Assert.True(trooper.state.ContainExternalState<GrabRootsState>());
    }

    [Theory]
    [InlineData("GreenField")]
    [InlineData("HealingPowder")]
    public void Heals_skip_the_allies_no_heal_reaches_while_the_highlight_still_shows_them(string name)
    {
        // The barbarian's script is swapped before the unit is added, so that the unit is created
        // with it.
        TestBattle.UseScript("BarbarianSkill", new UnhealableTrooper());
        var point = new Vector2(0f, 2f);
        var healable = battle.AddTrooper(battle.Home, ShippedUnits.Footman, point + new Vector2(-1f, 0f));
        var unhealable = battle.AddTrooper(battle.Home, ShippedUnits.Barbarian, point + new Vector2(1f, 0f));
        battle.Step();
        // Read before the cast. The highlight shows the unhealable ally although the heal then
        // passes it by, and the test fixes that difference.
        var highlighted = Found(Script(name).GetPreviewHighlightTarget(PreviewHighlightType.Spawn), new SimpleObject(battle.Home, point, Vector2.UnitY, 0f), battle.Home);

        var skill = Cast(name, point);
        var onHealable = Touches(healable, skill);
        var onUnhealable = Touches(unhealable, skill);
        // Long enough for both heals: each has a delay just under 1 s and acts only after a
        // further interval.
        battle.Run(2.1f);

        Assert.NotEmpty(onHealable);
        Assert.Empty(onUnhealable);
        Assert.Contains(unhealable, highlighted);
        Assert.Contains(healable, highlighted);
    }

    /// <summary>
    /// The level changes the scaled part of the raise, and the sum is rounded to a whole number: 4
    /// at level 1 and 7 at level 15.
    /// </summary>
    [Theory]
    [InlineData(1, 4f)]
    [InlineData(15, 7f)]
    public void Meditation_raises_the_maximum_mana_by_its_rounded_amount_half_a_second_after_the_cast_without_aim(int level, float raise)
    {
        var script = Script("Meditation", level);
        Assert.Equal(MiracleSkillType.Immediately, script.miracleSkill!.skillType);
        // The shared empty target means that there is nothing to highlight, as the miracle is cast
        // without aiming.
        Assert.Same(TargetScript.Empty, script.GetPreviewHighlightTarget(PreviewHighlightType.Spawn));
        var before = battle.Home.maxMana;

        // The point lies far from everything, to show that it plays no part in the result.
        Cast("Meditation", new Vector2(40f, 40f), level);
        battle.Run(0.5f);
        // Right at the delay of 0.5 s the maximum is still unchanged; two more steps have to bring
        // the raise.
        Assert.Equal(before, battle.Home.maxMana);
        battle.Run(2f * TestBattle.Step60);

        Assert.Equal(before + raise, battle.Home.maxMana);
    }

    /// <summary>
    /// The recovery is measured against the player's ordinary gain of mana. The same span is timed
    /// once with it and once without, and the difference is what the miracle gave.
    /// </summary>
    [Fact]
    public void Meditation_recovers_the_rows_percent_of_the_maximum_mana_each_second_for_the_rows_duration()
    {
        // The raise of the maximum is set to 0, so the maximum on which the percentage is based
        // stays the same for both measurements.
        var meditation = (MiracleScript)new Meditation().Build(Row("Meditation", ("recoveryManaRecoveryPercent", 10f, false), ("recoveryManaRecoveryDuration", 3f, false),
            ("increaseMaxMana", 0f, true), ("increaseMaxManaBase", 0f, false)));
        var side = battle.Home;
        side.QueueMiracle(MiracleKey, 1, meditation.miracleSkill!, new Vector2(40f, 40f));
        battle.Run(0.5f + 2f * TestBattle.Step60);
        Assert.True(side.IsPlayRecoveryMana);

        // The 2.5 s lie wholly within the recovery's 3 s, so it runs during the entire
        // measurement.
        var during = ManaGainedOver(side, 2.5f);
        Assert.True(side.IsPlayRecoveryMana, "The recovery ended early.");
        // Brings the time since the landing to at least 3.1 s, just past the end of the recovery.
        battle.Run(0.6f);
        Assert.False(side.IsPlayRecoveryMana, "The recovery outlasted its duration.");
        var after = ManaGainedOver(side, 2.5f);

        // With a maximum of 10, for instance, 10 percent a second over 2.5 s makes 2.5 mana. The
        // last argument compares to one decimal place.
        Assert.Equal(0.1f * side.maxMana * 2.5f, during - after, 1);
    }

    private float ManaGainedOver(Player side, float seconds)
    {
        // Starting from 0 makes the final reading the gain itself and leaves the most room below
        // the maximum.
        side.currMana = 0f;
        battle.Run(seconds);
        return side.currMana;
    }

    /// <summary>One row for every miracle below, each value distinct so that a value read for another lands elsewhere.</summary>
    private static ClientScriptData DistinctRow(string name) => Row(name,
        ("healPowderAmount", 30f, true), ("heal", 40f, true), ("retreatMoveDuration", 1.2f, true), ("miracleBurnDamageDamage", 5f, true), ("miracleDamage", 10f, true),
        ("healPowderDuration", 6f, false), ("retreatMoveSpeed", 30f, false), ("retreatMoveDurationBase", 1f, false), ("knockBackPower", 1.5f, false),
        ("knockBackDuration", 0.3f, false), ("miracleBurnDamageDuration", 4f, false), ("interval", 0.5f, false), ("duration", 2f, false),
        ("miracleAbnormalDamageDamage", 7f, true), ("stopMovingDuration", 3.5f, false), ("miracleAbnormalDamageDuration", 2.5f, false), ("miracleAbnormalDamageInterval", 0.7f, false),
        ("miracleAbnormalDamage", 9f, true), ("miracleThunderDamage", 11f, true), ("knockDownPower", 3f, false), ("knockDownSpeed", 9f, false), ("knockDownMaxHeight", 2f, false),
        ("miracleIncreaseDamagePercentAmount", 12f, true), ("miracleIncreaseDamagePercentAmountBase", 1.5f, false), ("miracleIncreaseDamagePercentDuration", 5.5f, false),
        ("obstaclesMiracleTrueDamage", 13f, true), ("enemiesSummonTrooperMiracleSpecialDamage", 14f, true), ("obstaclesMiracleThunderDamage", 15f, true),
        ("enemiesSummonTrooperMiracleThunderDamage", 16f, true), ("camouflageDuration", 2.25f, true), ("camouflageDurationBase", 1f, false),
        ("pullDownDuration", 0.8f, false), ("pullDownMaxHeight", 1.7f, false));

    /// <summary>
    /// Which kind of unit stands in the circle, and on whose side. The same miracle may give a
    /// trooper, an obstacle and a building different damage.
    /// </summary>
    public enum Struck { EnemyTrooper, AllyTrooper, EnemyObstacle, EnemyBuilding }

    /// <summary>
    /// A damage or heal state as the unit took it: class, kind, attack type, amount, whether it is a direct hit (which
    /// counts toward the passives that answer direct hits), and how long and how often it acts.
    /// </summary>
    private static string Dealt(ExternalState state) => state switch
    {
        AbnormalDamageState hurt => $"{state.GetType().Name} {hurt.type} {hurt.attackType} {hurt.damage}{Direct(hurt.directly)}{Timing(hurt)}",
        DamageState hurt => $"{state.GetType().Name} {hurt.type} {hurt.damage}{Direct(hurt.directly)}{Timing(hurt)}",
        HealState heal => $"{state.GetType().Name} {heal.amount}{(heal.delay > 0f ? $" after {heal.delay}" : string.Empty)}{Timing(heal)}",
        _ => string.Empty,
    };

    /// <summary>
    /// Adds a word only for direct hits, so an expected line without it also states that the damage
    /// is not direct.
    /// </summary>
    private static string Direct(bool directly) => directly ? " direct" : string.Empty;

    /// <summary>
    /// A state without a duration acts at once, and its interval is then left out of the line. A
    /// burn with a duration of 4 and an interval of 1 reads " for 4 every 1".
    /// </summary>
    private static string Timing(IntervalState state) => state.duration > 0f ? $" for {state.duration} every {state.interval}" : " at once";

    /// <summary>
    /// The strings list each damage or heal state in the order it starts. ThunderBlow on an
    /// obstacle gives 11 from miracleThunderDamage and then 15 of true damage from
    /// obstaclesMiracleThunderDamage; on a building the second is 16. A case without strings
    /// expects no damage or heal at all.
    /// </summary>
    [Theory]
    [InlineData("MeteorStrike", Struck.EnemyTrooper, "BurnAbnormalDamageState Burn Special 5 for 4 every 1", "DamageState Special 10 direct at once")]
    [InlineData("HeavenlyFist", Struck.EnemyTrooper, "AbnormalDamageState Earth Special 9 direct at once")]
    [InlineData("ThunderBlow", Struck.EnemyTrooper, "ThunderAbnormalDamageState Thunder Special 11 direct at once")]
    [InlineData("ThunderBlow", Struck.EnemyObstacle, "ThunderAbnormalDamageState Thunder Special 11 direct at once", "ThunderAbnormalDamageState Thunder TrueDamage 15 direct at once")]
    [InlineData("ThunderBlow", Struck.EnemyBuilding, "ThunderAbnormalDamageState Thunder Special 11 direct at once", "ThunderAbnormalDamageState Thunder TrueDamage 16 direct at once")]
    [InlineData("StaticShock", Struck.EnemyTrooper, "ThunderAbnormalDamageState Thunder Special 11 direct at once")]
    [InlineData("FlyingSkewers", Struck.EnemyTrooper, "DamageState Special 10 direct at once")]
    [InlineData("Vacuum", Struck.EnemyTrooper, "AbnormalDamageState Wind Special 9 direct at once")]
    [InlineData("TrappingRoots", Struck.EnemyTrooper, "AbnormalDamageState Earth Special 7 for 2.5 every 0.7")]
    [InlineData("Cleansing", Struck.EnemyTrooper)]
    [InlineData("Cleansing", Struck.EnemyObstacle, "DamageState TrueDamage 13 direct at once")]
    [InlineData("Cleansing", Struck.EnemyBuilding, "DamageState TrueDamage 14 direct at once")]
    [InlineData("HealingPowder", Struck.AllyTrooper, "HealPowderState 30 for 6 every 1")]
    [InlineData("GreenField", Struck.AllyTrooper, "HealState 40 at once")]
    public void A_miracle_deals_the_kind_attack_type_amount_and_tick_of_its_row_to_each_unit_it_strikes_and_a_single_blow_alone_hits_directly(string name, Struck struck, params string[] expected)
    {
        UnitScriptRegistry.TryBuild(name, DistinctRow(name), out var script);
        var skill = ((MiracleScript)script).miracleSkill!;
        var point = new Vector2(0f, 2f);
        var at = point + new Vector2(1f, 0f);
        // Obstacles and buildings are placed for the enemy only; troopers take the side that the
        // case names.
        Unit unit = struck switch
        {
            Struck.EnemyObstacle => battle.AddObstacle(6002, at, Vector2.UnitY, 1f, 1f, battle.Away),
            Struck.EnemyBuilding => battle.AddBuilding(battle.Away, ShippedUnits.Barracks, at),
            _ => battle.AddTrooper(struck == Struck.AllyTrooper ? battle.Home : battle.Away, ShippedUnits.Footman, at),
        };
        battle.Step();
        unit.status.SetHp(unit.status.MaxHp / 2);
        var dealt = new List<string>();
        unit.state.OnStartExternalAction += state =>
        {
            // States that neither damage nor heal, such as a knock-back or a removal, give an
            // empty text and are skipped.
            if (ReferenceEquals(state.skillScript, skill) && Dealt(state) is { Length: > 0 } line) dealt.Add(line);
        };

        battle.Home.QueueMiracle(MiracleKey, 1, skill, point);
        // Long enough for a miracle with an interval to act once. The row's interval is 0.5 s, so
        // a second action would come after the end of this run.
        battle.Run(skill.delay + skill.interval + 0.1f);

        Assert.Equal(expected, dealt);
    }

    /// <summary>
    /// NaN marks a value the case does not check. Some durations are sums: Phobia's is 1.2 + 1 =
    /// 2.2, and MassDisguise's 2.25 + 1 = 3.25 is rounded up to 3.3.
    /// </summary>
    [Theory]
    [InlineData("HealingPowder", true, nameof(HealPowderState), 6f, 30f)]
    [InlineData("GreenField", true, nameof(HealState), float.NaN, 40f)]
    [InlineData("MeteorStrike", false, nameof(KnockBackState), 0.3f, float.NaN)]
    [InlineData("MeteorStrike", false, nameof(BurnAbnormalDamageState), 4f, float.NaN)]
    [InlineData("Phobia", false, nameof(RetreatFearState), 2.2f, float.NaN)]
    [InlineData("TrappingRoots", false, nameof(GrabRootsState), 3.5f, float.NaN)]
    [InlineData("TrappingRoots", false, nameof(AbnormalDamageState), 2.5f, float.NaN)]
    [InlineData("PainSoup", false, nameof(ModifyStatusValueState), 5.5f, float.NaN)]
    [InlineData("MassDisguise", true, nameof(CamouflageState), 3.3f, float.NaN)]
    [InlineData("Vacuum", false, nameof(PullDownState), 0.8f, float.NaN)]
    public void A_miracles_state_takes_its_duration_and_amount_from_the_keys_of_its_row(string name, bool onAlly, string state, float duration, float amount)
    {
        UnitScriptRegistry.TryBuild(name, DistinctRow(name), out var script);
        var skill = ((MiracleScript)script).miracleSkill!;
        var point = new Vector2(0f, 2f);
        var unit = battle.AddTrooper(onAlly ? battle.Home : battle.Away, ShippedUnits.Footman, point);
        battle.Step();
        unit.status.SetHp(unit.status.MaxHp / 2);
        var started = new List<ExternalState>();
        unit.state.OnStartExternalAction += started.Add;

        battle.Home.QueueMiracle(MiracleKey, 1, skill, point);
        // The extra 0.2 s is shorter than the row's interval of 0.5 s, so a repeating miracle
        // still gives its state only once, as Single requires.
        battle.Run(skill.delay + skill.interval + 0.2f);

        // The exact class name is compared, so a burn does not pass for the general abnormal
        // damage state it may stand beside.
        var given = Assert.Single(started, each => ReferenceEquals(each.skillScript, skill) && each.GetType().Name == state);
        if (!float.IsNaN(duration)) Assert.Equal(duration, given.duration, 4);
        // An amount is given only for the two heals, and both of their states can be read as a
        // HealState.
        if (!float.IsNaN(amount)) Assert.Equal(amount, ((HealState)given).amount);
    }

    /// <summary>
    /// In the row the power is 3 and the speed 9, so swapping the two keys would show.
    /// </summary>
    [Theory]
    [InlineData("HeavenlyFist")]
    [InlineData("ThunderBlow")]
    public void A_knock_down_takes_its_power_and_speed_from_the_keys_of_its_row(string name)
    {
        UnitScriptRegistry.TryBuild(name, DistinctRow(name), out var script);
        var skill = ((MiracleScript)script).miracleSkill!;
        var point = new Vector2(0f, 2f);
        var enemy = battle.AddTrooper(battle.Away, ShippedUnits.Footman, point + new Vector2(1f, 0f));
        battle.Step();
        var downs = new List<KnockDownState>();
        enemy.state.OnStartExternalAction += state =>
        {
            if (state is KnockDownState down) downs.Add(down);
        };

        battle.Home.QueueMiracle(MiracleKey, 1, skill, point);
        battle.Run(skill.delay + 0.1f);

        // Each of the two miracles has to knock the enemy down exactly once.
        var knocked = Assert.Single(downs);
        Assert.Equal((3f, 9f), (knocked.originPower, knocked.speed));
    }

    /// <summary>
    /// The sums are rounded up to a tenth: 1.23 + 2 = 3.23 gives 3.3, and 0.41 + 1 = 1.41 gives
    /// 1.5. The walk has to use its one result for both of its states, the stimulant a separate one
    /// for each modifier.
    /// </summary>
    [Fact]
    public void Smooth_walk_gives_both_states_one_rounded_duration_and_stimulant_each_modifier_its_own()
    {
        var walk = (MiracleScript)new SmoothWalk().Build(Row("SmoothWalk", ("ghostMoveSpeedPercentDuration", 1.23f, true), ("ghostMoveSpeedPercentDurationBase", 2f, false), ("ghostMoveSpeedAmount", 1.5f, false)));
        var stimulant = (MiracleScript)new Stimulant().Build(Row("Stimulant", ("modifyAttackSpeedPercentDuration", 1.23f, true), ("modifyAttackSpeedPercentDurationBase", 2f, false),
            ("modifyMoveSpeedPercentDuration", 0.41f, true), ("modifyMoveSpeedPercentDurationBase", 1f, false), ("modifyAttackSpeedPercentAmount", 20f, false), ("modifyMoveSpeedPercentAmount", 25f, false)));
        var point = new Vector2(0f, 2f);
        var ally = battle.AddTrooper(battle.Home, ShippedUnits.Footman, point);
        battle.Step();

        battle.Home.QueueMiracle(MiracleKey, 1, walk.miracleSkill!, point);
        battle.Home.QueueMiracle(MiracleKey, 1, stimulant.miracleSkill!, point);
        var durations = new List<(string, float)>();
        // A value modifier is listed by the value it changes, since the class name alone would not
        // tell such modifiers apart.
        ally.state.OnStartExternalAction += state => durations.Add((state is ModifyStatusValueState value ? value.type.ToString() : state.GetType().Name, state.duration));
        battle.Run(1.5f);

        // The stimulant comes first although it was queued second, because its delay is 0.8 s
        // against 1.4 s for the walk.
        Assert.Equal([(nameof(StatusValueType.ModifyAttackSpeedPercent), 3.3f), (nameof(StatusValueType.ModifyMoveSpeedPercent), 1.5f),
            (nameof(ModifyStatusResultState), 3.3f), (nameof(StatusValueType.GhostMoveSpeed), 3.3f)], durations);
        Assert.True(ally.status.IsResultType(StatusResultType.Ghost) && ally.status.IsResultType(StatusResultType.DisableCollision));
        Assert.Equal(1.5f, ally.status.GetModifyValue(StatusValueType.GhostMoveSpeed, 0f));
        // The stimulant's shorter modifier starts at 0.8 s and lasts 1.5 s, so both are still in
        // force when the run ends at 1.5 s.
        Assert.Equal((20f, 25f), (ally.status.GetModifyValue(StatusValueType.ModifyAttackSpeedPercent, 0f), ally.status.GetModifyValue(StatusValueType.ModifyMoveSpeedPercent, 0f)));
    }

    [Fact]
    public void The_pain_soup_raises_the_damage_an_enemy_takes_by_its_rounded_percent_and_lowers_nothing()
    {
        UnitScriptRegistry.TryBuild("PainSoup", DistinctRow("PainSoup"), out var script);
        var skill = ((MiracleScript)script).miracleSkill!;
        var point = new Vector2(0f, 2f);
        var enemy = battle.AddTrooper(battle.Away, ShippedUnits.Footman, point);
        battle.Step();

        battle.Home.QueueMiracle(MiracleKey, 1, skill, point);
        battle.Run(skill.delay + 0.1f);

        // 12 + 1.5 = 13.5 is rounded up to 14.
        Assert.Equal(14f, enemy.status.GetModifyValue(StatusValueType.MiracleIncreaseDamagePercent, 0f));
        // Shows that the amount went to the damage taken and was not booked as a reduction as
        // well.
        Assert.Equal(0f, enemy.status.GetModifyValue(StatusValueType.MiracleReduceDamagePercent, 0f));
    }

    [Fact]
    public void The_bubble_shields_an_ally_by_the_rows_amount_for_the_rows_duration()
    {
        // Built from a row of two known values, so the amount and the duration cannot be mistaken
        // for each other.
        var bubble = (MiracleScript)new DefenseBubble().Build(Row("DefenseBubble", ("shieldAmount", 120f, true), ("shieldDuration", 7f, false)));
        var point = new Vector2(0f, 2f);
        var ally = battle.AddTrooper(battle.Home, ShippedUnits.Footman, point);
        battle.Step();
        var shields = new List<ShieldState>();
        ally.state.OnStartExternalAction += state =>
        {
            if (state is ShieldState shield) shields.Add(shield);
        };

        battle.Home.QueueMiracle(MiracleKey, 1, bubble.miracleSkill!, point);
        // Just past the bubble's delay of 1.5 s.
        battle.Run(1.6f);

        var started = Assert.Single(shields);
        Assert.Equal((120f, 7f), (started.amount, started.duration));
    }

    /// <summary>
    /// Two like obstacles stand on either side of the point, one for each player, so only ownership
    /// decides which of them is shielded.
    /// </summary>
    [Fact]
    public void The_bubble_shields_an_allied_obstacle_too_and_no_enemy_one()
    {
        var point = new Vector2(0f, 2f);
        var mine = battle.AddObstacle(6002, point + new Vector2(-1f, 0f), Vector2.UnitY, 1f, 1f, battle.Home);
        var theirs = battle.AddObstacle(6002, point + new Vector2(1f, 0f), Vector2.UnitY, 1f, 1f, battle.Away);
        battle.Step();

        var skill = Cast("DefenseBubble", point);
        var onMine = StatesOf(mine, skill);
        var onTheirs = StatesOf(theirs, skill);
        battle.Run(skill.delay + 0.1f);

        // An obstacle gets one ModifyShieldState and nothing else from the miracle.
        Assert.Equal([nameof(ModifyShieldState)], onMine);
        Assert.Empty(onTheirs);
    }

    /// <summary>
    /// The row has to exist: the null check is waived here, so a missing one would surface as an
    /// exception at the first read of its values.
    /// </summary>
    private static ClientScriptData ShippedRow(string name, int level) => GameData.Instance.GetScriptData(name, WeatherType.All, level)!;

    /// <summary>Every v + c pair of the shipped rows stays within what still plays at the top level, and starts above 0.</summary>
    [Theory]
    [InlineData("Freeze", "freezeDuration", "freezeDurationBase", 4f)]
    [InlineData("Phobia", "retreatMoveDuration", "retreatMoveDurationBase", 4f)]
    [InlineData("MassDisguise", "camouflageDuration", "camouflageDurationBase", 8f)]
    [InlineData("SmoothWalk", "ghostMoveSpeedPercentDuration", "ghostMoveSpeedPercentDurationBase", 12f)]
    [InlineData("Stimulant", "modifyAttackSpeedPercentDuration", "modifyAttackSpeedPercentDurationBase", 12f)]
    [InlineData("Stimulant", "modifyMoveSpeedPercentDuration", "modifyMoveSpeedPercentDurationBase", 12f)]
    [InlineData("PainSoup", "miracleIncreaseDamagePercentAmount", "miracleIncreaseDamagePercentAmountBase", 35f)]
    [InlineData("SafetyZone", "miracleReduceDamagePercentAmount", "miracleReduceDamagePercentAmountBase", 35f)]
    [InlineData("Meditation", "increaseMaxMana", "increaseMaxManaBase", 8f)]
    public void Shipped_v_and_c_pairs_stay_within_their_bound_at_the_top_level(string name, string vKey, string cKey, float bound)
    {
        // Level 1 is checked for the lower limit and the highest unit level for the upper one.
        var first = ShippedRow(name, 1);
        var top = ShippedRow(name, GameData.Instance.UnitMaxLevel);
        Assert.True(first.v[vKey] > 0f && first.c[cKey] > 0f, $"{name}: {vKey} {first.v[vKey]}, {cKey} {first.c[cKey]}.");
        // The plain sum is compared, before any rounding up by the miracle.
        Assert.True(top.v[vKey] + top.c[cKey] <= bound, $"{name}: {vKey} + {cKey} is {top.v[vKey] + top.c[cKey]} at the top level.");
    }

    /// <summary>
    /// Both limits are inclusive, and the constants are read from the row of level 1. A value
    /// entered in the wrong unit, such as a percentage where seconds are meant, would fall outside
    /// its range.
    /// </summary>
    [Theory]
    [InlineData("SmoothWalk", "ghostMoveSpeedPercentDurationBase", 0.1f, 5f)]      // seconds, not percent
    [InlineData("Stimulant", "modifyAttackSpeedPercentDurationBase", 0.1f, 5f)]
    [InlineData("Stimulant", "modifyMoveSpeedPercentDurationBase", 0.1f, 5f)]
    [InlineData("Phobia", "retreatMoveSpeed", 10f, 60f)]                          // percent points of move speed
    [InlineData("MeteorStrike", "knockBackDuration", 0.1f, 0.5f)]
    [InlineData("StaticShock", "knockBackDuration", 0.1f, 0.5f)]
    [InlineData("FlyingSkewers", "interval", 0.1f, 2f)]
    [InlineData("FlyingSkewers", "duration", 0.1f, 10f)]
    [InlineData("GreenField", "interval", 0.1f, 2f)]
    [InlineData("GreenField", "duration", 0.1f, 10f)]
    [InlineData("SafetyZone", "interval", 0.1f, 2f)]
    [InlineData("SafetyZone", "duration", 0.1f, 10f)]
    public void Shipped_constants_lie_within_their_bounds(string name, string key, float min, float max)
        => Assert.InRange(ShippedRow(name, 1).c[key], min, max);

    /// <summary>Against hits of 40 to 160 the bubble takes more than one.</summary>
    [Fact]
    public void The_shipped_bubble_outlasts_a_middling_hit()
        => Assert.True(ShippedRow("DefenseBubble", 1).v["shieldAmount"] >= 100f);
}
