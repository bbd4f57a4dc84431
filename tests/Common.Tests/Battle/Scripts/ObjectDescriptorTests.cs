/*
 * Builds object, item and weather scripts directly and reads back their skills, target scripts,
 * preload lists and immunities. Small private scripts override the skill methods with named
 * effects, so that a list of effect names shows which skills were collected or run, and in what
 * order. A script must be built before its skills, targets or immunities are read, and several
 * tests build with no data row at all. Tests that need champions place them in the battle and
 * listen to their effect events.
 */
using System.Numerics;
using Common.Tests.Battle.Fixtures;
using Common.Tests.Data;
using Core;
using Core.Script;
using Core.State;
using global::Data;

namespace Common.Tests.Battle.Scripts;

/// <summary>Object scripts, area and item scripts, and the weather descriptor.</summary>
[Collection(GameDataCollection.Name)]
public sealed class ObjectDescriptorTests : IDisposable
{
    private readonly TestBattle battle = new(seed: 1);

    public void Dispose() => battle.Dispose();

    [Fact]
    public void A_plain_object_script_does_nothing_on_entry_at_intervals_or_on_death()
    {
        // The empty script must still offer usable defaults: its skills and target scripts are the
        // shared empty ones, not null. The preload keys, by contrast, are null, so a reader has to
        // allow for that.
        var script = ObjectScript.Empty;

        foreach (var skill in new[] { script.startSkill, script.targetIntervalSkill, script.subTargetIntervalSkill, script.heroTargetSkill, script.dieSkill }) Assert.True(skill.IsEmpty());
        Assert.Same(TargetScript.Empty, script.targetScript);
        Assert.Same(TargetScript.Empty, script.subTargetScript);
        Assert.Null(script.GetPreloadUnitKeys());
        Assert.All(script.GetPreloadEffects(), Assert.Null);
    }

    [Fact]
    public void An_object_preloads_the_effects_of_its_die_interval_and_champion_skills_but_not_its_start_skill()
    {
        var script = new EffectsObject();
        // Build calls the overridable skill methods and stores their results; the preload list is
        // read from those, so this call has to come first.
        script.Build(null);

        // Absent effects appear as null entries and are filtered out. The order is fixed as die,
        // interval, sub, hero, and the start skill's effect is missing although the script defines
        // one.
        Assert.Equal(["die", "interval", "sub", "hero"], script.GetPreloadEffects().Where(name => name is not null));
    }

    /// <summary>
    /// Gives each skill a different effect name, so the preload list tells exactly which skills it
    /// was drawn from.
    /// </summary>
    private sealed class EffectsObject : ObjectScript
    {
        public override SkillScript StartSkill() => new SkillScript().Effect("start");
        public override SkillScript TargetIntervalSkill() => new SkillScript().Effect("interval");
        public override SkillScript SubTargetIntervalSkill() => new SkillScript().Effect("sub");
        public override SkillScript HeroTargetSkill() => new SkillScript().Effect("hero");
        public override SkillScript DieSkill() => new SkillScript().Effect("die");
    }

    [Fact]
    public void Areas_on_the_ground_are_immune_to_thunder()
    {
        var item = new Apple();
        item.Build(null);
        var unit = battle.AddTrooper(battle.Home);

        // The second check, on a plain delay state, shows that the immunity is selective and does
        // not turn away every state.
        Assert.True(item.immuneScript.IsImmune(new ThunderAbnormalDamageState(unit, null, AttackType.Cut, 10f, false, 1f, 0.5f, true)));
        Assert.False(item.immuneScript.IsImmune(new DelayState(unit, null, 1f)));
    }

    [Fact]
    public void An_item_is_taken_by_the_nearest_valid_champion_of_either_side_within_its_radius_data()
    {
        var item = new Apple();
        item.Build(CharacterScriptHookTests.Row(("radiusData", 1.5f)));
        // The far champion is 5 from the spot and the near one 3. The trooper at 1 is nearest of
        // all, yet must be passed over because it is no champion.
        var far = battle.AddHero(battle.Home, position: new Vector2(0f, -5f));
        var near = battle.AddHero(battle.Away, position: new Vector2(0f, 3f));
        battle.AddTrooper(battle.Home, position: new Vector2(0f, 1f));
        var spot = new SimpleObject((Player?)null, Vector2.Zero, Vector2.UnitY, 1.5f);

        Assert.Equal(1.5f, item.GetRadius());
        // The search is made for the home side but returns the away champion, so distance decides
        // and not side.
        Assert.Same(near, Assert.Single(item.targetScript.GetTargets(spot, battle.Home)));
        // Once the nearer champion is untouchable it is no longer a valid target, and the choice
        // falls to the one at 5.
        near.status.AddModifyResult(StatusResultType.Untouchable, 1);
        Assert.Same(far, Assert.Single(item.targetScript.GetTargets(spot, battle.Home)));
    }

    [Fact]
    public void Taking_an_item_runs_its_champion_skill_and_tells_the_side_which_item_it_was()
    {
        var item = new Apple();
        item.Build(null);
        var hero = battle.AddHero(battle.Home);
        var effects = new List<string?>();
        var items = new List<(int Key, ItemObjectSubType Type)>();
        hero.OnStartEffect += effects.Add;
        battle.Home.OnGetGameItem += (key, type) => items.Add((key, type));

        // The first use goes through the delegate that Build set up, and the second calls the
        // method with no champion. Single entries in both lists show that the null call runs no
        // skill and reports nothing.
        item.onUseItemToHero!(hero);
        item.OnUseItemToHero(null);

        Assert.Equal(["apple"], effects);
        // The reported key comes from the champion's status, while the type comes from the item
        // script.
        Assert.Equal([(hero.status.itemKey, ItemObjectSubType.Apple)], items);
    }

    [Fact]
    public void A_stolenable_buff_item_renews_the_champions_stolenable_skills_before_its_own_skill()
    {
        var item = new Renewal();
        item.Build(null);
        var hero = battle.AddHero(battle.Home);
        var first = Stolenable("first", 11);
        var second = Stolenable("second", 12);
        // The two skills are cast before the effect handler is attached, so the list later holds
        // only what the item causes.
        hero.UseSkill(first, hero, false, null, null, null, 0);
        hero.UseSkill(second, hero, false, null, null, null, 0);
        // Lets the states age, so that an elapsed time of 0 afterwards can only come from a
        // renewal.
        battle.Run(0.5f);
        // Copies the list, because using the item changes the live one.
        var before = hero.state.externalStates.ToList();
        var effects = new List<string?>();
        hero.OnStartEffect += effects.Add;

        item.OnUseItemToHero(hero);

        // The stored skills run again in the order of their first use, and the item's own skill
        // comes last.
        Assert.Equal(["first", "second", "renewal"], effects);
        Assert.Equal([11u, 12u], hero.State.GetStolenableObjectKeyList());
        // Renewal here puts new states in place of the old ones: no earlier instance remains, and
        // each present one starts from 0.
        Assert.DoesNotContain(hero.state.externalStates, before.Contains);
        Assert.All(hero.state.externalStates, state => Assert.Equal(0f, ((DurationState)state).deltaTime));
    }

    /// <summary>
    /// The effect name traces when the skill runs, and the key is what the champion's list of
    /// stolenable keys reports for it.
    /// </summary>
    private static SkillScript Stolenable(string effect, uint key)
        => new SkillScript().Effect(effect).Action(new ActionScript().Stolenable(5f, key).Stolenable());

    private sealed class Apple : ItemSkillScript
    {
        public override ItemObjectSubType subType => ItemObjectSubType.Apple;
        public override SkillScript HeroTargetSkill() => new SkillScript().Effect("apple");
    }

    /// <summary>
    /// The StolenableBuff subtype marks this as the renewing kind of item; its own effect shows
    /// where its skill falls in the order.
    /// </summary>
    private sealed class Renewal : ItemSkillScript
    {
        public override ItemObjectSubType subType => ItemObjectSubType.StolenableBuff;
        public override SkillScript HeroTargetSkill() => new SkillScript().Effect("renewal");
    }

    [Theory]
    [InlineData(true, WeatherType.Night)]
    [InlineData(false, WeatherType.Day)]
    public void A_weather_change_holds_its_weather_for_its_seconds(bool night, WeatherType weather)
    {
        // Both builders take only the seconds, and the choice of method sets the weather.
        var change = night ? new EnvironmentScript().Night(8f) : new EnvironmentScript().Day(8f);

        Assert.Equal(weather, change.weather);
        Assert.Equal(8f, change.duration);
    }
}
