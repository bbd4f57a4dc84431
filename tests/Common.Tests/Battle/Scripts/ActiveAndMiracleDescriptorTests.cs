/*
 * Checks how the scripts of active skills, miracle skills and miracle cards store what they are
 * told and what they hand back. The skill tests chain builder calls on a new script and then read
 * its fields and preload lists, so they need neither a battle nor loaded data. The shared Empty
 * scripts are tested too, because other scripts fall back on them. For miracle cards, Build asks
 * overridable methods for the skill and the summoned object and keeps only results of the expected
 * type.
 */
using Core.Script;
using global::Data;

namespace Common.Tests.Battle.Scripts;

/// <summary>Active skills of champions, miracle skills and the miracle card script.</summary>
public sealed class ActiveAndMiracleDescriptorTests
{
    [Fact]
    public void An_active_skill_keeps_what_its_builders_set_and_previews_a_single_point_without_a_range_preview()
    {
        // RangePreview is left out of this chain on purpose, so the first half of the test sees a
        // script with a preview and no range preview.
        var active = new ActiveSkillScript().Cooldown(7).SkillType(ActiveSkillType.Position).SkillActionType(ActiveSkillActionType.Projectile)
            .SkillActiveRateType(ActiveRateType.ExistAlliesWithEnemiesPower, [1f, 2f]).Preview("Aim").Radius(5f, 6f);

        Assert.Equal(7, active.cooldown);
        Assert.Equal(ActiveSkillType.Position, active.skillType);
        Assert.Equal(ActiveSkillActionType.Projectile, active.skillActionType);
        Assert.Equal(ActiveRateType.ExistAlliesWithEnemiesPower, active.skillRateType);
        Assert.Equal([1f, 2f], active.skillRateParams!);
        Assert.Equal((5f, 6f), (active.radius, active.rangeRadius));
        Assert.True(active.IsSinglePreview());
        // The list keeps a slot for the range preview even when none is set, so whoever reads it
        // has to cope with a null entry.
        Assert.Equal(["Aim", null], active.GetPreloadEnvironmentObjects());

        // The builder changes the script it is called on, so the result can be dropped. Naming a
        // range preview is enough to end the single-point preview.
        active.RangePreview("Reach");
        Assert.False(active.IsSinglePreview());
        Assert.Equal(["Aim", "Reach"], active.GetPreloadEnvironmentObjects());
    }

    /// <summary>
    /// A name that is set but empty counts as no range preview, just like one never set, so a null
    /// check alone would not be enough in IsSinglePreview.
    /// </summary>
    [Fact]
    public void An_active_skill_whose_range_preview_is_named_empty_previews_a_single_point()
        => Assert.True(new ActiveSkillScript().Preview("Aim").RangePreview(string.Empty).IsSinglePreview());

    [Fact]
    public void The_empty_active_skill_is_aimed_at_the_champion_and_does_nothing()
    {
        // Empty is one shared object that plain champion scripts also return as their active
        // skill, so changing it in one place would show up in all those champions.
        Assert.Equal(ActiveSkillType.Normal, ActiveSkillScript.Empty.skillType);
        Assert.Empty(ActiveSkillScript.Empty.actionScripts);
        Assert.Equal(0, ActiveSkillScript.Empty.cooldown);
    }

    [Fact]
    public void A_phase_duration_set_twice_keeps_the_later_value()
    {
        // The second call for the same phase has to overwrite: 10 is stored first, then replaced
        // by 12. Adding to the dictionary without replacing would throw on the duplicate key.
        var miracle = new DivineSkillScript().DurationByPhase(PhaseType.Phase3, 10f).DurationByPhase(PhaseType.Phase3, 12f);

        Assert.Equal(12f, miracle.durationByPhaseDic[PhaseType.Phase3]);
        // A phase that was never set has no entry at all, so reading it by index would throw. The
        // plain duration set below is a separate field.
        Assert.False(miracle.durationByPhaseDic.ContainsKey(PhaseType.Phase1));
        Assert.Same(miracle, miracle.Duration(4f));
        Assert.Equal(4f, miracle.duration);
    }

    [Fact]
    public void A_miracle_skill_lists_its_resources_and_preview_for_preloading()
    {
        // Resource has two forms. A name adds an effect to preload, while a hand animation goes to
        // animationResources and stays out of the effect list.
        var miracle = new DivineSkillScript().Resource("Bolt", 0.5f).Resource(HandAnimationType.thunderblow, 0.2f).Resource("Spark", 1f).Preview("Circle", 3f);
        miracle.Effect("Cast");

        // "Cast" comes first although it was set last: the skill's own effect leads, then the
        // named resources follow in the order they were added.
        Assert.Equal(["Cast", "Bolt", "Spark"], miracle.GetPreloadEffects());
        Assert.Equal(["Circle"], miracle.GetPreloadEnvironmentObjects());
        // The expected entry is a new object, so this passes only while MiracleAnimationResource
        // compares by value.
        Assert.Equal([new MiracleAnimationResource(HandAnimationType.thunderblow, 0.2f)], miracle.animationResources);
        Assert.Equal(3f, miracle.previewRadius);
    }

    [Fact]
    public void A_miracle_skill_keeps_how_far_its_placement_is_pushed_with_the_kind_of_placement()
    {
        // Two different numbers show that the offset of 1.5 does not land in the radius, which is
        // 4.
        var miracle = new DivineSkillScript().SkillType(MiracleSkillType.EvasionTower, 1.5f).Radius(4f);

        Assert.Equal((MiracleSkillType.EvasionTower, 1.5f, 4f), (miracle.skillType, miracle.skillTypeOffset, miracle.radius));
    }

    [Fact]
    public void A_miracle_skill_keeps_its_kind_timing_and_units_each_in_its_own_field()
    {
        var target = new TargetScript();
        // Delay, interval and duration get different values so that a builder writing to the wrong
        // field would be caught.
        var miracle = new DivineSkillScript().Buff(MiracleBuffType.NoTowerDebuff).Delay(0.5f).Interval(2f).Duration(6f).Target(target);

        Assert.Equal((MiracleBuffType.NoTowerDebuff, 0.5f, 2f, 6f), (miracle.buffType, miracle.delay, miracle.interval, miracle.duration));
        Assert.Same(target, miracle.targetScript);
        Assert.False(miracle.resourceDestroyByDuration);
        Assert.True(miracle.ResourceDestroyByDuration().resourceDestroyByDuration);
    }

    /// <summary>
    /// The NoTower kinds count with their plain counterparts. Neutral is neither, so "not a buff"
    /// must not be read as "a debuff".
    /// </summary>
    [Theory]
    [InlineData(MiracleBuffType.Neutral, false, false)]
    [InlineData(MiracleBuffType.Buff, true, false)]
    [InlineData(MiracleBuffType.NoTowerBuff, true, false)]
    [InlineData(MiracleBuffType.Debuff, false, true)]
    [InlineData(MiracleBuffType.NoTowerDebuff, false, true)]
    public void Miracles_are_buffs_or_debuffs_by_their_kind(MiracleBuffType type, bool buff, bool debuff)
    {
        Assert.Equal(buff, type.IsBuff());
        Assert.Equal(debuff, type.IsDebuff());
    }

    [Fact]
    public void A_miracle_script_keeps_only_a_miracle_skill_and_an_object_script_of_the_right_kinds()
    {
        var wrong = new WrongKinds();
        // Build drops a result of the wrong type without throwing and leaves the field null.
        // Passive skills of a character script are stricter: there a wrong type throws.
        wrong.Build(null);
        Assert.Null(wrong.miracleSkill);
        Assert.Null(wrong.objectScript);

        Assert.Same(DivineSkillScript.Empty, MiracleScript.Empty.miracleSkill);
        Assert.Same(ObjectScript.Empty, MiracleScript.Empty.objectScript);
        Assert.Same(TargetScript.Empty, MiracleScript.Empty.GetPreviewHighlightTarget(PreviewHighlightType.Spawn));
    }

    /// <summary>
    /// Both overrides compile because the declared return types are the general ones. The skill is
    /// a plain SkillScript instead of a DivineSkillScript, and the summon is a CharacterScript
    /// instead of an ObjectScript.
    /// </summary>
    private sealed class WrongKinds : MiracleScript
    {
        public override SkillScript MiracleSkill() => new();

        public override UnitScript SummonObjectSkill() => new CharacterScript();
    }
}
