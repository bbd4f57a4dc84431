namespace Core.Script;

/// <summary>An apple tree of the map: when it is felled it leaves the object of key c "objectKey" (truncated) where it stood.</summary>
public sealed class SpawnAppleSkill : ObjectScript
{
    public override SkillScript DieSkill() => Skill.Action(Action.SpawnObject((int)datac["objectKey"]));
}
