/*
 * Checks the fluent builders for skills, actions, projectiles, areas, animations and weather by
 * reading back the fields and preload lists they fill. No battle or game data is involved, since
 * the builders only record what they are told. Two rules recur: setters for a single value keep
 * the last call, while those that collect entries keep call order. The preload lists also have
 * fixed places, where an unset effect appears as null.
 */
using Core.Script;

namespace Common.Tests.Battle.Scripts;

public sealed class SkillDescriptorTests
{
    [Fact]
    public void EndConditionsAreNumberedInTheOrderTheyAreAdded()
    {
        var first = new ConditionScript();
        // The identifier 7 set beforehand does not survive: adding the condition to a skill
        // numbers it by position, here 1.
        var second = new ConditionScript().ID(7);
        new SkillScript().EndCondition(first).EndCondition(second);
        Assert.Equal(0, first.id);
        Assert.Equal(1, second.id);
    }

    [Fact]
    public void EachCueEntryGetsItsOwnIdentifier()
    {
        // Both entries have the same name and delay, so only the identifier can tell one cue from
        // the other.
        var skill = new SkillScript().CameraEffect("Camera_Front_2", 0f).CameraEffect("Camera_Front_2", 0f);
        Assert.NotEqual(skill.cameraEffects[0].guid, skill.cameraEffects[1].guid);
    }

    [Fact]
    public void SkillPreloadsItsEffectThenItsActionsThenItsProjectileResources()
    {
        var action = new ActionScript().Effect("FX_Hit").Resource("FX_Aura");
        var skill = new SkillScript().Effect("FX_Cast").Action(action)
            .Projectile(new ProjectileScript().Resource("FX_Trail", 0f).Resource("FX_Spark", 0.2f));
        // The skill's effect comes first, then the action's three fixed places with its hit effect
        // in the middle, then the action's resource, then the two projectile resources.
        Assert.Equal(["FX_Cast", null, "FX_Hit", null, "FX_Aura", "FX_Trail", "FX_Spark"], skill.GetPreloadEffects());
        Assert.Empty(skill.GetPreloadProjectiles());
    }

    [Fact]
    public void FreshActionPreloadsThreeAbsentEntriesAndAFollowUpAddsItsOwn()
    {
        // A new action already gives three entries, all null, so readers of the list must skip
        // nulls.
        Assert.Equal([null, null, null], new ActionScript().GetPreloadEffects());
        var next = new SkillScript().Effect("FX_Next");
        var action = new ActionScript().ResourceOnCamera("FX_Cam").Resource("").Next(next);
        // The camera resource fills the first of the three places. The action's own resource
        // follows them, and the follow-up skill's effect comes last.
        Assert.Equal(["FX_Cam", null, null, "", "FX_Next"], action.GetPreloadEffects());
    }

    [Fact]
    public void An_action_shows_and_preloads_its_resources_in_call_order()
    {
        var action = new ActionScript().Resource("FX_First").Resource("FX_Second");

        Assert.Equal(["FX_First", "FX_Second"], action.resources);
        Assert.Equal([null, null, null, "FX_First", "FX_Second"], action.GetPreloadEffects());
    }

    [Fact]
    public void A_skills_camera_and_sound_cues_keep_their_names_outputs_and_delays()
    {
        // Name and output are both strings and could be swapped unnoticed, so each is compared in
        // its place.
        var skill = new SkillScript().CameraEffect("Camera_Front_2", 0.4f).SoundEffect("Swing", "SFX", 0.3f);

        var camera = Assert.Single(skill.cameraEffects);
        Assert.Equal(("Camera_Front_2", 0.4f), (camera.name, camera.delay));
        var sound = Assert.Single(skill.soundEffects);
        Assert.Equal(("Swing", "SFX", 0.3f), (sound.name, sound.output, sound.delay));
    }

    [Fact]
    public void A_projectiles_arrival_cue_keeps_its_name_and_delay()
    {
        // The projectile keeps this cue in a list of its own, guidCameraEffects, and the delay
        // must be stored with the name.
        var camera = Assert.Single(new ProjectileScript().CameraEffect("Camera_Shake", 0.2f).guidCameraEffects);

        Assert.Equal(("Camera_Shake", 0.2f), (camera.name, camera.delay));
    }

    [Fact]
    public void A_projectile_hits_directly_unless_told_otherwise()
    {
        Assert.True(new ProjectileScript().directDamage);
        // Direct damage is the default, and a single call turns it off.
        Assert.False(new ProjectileScript().InDirectDamage().directDamage);
    }

    [Fact]
    public void A_projectile_shows_its_resources_after_their_own_delays_and_spreads_over_the_mount_points_only_when_asked()
    {
        // The later delay is given first on purpose: the list must keep call order and not sort by
        // delay.
        var shot = new ProjectileScript().Resource("FX_Trail", 0.3f).Resource("FX_Spark", 0.1f);

        Assert.Equal([("FX_Trail", 0.3f), ("FX_Spark", 0.1f)], shot.resources);
        Assert.False(shot.multiBone);
        Assert.True(shot.MultiBone().multiBone);
    }

    [Fact]
    public void ConditionNextKeepsOnlyConditionSkillsInCallOrder()
    {
        var first = new ConditionSkillScript();
        var second = new ConditionSkillScript();
        // ConditionNext accepts any skill or null, but plain skills and nulls are dropped without
        // an error, so four calls leave two entries.
        var action = new ActionScript().ConditionNext(first).ConditionNext(new SkillScript()).ConditionNext(null).ConditionNext(second);
        Assert.Equal([first, second], action.conditionSkillScripts);
    }

    [Fact]
    public void LaterTargetAndNextReplaceEarlierOnes()
    {
        var a = new SkillScript();
        var b = new SkillScript();
        // Next holds one skill, so b replaces a; to chain skills, the follow-up must carry its own
        // follow-up.
        var action = new ActionScript().Next(a).Next(b).Target(TargetScript.Empty);
        Assert.Same(b, action.nextSkillScript);
        Assert.Same(TargetScript.Empty, action.targetScript);
    }

    [Fact]
    public void OnlyTheSharedEmptySkillIsEmpty()
    {
        Assert.True(SkillScript.Empty.IsEmpty());
        // A new skill with nothing set does not count as empty, so emptiness cannot be used to ask
        // whether a skill has content.
        Assert.False(new SkillScript().IsEmpty());
        Assert.Equal(-1, new SkillScript().id);
    }

    [Fact]
    public void A_projectile_turns_gravity_off_and_on_again_as_told()
    {
        var shot = new ProjectileScript().IgnoreGravity(true);
        Assert.True(shot.ignoreGravity);
        // The flag follows its argument, so a later call can undo an earlier one on the same
        // projectile.
        Assert.False(shot.IgnoreGravity(false).ignoreGravity);
    }

    /// <summary>
    /// The four rows cover each mix of area and target skill. A projectile with neither has no
    /// applied area; one with only a target skill falls back to SelfArea and is reported as lacking
    /// an area. A given area is used either way.
    /// </summary>
    [Theory]
    [InlineData(false, false, null, false)]
    [InlineData(false, true, global::Data.AreaType.SelfArea, true)]
    [InlineData(true, false, global::Data.AreaType.ProjectileArea, false)]
    [InlineData(true, true, global::Data.AreaType.ProjectileArea, false)]
    public void A_projectile_with_target_skills_lacks_an_area_only_when_it_has_none(bool area, bool targetSkill, global::Data.AreaType? applied, bool lacks)
    {
        // Area and target skill are added only when the row asks, so the first row reads an
        // untouched projectile.
        var shot = new ProjectileScript();
        if (area) shot.Area(new AreaScript().Type(global::Data.AreaType.ProjectileArea));
        if (targetSkill) shot.TargetSkill(new SkillScript());

        Assert.Equal((applied, lacks), (shot.appliedAreaType, shot.lacksAreaForTargetSkills));
    }

    [Fact]
    public void AnimationAndAreaBuildersSetTheirFields()
    {
        var animation = new AnimationScript().Play(global::Data.AnimationType.attack_a, true);
        // Play sets the type and the force flag but leaves normalAttack false; that flag has its
        // own method.
        Assert.Equal((global::Data.AnimationType.attack_a, true, false), (animation.type, animation.isForce, animation.normalAttack));
        Assert.True(new AnimationScript().NormalAttack().normalAttack);
        Assert.Equal(global::Data.AreaType.SelfArea, new AreaScript().Type(global::Data.AreaType.SelfArea).type);
        var weather = new EnvironmentScript().Night(8f);
        Assert.Equal((global::Data.WeatherType.Night, 8f), (weather.weather, weather.duration));
    }
}
