namespace Core.Script;

/// <summary>
/// The phantom Hellakin leaves behind: untouchable for its first 4.667 s, never collided with or moved into, never
/// grabbed, healed or made to retreat, yet reached by summon damage; it shoots Hellakin's poison bolts and, once it is
/// touchable, carries Hellakin's aura.
/// </summary>
public sealed class HellakinPhantomSkill : CharacterScript
{
    public override ImmuneScript ImmuneScript() => HellakinParts.RefusesRetreats(Immune.AllowSummonDamage().ImpossibleHeal().GrabImmune());

    public override TargetScript BestTargetScript() => HellakinParts.BestTarget();

    public override TargetScript BaseTargetScript() => ChampionSkills.GroundBaseTarget();

    public override SkillScript NormalSkill() => HellakinParts.PoisonBolt(datac["normalKnockBackPower"], datac["normalKnockBackDuration"]);

    public override SkillScript StartSkill()
        => Skill.Action(Action.UntouchableStatus(4.667f)
                .Next(Skill.Action(HellakinParts.Aura(InAura, datac["startAuraHeroIncreaseDamagePercentAmount"], datac["startAuraHeroIncreaseDamagePercentDuration"]))))
            .Action(Action.ModifyResult(StatusResultType.UntouchableMove, float.PositiveInfinity))
            .Action(Action.ModifyResult(StatusResultType.DisableCollision, float.PositiveInfinity));

    private List<Unit> InAura(List<Unit> list, IPositionObject owner) => list.Alive().InDistance(owner, datac["startAuraDistance"]);
}
