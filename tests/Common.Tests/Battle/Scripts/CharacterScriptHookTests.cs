/*
 * Pins down what character and champion scripts contain after Build and how units use them to
 * choose targets. Build calls overridable methods and fills tables of target queries, skills and
 * previews. Some tests only read these tables, while others place units in a battle and ask their
 * state for a target, which goes through the query matching their status. Build(null) gives a
 * script its defaults without a data row, and Row supplies values when a test needs them.
 */
using System.Numerics;
using Common.Tests.Battle.Fixtures;
using Common.Tests.Data;
using Core;
using Core.Script;
using global::Data;

namespace Common.Tests.Battle.Scripts;

/// <summary>The hook tables of character, falldown and champion scripts and the defaults every unit kind gets.</summary>
[Collection(GameDataCollection.Name)]
public sealed class CharacterScriptHookTests : IDisposable
{
    private readonly TestBattle battle = new(seed: 1);

    public void Dispose() => battle.Dispose();

    /// <summary>A script row with unscaled values (c).</summary>
    public static ClientScriptData Row(params (string Key, float Value)[] c)
    {
        // ToDictionary throws if a key is given twice, so each name may appear once in a row.
        var values = new ClientScriptData.ScriptJsonData(c.ToDictionary(entry => entry.Key, entry => entry.Value));
        // A coefficient of 1 leaves the values as given, so a test can expect the very number it
        // passed in.
        values.SetCoefficient(1f);
        return new ClientScriptData("Row", WeatherType.All, new ClientScriptData.ScriptJsonData((Dictionary<string, float>?)null), values, null);
    }

    [Fact]
    public void A_plain_trooper_script_has_every_query_a_targeting_single_shot_and_no_active_skill()
    {
        var script = (CharacterScript)new CharacterScript().Build(null);

        // Dictionary keys come in no promised order, hence the sort. A new TargetSearchType
        // without a query in the table makes this fail.
        Assert.Equal(Enum.GetValues<TargetSearchType>(), script.targetScripts.Keys.Order());
        // A plain character has null here, whereas a plain champion gets the shared empty active
        // skill, so code that handles both has to check for null.
        Assert.Null(script.GetSkill(SkillType.Active));
        Assert.Null(script.GetActiveSkill());
        var normal = script.GetSkill(SkillType.Normal)!;
        Assert.True(normal.animationScript!.normalAttack);
        Assert.Equal(AnimationType.none, normal.animationScript.type);
        Assert.Equal(ProjectileType.Targeting, normal.projectileScript!.type);
        Assert.Equal(AreaType.Single, normal.projectileScript.areaScript!.type);
        // These slots hold an empty skill instead of null, so callers test IsEmpty on them.
        Assert.True(script.GetSkill(SkillType.Start)!.IsEmpty());
        Assert.True(script.GetSkill(SkillType.NormalReady)!.IsEmpty());
        Assert.True(script.GetSkill(SkillType.DownFlyUp)!.IsEmpty());
        Assert.Empty(script.GetPassiveSkill());
        Assert.Same(TargetScript.Empty, script.GetPreviewHighlightTarget(PreviewHighlightType.Spawn));
    }

    [Fact]
    public void The_defaults_of_the_slot_table_hold()
    {
        // This is the shared instance, so it may only be read here; a change would leak into other
        // tests and units.
        var script = CharacterScript.Empty;

        Assert.Equal(AnimationType.walk, script.walkInSwimming);
        Assert.Equal(AnimationType.idle, script.idleInStylish);
        Assert.True(script.applyNavSimulator);
        Assert.False(script.enableCancelNormalSkill);
        Assert.Equal(TribeSideType.Enemies, script.normalAttackTargetSide);
        Assert.Equal(2f, script.limitOverAttackHeight);
        Assert.Equal(2f, script.limitUnderAttackHeight);
        Assert.Equal("RadiusPreview", script.spawnPreview);
        Assert.Equal(1f, script.spawnPreviewRadius);
        Assert.Null(script.mainAttachEffect);
        Assert.Null(script.GetPreloadFrameEventAnimatorName());
    }

    [Fact]
    public void A_unit_with_the_shared_empty_script_finds_the_nearest_enemy_and_marches_on_the_enemy_tower()
    {
        var unit = battle.AddTrooper(battle.Home);
        var enemy = battle.AddTrooper(battle.Away, position: new Vector2(0f, 2f));
        var tower = battle.AddTower(battle.Away, position: new Vector2(0f, 20f));
        // Swapping the script after the unit is placed changes which queries it uses. Empty still
        // carries working ones: the best target is the enemy 2 away, and the base target is the
        // tower at 20.
        unit.status.currentScript = CharacterScript.Empty;

        Assert.Same(enemy, unit.State.GetBestTarget(null, out _));
        Assert.Same(tower, unit.State.GetBaseTarget());
    }

    [Fact]
    public void A_plain_champion_script_has_the_empty_active_skill_and_its_preview_objects()
    {
        // The row's 1.5 must win over the default, which is 1 for a plain character script.
        var script = (HeroScript)new HeroScript().Build(Row(("spawnPreviewRadius", 1.5f)));

        Assert.Same(ActiveSkillScript.Empty, script.GetActiveSkill());
        Assert.Equal("RadiusPreview_Pickdown_Point", script.pickDownPointEffect);
        Assert.Equal("Trooper_PutDown_Preview", script.spawnPreview);
        Assert.Equal(1.5f, script.spawnPreviewRadius);
        Assert.True(script.havePickDownDamage);
        Assert.False(script.activeCasting);
        // A champion must have a skill object in each of these slots, even when its script defines
        // none of its own.
        foreach (var type in new[] { SkillType.PickStart, SkillType.PickEnd, SkillType.Rest, SkillType.RestEnd, SkillType.Falldown }) Assert.NotNull(script.GetSkill(type));
        var objects = script.GetPreloadEnvironmentObjects();
        // The position matters at both ends: the spawn preview opens the list and the pick-down
        // point closes it.
        Assert.Equal("Trooper_PutDown_Preview", objects[0]);
        Assert.Equal("RadiusPreview_Pickdown_Point", objects[^1]);
        Assert.Contains(PreviewHighlightType.Pick, script.previewHighlightScripts.Keys);
        Assert.Contains(PreviewHighlightType.Active, script.previewHighlightScripts.Keys);
    }

    [Fact]
    public void An_override_of_the_best_query_also_changes_the_special_one_as_a_separate_object()
    {
        var best = new ProbeScript { bestTarget = null };
        best.Build(null);
        // Best and Special must not share one object, or adjusting one query would silently change
        // the other.
        Assert.NotSame(best.GetTargetScript(TargetSearchType.Best), best.GetTargetScript(TargetSearchType.Special));

        var custom = new CustomBest();
        custom.Build(null);
        // Special is built through the same overridable method as Best, so the override's All
        // reaches it. Hide does not follow and keeps Enemies.
        Assert.Equal(TribeSideType.All, custom.GetTargetScript(TargetSearchType.Special).tribeSideType);
        Assert.Equal(TribeSideType.Enemies, custom.GetTargetScript(TargetSearchType.Hide).tribeSideType);
    }

    private sealed class CustomBest : CharacterScript
    {
        public override TargetScript BestTargetScript() => new TargetScript().TribeSide(TribeSideType.All);
    }

    /// <summary>
    /// When several flags are set, Retreat wins over Special, Special over Hide, and Best is used
    /// when none of them is present. The last row sets all three kinds and still expects Retreat.
    /// </summary>
    [Theory]
    [InlineData(StatusResultType.None, TargetSearchType.Best)]
    [InlineData(StatusResultType.Hiding, TargetSearchType.Hide)]
    [InlineData(StatusResultType.AdvancedHiding, TargetSearchType.Hide)]
    [InlineData(StatusResultType.SpecialSearch | StatusResultType.Hiding, TargetSearchType.Special)]
    [InlineData(StatusResultType.RetreatSearch | StatusResultType.Hiding | StatusResultType.SpecialSearch, TargetSearchType.Retreat)]
    public void The_normal_query_follows_the_status_search_flags(StatusResultType flags, TargetSearchType expected)
    {
        var unit = battle.AddTrooper(battle.Home);
        // Splits the combined value so that each flag is added on its own. None has to be skipped
        // because HasFlag is true for zero whatever the flags are.
        foreach (var flag in Enum.GetValues<StatusResultType>().Where(flag => flag != StatusResultType.None && flags.HasFlag(flag))) unit.status.AddModifyResult(flag, 1);

        Assert.Same(unit.Script.GetTargetScript(expected), unit.Script.GetNormalTargetScript(unit.status));
    }

    [Fact]
    public void A_retreating_unit_seeks_its_own_castle_even_while_hidden()
    {
        // The castle is far off while an enemy stands close by, so only the retreat query can
        // explain the choice. Hiding is added as well to show that it does not take over.
        var castle = battle.AddTower(battle.Home, BattleTables.Castle, new Vector2(0f, -20f), index: 2);
        var unit = battle.AddTrooper(battle.Home);
        battle.AddTrooper(battle.Away, position: new Vector2(0f, 2f));
        unit.status.AddModifyResult(StatusResultType.RetreatSearch, 1);
        unit.status.AddModifyResult(StatusResultType.Hiding, 1);

        Assert.Same(castle, unit.State.GetBestTarget(null, out _));
    }

    [Theory]
    [InlineData(false, "champion")]
    [InlineData(true, "trooper")]
    public void A_champion_prefers_an_enemy_champion_in_sight_with_no_wall_between_over_the_nearest_enemy(bool wall, string expected)
    {
        var hero = battle.AddHero(battle.Home);
        var trooper = battle.AddTrooper(battle.Away, position: new Vector2(0f, 2f));
        var champion = battle.AddHero(battle.Away, position: new Vector2(3f, 3f));
        // The wall sits at half the champion's coordinates and is turned across the diagonal
        // leading there, so it blocks that view and leaves the trooper at (0, 2) in the open.
        if (wall) battle.AddObstacle(BattleTables.Wall, new Vector2(1.5f, 1.5f), Vector2.Normalize(new Vector2(1f, -1f)), 0.2f, 0.2f);

        var best = hero.State.GetBestTarget(null, out var priority);

        Assert.Same(expected == "champion" ? champion : trooper, best);
        // The priority tells which rule chose the target: 1 for the preferred champion, 0 for the
        // fallback to the nearest enemy.
        Assert.Equal(expected == "champion" ? 1 : 0, priority);
    }

    [Fact]
    public void Passive_skills_must_be_condition_skills()
    {
        var script = new ProbeScript { passives = [new SkillScript()] };

        // The wrong type is accepted when the script is created and is rejected only by Build,
        // which throws instead of dropping the skill.
        Assert.Throws<InvalidOperationException>(() => script.Build(null));
    }

    [Fact]
    public void Preload_lists_gather_every_skill_in_table_order_then_the_passives()
    {
        var passive = new ConditionSkillScript();
        passive.Effect("passive");
        // Three differently named effects make the order visible: the normal skill comes before
        // the start skill, and the passives follow the whole table.
        var script = new ProbeScript { normalSkill = new SkillScript().Effect("normal"), startSkill = new SkillScript().Effect("start"), passives = [passive] };
        script.Build(null);

        // Skills without an effect can leave null entries in the list, so these are removed before
        // the order is compared.
        var effects = script.GetPreloadEffects().Where(name => name is not null).ToList();

        Assert.Equal(["normal", "start", "passive"], effects);
        Assert.Equal("RadiusPreview", script.GetPreloadEnvironmentObjects()[0]);
    }
}
