using Core.Script;
using global::Data;

namespace Common.Tests.Battle.Scripts;

/// <summary>What the targeting shots of the shipped scripts hand the client: the object stays on the target when asked.</summary>
public sealed class TargetingShotScriptTests
{
    [Theory]
    [InlineData(typeof(ArcherTowerSkill), 5f)]
    [InlineData(typeof(MagiTowerSkill), 3f)]
    [InlineData(typeof(ToximeleonSkill), 1f)]
    [InlineData(typeof(RiflemanSkill), 0f)]
    public void A_targeting_shot_attaches_its_object_to_the_target_as_its_script_asks(Type scriptClass, float attach)
    {
        var script = (CharacterScript)((UnitScript)Activator.CreateInstance(scriptClass)!).Build(CharacterScriptHookTests.Row());
        var shot = script.GetSkill(SkillType.Normal)!.projectileScript!;

        Assert.Equal(ProjectileType.Targeting, shot.type);
        Assert.Equal(attach, shot.attach);
    }
}
