/*
 * Places items, water and an apple tree in a stepped test battle and checks what they do to
 * champions and troopers. Item puts an ownerless item on the field; the test then runs the battle
 * past the item's start delay and reads the result from the taker's modifiers, from the states
 * that started or from what the side or host recorded. Most tests use the shipped rows. Those
 * about how a row value is read build a script from Row instead and either call it directly or put
 * it into GameData before placing the object.
 */
using System.Numerics;
using Common.Tests.Battle.Fixtures;
using Common.Tests.Data;
using Core;
using Core.Script;
using Core.State;
using global::Data;

namespace Common.Tests.Battle.Content;

/// <summary>The shipped pick-up items and map objects on a headless battle: who takes an item, what it gives, water and the apple tree.</summary>
[Collection(GameDataCollection.Name)]
public sealed class ItemScriptTests : IDisposable
{
    private const int Apple = 5000;
    private const int AttackCharm = 5001;
    private const int SwiftCharm = 5002;
    private const int WarBanner = 5003;
    private const int WeaknessBanner = 5004;
    private const int GuardBanner = 5005;
    private const int RotopasHorn = 5006;
    private const int Water = 6000;
    private const int AppleTree = 6001;

    private readonly TestBattle battle = new(seed: 1, shippedUnits: true);

    public void Dispose() => battle.Dispose();

    /// <summary>An item placed as the host places a spawned one: no owner, its start delay running.</summary>
    private ItemAreaObject Item(int itemKey, Vector2 position)
    {
        var item = battle.Environment.AddItemObject(battle.NextUid(), itemKey, position, Vector2.UnitY);
        // The null player leaves the item to neither side, so champions of both can take it.
        item.state.SetGameInfo(null, battle.Environment);
        item.SetClientMode(false);
        // Returned before any step has run, so a test can still change the start delay or
        // subscribe to its use.
        return item;
    }

    /// <summary>
    /// Reads 0 for a unit that nothing modifies, which the tests use as the sign that an effect did
    /// not reach it.
    /// </summary>
    private static float Modifier(Unit unit, StatusValueType type) => unit.status.GetModifyValue(type, 0f);

    /// <summary>A script row of the given c values, read as stored.</summary>
    private static ClientScriptData Row(params (string Key, float Value)[] c)
    {
        // A key given twice throws here, since ToDictionary takes no duplicates.
        var values = new ClientScriptData.ScriptJsonData(c.ToDictionary(static p => p.Key, static p => p.Value));
        // A coefficient of 1 keeps the numbers as written, so a 2.7 in a test reaches the script
        // as 2.7.
        values.SetCoefficient(1f);
        return new(null, WeatherType.All, new ClientScriptData.ScriptJsonData((Dictionary<string, float>?)null), values, null);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_nearest_valid_champion_of_either_side_touching_an_item_takes_it(bool nearestIsUntouchable)
    {
        // 0.7 from the item, while the away champion is at 0.4. The away champion therefore takes
        // the item, unless being untouchable rules it out and leaves it to this one.
        var home = battle.AddHero(battle.Home, ShippedUnits.Kaya, new Vector2(0.7f, 0f));
        var away = battle.AddHero(battle.Away, ShippedUnits.Tarrpio, new Vector2(0f, 0.4f));
        if (nearestIsUntouchable) Actions.Put(away, new UntouchableStatusState(away, null, 30f));
        var item = Item(AttackCharm, Vector2.Zero);

        battle.Run(1f);

        var taker = nearestIsUntouchable ? home : away;
        var other = nearestIsUntouchable ? away : home;
        Assert.True(item.die);
        Assert.Equal(20f, Modifier(taker, StatusValueType.HeroModifyAttackPercent));
        Assert.Equal(AttackCharm, (int)Assert.Single(taker.state.FindExternalStates<StolenableState>()).objectKey);
        Assert.Equal(0f, Modifier(other, StatusValueType.HeroModifyAttackPercent));
    }

    [Theory]
    [InlineData(0.2f)]   // the delay the host gives a spawned item
    [InlineData(0.5f)]
    [InlineData(1f)]
    [InlineData(2f)]
    public void A_champion_standing_on_an_item_takes_it_at_the_first_step_after_its_start_delay(float delay)
    {
        battle.AddHero(battle.Home, ShippedUnits.Kaya, Vector2.Zero);
        var item = Item(AttackCharm, Vector2.Zero);
        // Set before the first step, so the whole delay is counted.
        item.startInterval = delay;
        var steps = 0;
        // The limit of 180 steps, 3 s, lets an item that is never taken end in a failed count
        // instead of an endless loop.
        while (!item.die && steps < 3 * 60)
        {
            battle.Step();
            steps++;
        }
        // At 60 steps a second a delay of 0.2 is 12 steps and the item goes at the 13th; a delay
        // of 2 gives 121. Rounding keeps a product just below a whole number from losing a step.
        Assert.Equal((int)MathF.Round(delay * 60) + 1, steps);
    }

    [Theory]
    [InlineData(Apple, ItemObjectSubType.Apple)]
    [InlineData(AttackCharm, ItemObjectSubType.StolenableBuff)]
    [InlineData(SwiftCharm, ItemObjectSubType.StolenableBuff)]
    [InlineData(WarBanner, ItemObjectSubType.StolenableBuff)]
    [InlineData(WeaknessBanner, ItemObjectSubType.StolenableBuff)]
    [InlineData(GuardBanner, ItemObjectSubType.StolenableBuff)]
    [InlineData(RotopasHorn, ItemObjectSubType.Summon)]
    public void Taking_an_item_tells_the_champions_side_once_which_kind_of_item_its_champion_took(int itemKey, ItemObjectSubType kind)
    {
        var hero = battle.AddHero(battle.Away, ShippedUnits.Kaya, Vector2.Zero);
        var told = new List<(int, ItemObjectSubType)>();
        battle.Away.OnGetGameItem += (champion, subType) => told.Add((champion, subType));
        Item(itemKey, Vector2.Zero);

        battle.Run(0.8f);

        // Comparing the whole list also proves the "once": a second report would make it longer.
        Assert.Equal([(hero.status.itemKey, kind)], told);
    }

    [Fact]
    public void A_swift_charm_speeds_the_champion_by_modifiers_that_buff_and_debuff_removal_leave()
    {
        var hero = battle.AddHero(battle.Home, ShippedUnits.Kaya, Vector2.Zero);
        Item(SwiftCharm, Vector2.Zero);
        battle.Run(0.8f);

        // Applies both removals at once, so the check below holds whether the modifiers might
        // count as buffs or as debuffs.
        Actions.Apply(hero, Actions.Skill(), Actions.Of(static (unit, _) => new RemoveBuffState(unit, null), static (unit, _) => new RemoveDebuffState(unit, null)));
        battle.Step();

        Assert.Equal(20f, Modifier(hero, StatusValueType.ModifyAttackSpeedPercent));
        Assert.Equal(20f, Modifier(hero, StatusValueType.ModifyMoveSpeedPercent));
    }

    [Fact]
    public void A_swift_charm_raises_attack_and_move_speed_each_by_its_own_amount_for_its_own_duration()
    {
        // The amounts and durations all differ, and durationData differs from both durations, so a
        // script that mixed up two of the values would be caught.
        var charm = (SpeedUpChampSkill)new SpeedUpChampSkill().Build(Row(("modifyAttackSpeedPercentAmount", 15f), ("modifyAttackSpeedPercentDuration", 5f),
            ("modifyMoveSpeedPercentAmount", 25f), ("modifyMoveSpeedPercentDuration", 4f), ("durationData", 6f), ("objectKey", SwiftCharm)));
        var hero = battle.AddHero(battle.Home, ShippedUnits.Kaya, Vector2.Zero);
        // Runs before listening begins, so states the champion starts on this step stay out of the
        // list.
        battle.Step();
        var given = new List<(StatusValueType, float, float)>();
        hero.state.OnStartExternalAction += state =>
        {
            if (state is NonBuffModifyStatusValueState modifier) given.Add((modifier.type, modifier.amount, modifier.duration));
        };

        // Called directly, without an item on the field, so only the script's own effect is seen.
        charm.OnUseItemToHero(hero);
        battle.Step();

        Assert.Equal([(StatusValueType.ModifyAttackSpeedPercent, 15f, 5f), (StatusValueType.ModifyMoveSpeedPercent, 25f, 4f)], given);
        Assert.Equal((15f, 25f), (Modifier(hero, StatusValueType.ModifyAttackSpeedPercent), Modifier(hero, StatusValueType.ModifyMoveSpeedPercent)));
    }

    [Fact]
    public void Taking_a_buff_item_renews_the_buffs_the_champion_already_holds()
    {
        var hero = battle.AddHero(battle.Home, ShippedUnits.Kaya, Vector2.Zero);
        Item(AttackCharm, Vector2.Zero);
        battle.Run(0.8f);
        Assert.Equal(20f, Modifier(hero, StatusValueType.HeroModifyAttackPercent));
        battle.Run(2f);

        // Placed 2.8 s after the attack charm, which lasts 3 s: it has to be taken while that buff
        // is still live, or there would be nothing to renew.
        Item(SwiftCharm, Vector2.Zero);
        battle.Run(2f);

        // The charm's 3 s ran out 1.2 s ago, but the swift charm renewed it when it was taken.
        Assert.Equal(20f, Modifier(hero, StatusValueType.HeroModifyAttackPercent));
        // Sorted by key, so the order in which the champion holds the two states does not matter.
        Assert.Equal([(uint)AttackCharm, (uint)SwiftCharm], hero.state.FindExternalStates<StolenableState>().Select(static s => s.objectKey).Order());
    }

    [Fact]
    public void Taking_a_buff_item_renews_only_the_buffs_and_leaves_the_champions_other_effects_running()
    {
        var hero = battle.AddHero(battle.Home, ShippedUnits.Kaya, Vector2.Zero);
        var other = Actions.Of(static (unit, target) => new ProbeState(unit, target, "other", []));
        Actions.Apply(hero, Actions.Skill(other), other);
        // The very instance is kept, because an effect that was ended and started again would
        // leave a different one in the list.
        var running = Assert.IsType<ProbeState>(Assert.Single(hero.state.externalStates));

        Item(AttackCharm, Vector2.Zero);
        battle.Run(0.8f);

        Assert.Contains(running, hero.state.externalStates);
    }

    /// <summary>
    /// Ally and enemy both stand at 2.5, so only their side decides who is reached; the far pair at
    /// 6 shows the limit of the reach for both sides.
    /// </summary>
    [Theory]
    [InlineData(WarBanner, StatusValueType.HeroModifyAttackPercent, 20f, true)]
    [InlineData(WeaknessBanner, StatusValueType.HeroModifyAttackPercent, -20f, false)]
    [InlineData(GuardBanner, StatusValueType.HeroReduceDamagePercent, 20f, true)]
    public void A_banner_reaches_the_living_units_of_its_side_within_its_reach_at_every_interval(int itemKey, StatusValueType type, float amount, bool reachesAllies)
    {
        // A champion that stays where it is: no raid or dash takes it out of the units' reach.
        var hero = battle.AddHero(battle.Home, ShippedUnits.Ortto, Vector2.Zero);
        var ally = battle.AddTrooper(battle.Home, ShippedUnits.DummyGround, new Vector2(2.5f, 0f));
        var enemy = battle.AddTrooper(battle.Away, ShippedUnits.DummyGround, new Vector2(-2.5f, 0f));
        var farAlly = battle.AddTrooper(battle.Home, ShippedUnits.DummyGround, new Vector2(0f, -6f));
        var farEnemy = battle.AddTrooper(battle.Away, ShippedUnits.DummyGround, new Vector2(0f, 6f));
        var reached = reachesAllies ? ally : enemy;
        var passed = reachesAllies ? enemy : ally;
        var given = new List<NonBuffModifyStatusValueState>();
        reached.state.OnStartExternalAction += state =>
        {
            if (state is NonBuffModifyStatusValueState modifier) given.Add(modifier);
        };
        Item(itemKey, Vector2.Zero);

        battle.Run(2.8f);

        // Two or more starts in 2.8 s show that the banner works at intervals and not just once
        // when it is taken.
        Assert.True(given.Count >= 2, $"The banner reached its unit {given.Count} times.");
        // Only the sign of the total is checked, as it may hold more than one application; the
        // exact amount is checked on each modifier below.
        Assert.Equal(Math.Sign(amount), Math.Sign(Modifier(reached, type)));
        Assert.All(given, modifier => Assert.Equal(amount, modifier.amount));
        Assert.All(new[] { passed, farAlly, farEnemy }, unit => Assert.Equal(0f, Modifier(unit, type)));
    }

    [Fact]
    public void A_stun_of_the_banners_holder_leaves_its_aura_reaching_its_allies()
    {
        var hero = battle.AddHero(battle.Home, ShippedUnits.Ortto, Vector2.Zero);
        var ally = battle.AddTrooper(battle.Home, ShippedUnits.DummyGround, new Vector2(2.5f, 0f));
        Item(WarBanner, Vector2.Zero);
        battle.Run(1f);
        var given = 0;
        // Counting starts after the banner has been running and just before the stun, so what it
        // gave earlier is left out.
        ally.state.OnStartExternalAction += state => given += state is NonBuffModifyStatusValueState ? 1 : 0;

        Actions.Put(hero, new StunState(hero, null));
        Assert.True(hero.state.ContainExternalState<StunState>());
        battle.Run(2.8f);

        // Two starts after the stun show the aura still repeating, not one last effect.
        Assert.True(given >= 2, $"After the stun the banner reached its ally {given} times.");
    }

    [Fact]
    public void A_banner_passes_by_an_allied_building_in_its_death_and_reaches_a_standing_one()
    {
        battle.AddHero(battle.Home, ShippedUnits.Ortto, Vector2.Zero);
        var standing = battle.AddBuilding(battle.Home, ShippedUnits.Bunker, new Vector2(2.5f, 0f));
        var dying = battle.AddBuilding(battle.Home, ShippedUnits.Bunker, new Vector2(-2.5f, 0f));
        battle.Run(1f);
        dying.Die(null);
        // A dying building stays among its side's characters. Checking that here and again after
        // the run shows that the banner skips it while it is still listed, not because it has
        // gone.
        Assert.Contains(dying, battle.Home.characters);
        Item(WarBanner, Vector2.Zero);

        battle.Run(1.5f);

        Assert.Contains(dying, battle.Home.characters);
        Assert.NotEqual(0f, Modifier(standing, StatusValueType.HeroModifyAttackPercent));
        Assert.Equal(0f, Modifier(dying, StatusValueType.HeroModifyAttackPercent));
    }

    [Fact]
    public void A_banner_reaches_the_bodies_within_its_reach_of_the_holders_centre_and_not_those_only_within_it_of_the_holders_rim()
    {
        // The war banner reaches 3 from its holder's centre.
        var hero = battle.AddHero(battle.Home, ShippedUnits.Ortto, Vector2.Zero);
        // Stands 30 away only to supply the radius of its kind, which is needed to place the two
        // units that matter.
        var probe = battle.AddTrooper(battle.Home, ShippedUnits.DummyGround, new Vector2(0f, -30f));
        var (unitRadius, heroRadius) = (probe.GetRadius(), hero.GetRadius());
        Assert.True(heroRadius > 0.2f);
        var inside = battle.AddTrooper(battle.Home, ShippedUnits.DummyGround, new Vector2(3f + unitRadius - 0.1f, 0f));
        // Its near edge is half the holder's radius past 3: out of reach from the centre, yet
        // within 3 of the rim. The radius check above keeps that gap from shrinking to nothing.
        var beyond = battle.AddTrooper(battle.Home, ShippedUnits.DummyGround, new Vector2(-(3f + unitRadius + heroRadius / 2f), 0f));
        Item(WarBanner, Vector2.Zero);

        battle.Run(2.8f);

        Assert.True(inside.state.ContainExternalState<NonBuffModifyStatusValueState>(), "The ally within the reach got nothing.");
        Assert.False(beyond.state.ContainExternalState<NonBuffModifyStatusValueState>());
    }

    [Fact]
    public void A_summoning_item_preloads_the_trooper_it_brings_in()
    {
        var script = (ObjectScript)new SummonRotopasSkill().Build(Row(("summonTrooperItemKey", 3912f), ("objectKey", 5006f)));

        // No battle step is needed: the key comes straight from the row, where it is stored as a
        // float.
        Assert.Equal([3912], script.GetPreloadUnitKeys()!);
    }

    [Fact]
    public void An_apple_of_2_7_food_grants_the_champions_side_2_after_its_delay()
    {
        // Put in place before the item is added, so that the apple works with 2.7 food and a delay
        // of 0.5 and not with its shipped row.
        GameData.Instance.PutUnitScript("AddFoodSkill", new AddFoodSkill().Build(Row(("additionalFoodAmount", 2.7f), ("additionalFoodDelay", 0.5f))));
        battle.AddHero(battle.Away, ShippedUnits.Kaya, Vector2.Zero);
        var item = Item(Apple, Vector2.Zero);
        // NaN stands for "not taken yet"; the handler replaces it with the battle time of the
        // taking, from which the food's delay is counted.
        var takenAt = float.NaN;
        item.OnUseItemToHero += (_, _) => takenAt = battle.Time;

        battle.Run(0.4f);
        Assert.False(float.IsNaN(takenAt));
        while (battle.Time < takenAt + 0.45f) battle.Step();
        Assert.Empty(battle.Away.foods);
        // Moves from about 0.45 s to 0.55 s after the taking, over the 0.5 s delay. The food then
        // arrives as 2: the fraction of 2.7 is dropped, not rounded up.
        battle.Run(0.1f);

        Assert.Equal([2f], battle.Away.foods);
        Assert.Empty(battle.Home.foods);
    }

    [Fact]
    public void A_felled_apple_tree_of_object_key_3_9_spawns_object_3_where_it_stood()
    {
        GameData.Instance.PutUnitScript("SpawnAppleSkill", new SpawnAppleSkill().Build(Row(("objectKey", 3.9f))));
        var tree = battle.AddObstacle(AppleTree, new Vector2(1f, 2f), Vector2.UnitY, 1f, 1f);

        // One blow large enough to fell the tree at once; it comes from no attacker.
        Assert.True(tree.Damaged(null, AttackType.TrueDamage, 100000f, false, true));
        battle.Step();
        Assert.True(tree.die);

        var spawn = Assert.Single(battle.Host.spawns);
        // 3.9 becomes 3, so the key is cut and not rounded to 4. The host's record of the spawn is
        // read, so no object of key 3 has to appear.
        Assert.Equal(3, spawn.DataKey);
        Assert.Equal(new Vector2(1f, 2f), spawn.Target.GetPosition());
    }

    [Fact]
    public void A_unit_that_leaves_the_water_stops_swimming_within_a_fifth_of_a_second()
    {
        battle.AddWater(Water, GameData.WATER_REFRESH_INTERVAL, Vector2.Zero, new Vector2(2f, 0f));
        var walker = battle.AddTrooper(battle.Home, ShippedUnits.DummyGround, new Vector2(1f, 0f));
        battle.Run(0.3f);
        Assert.True(walker.state.ContainExternalState<SwimState>());

        walker.SetPosition(new Vector2(1f, 8f));
        // A little more than the 0.2 s a swim lasts, so the last one given in the water has run
        // out by now.
        battle.Run(0.25f);

        Assert.False(walker.state.ContainExternalState<SwimState>(), "The unit swam on out of the water.");
    }

    [Fact]
    public void A_ground_unit_in_water_swims_at_every_step_renewing_its_one_swim_and_a_flier_never()
    {
        battle.AddWater(Water, GameData.WATER_REFRESH_INTERVAL, Vector2.Zero, new Vector2(2f, 0f));
        var walker = battle.AddTrooper(battle.Home, ShippedUnits.DummyGround, new Vector2(1f, 0f));
        var flier = battle.AddTrooper(battle.Home, ShippedUnits.DummyAir, new Vector2(1f, 0f));
        battle.Run(0.3f);

        // 120 steps are 2 s, ten times the length of one swim, so a swim present at every step
        // must have been renewed without a gap.
        for (var step = 0; step < 120; step++)
        {
            battle.Step();
            Assert.True(walker.state.ContainExternalState<SwimState>(), $"The walker left the water's swim at step {step}.");
            // Renewing must lengthen the one swim: stacking a new one at each interval, or one for
            // each of the two squares the walker touches, fails here.
            Assert.Single(walker.state.externalStates.OfType<SwimState>());
            Assert.False(flier.state.ContainExternalState<SwimState>());
        }
    }
}
