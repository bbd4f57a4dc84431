/*
 * Builds shipped tower and trooper scripts and shared hit skills, then reads the settings of the
 * shots and the states of the hits. The shot tests create each script from its type and build it
 * with an empty data row, so what they read does not come from row values. The hit tests ask an
 * action for its states without applying them, and need a battle only to supply a unit.
 */
using System.Numerics;
using Common.Tests.Battle.Fixtures;
using Common.Tests.Data;
using Core.Script;
using Core.State;
using global::Data;

namespace Common.Tests.Battle.Scripts;

/// <summary>The shots the shipped scripts share: a targeting shot's object stays on the target when asked, a knock-back hit stuns when asked.</summary>
[Collection(GameDataCollection.Name)]
public sealed class SharedShotScriptTests
{
    [Theory]
    [InlineData(typeof(ArcherTowerSkill), 5f)]
    [InlineData(typeof(MagiTowerSkill), 3f)]
    [InlineData(typeof(ToximeleonSkill), 1f)]
    [InlineData(typeof(RiflemanSkill), 0f)]
    public void A_targeting_shot_attaches_its_object_to_the_target_as_its_script_asks(Type scriptClass, float attach)
    {
        // The class is created through its parameterless constructor. It must build into a
        // CharacterScript, because GetSkill is then asked for the normal skill that holds the
        // shot.
        var script = (CharacterScript)((UnitScript)Activator.CreateInstance(scriptClass)!).Build(CharacterScriptHookTests.Row());
        var shot = script.GetSkill(SkillType.Normal)!.projectileScript!;

        Assert.Equal(ProjectileType.Targeting, shot.type);
        Assert.Equal(attach, shot.attach);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_knock_back_hit_stuns_its_victim_only_when_asked(bool stun)
    {
        using var battle = new TestBattle();
        var victim = battle.AddTrooper(battle.Away, position: new Vector2(0f, 2f));
        var hit = Assert.Single(NormalShots.KnockBackHit(1f, 0.2f, stun).actionScripts);

        // The victim serves as both receiver and source. One action may yield several states, so
        // their types are collected and searched.
        var made = hit.GetExternalStates(victim, victim, false).Select(static state => state.GetType()).ToList();

        Assert.Equal(stun, made.Contains(typeof(StunState)));
        // The knock-back must be there with or without the stun.
        Assert.Contains(typeof(KnockBackState), made);
    }

    [Theory]
    [InlineData(typeof(RiflemanSkill), true)]
    [InlineData(typeof(MagicSniperSkill), true)]
    [InlineData(typeof(ToximeleonSkill), false)]
    public void A_targeting_shot_flies_free_of_gravity_only_as_its_script_asks(Type scriptClass, bool ignoresGravity)
    {
        // Two scripts that ask for flight without gravity stand against one that does not, so a
        // fixed value in the shared shot would fail.
        var script = (CharacterScript)((UnitScript)Activator.CreateInstance(scriptClass)!).Build(CharacterScriptHookTests.Row());

        Assert.Equal(ignoresGravity, script.GetSkill(SkillType.Normal)!.projectileScript!.ignoreGravity);
    }

    [Fact]
    public void A_poison_hit_poisons_for_its_duration_once_every_interval()
    {
        using var battle = new TestBattle();
        var victim = battle.AddTrooper(battle.Away, position: new Vector2(0f, 2f));
        // The poison is the second action of the hit, so this index depends on the order in which
        // the skill adds its actions.
        var poison = MagicBursts.PoisonHit(7f, 5f, 0.5f).actionScripts[1];

        var state = Assert.IsType<AbnormalDamageState>(Assert.Single(poison.GetExternalStates(victim, victim, false)));

        // Of the arguments 7, 5 and 0.5, the last two are checked: 5 is the duration and 0.5 the
        // interval.
        Assert.Equal((5f, 0.5f), (state.duration, state.interval));
    }
}
