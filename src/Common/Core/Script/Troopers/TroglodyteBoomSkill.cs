using Data;

namespace Core.Script;

/// <summary>
/// The exploding troglodyte a troglodyte releases: it arrives without falling, untouchable by moves for its whole life, and
/// about to die it knocks down, damages and stuns every valid ground enemy within an absolute 3 and is removed.
/// </summary>
public sealed class TroglodyteBoomSkill : GroundMeleeSkill
{
    private static readonly Func<List<Unit>, IPositionObject, List<Unit>> BlastZone = TrooperSkills.GroundWithin(3f);

    public override SkillScript StartSkill() => Skill.Action(Action.ModifyResult(StatusResultType.UntouchableMove, float.PositiveInfinity));

    public override SkillScript[] PassiveSkills()
        => [PassiveSkill.Condition(Condition.OnPrepareDie())
            .Action(Action.Target(NormalShots.EnemiesAround(BlastZone))
                .KnockDown(datac["passiveKnockDownPower"], datac["passiveKnockDownSpeed"], datac["passiveKnockDownMaxHeight"])
                .Damage(AttackType.Special, datav["passiveDamage"], true, 0f, 1f).Stun())
            .Action(Action.DestroySelf(0f).WorldEffect("FX_rapanossantroglodyte01_explosion01"))];
}
