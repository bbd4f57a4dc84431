namespace Core.Script;

/// <summary>A ground test dummy: its attack only waits 1 s and hits nothing.</summary>
public sealed class DummyGroundSkill : FalldownCharacterScript
{
    public override SkillScript NormalSkill() => TrooperSkills.IdleAttack();
}
