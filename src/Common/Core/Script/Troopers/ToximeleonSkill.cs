using Data;

namespace Core.Script;

/// <summary>
/// The toximeleon: a poisoned dart; after c "passiveOnMove" seconds on the move (jumps included) while neither frozen nor
/// stopped it hides, passes through units, moves faster and hits harder, until its first attack, the first damage it really
/// takes (which also restarts its moving time), a freeze or a stop.
/// </summary>
public sealed class ToximeleonSkill : FalldownCharacterScript
{
    public override AnimationType walkInSwimming => AnimationType.swim;

    public override AnimationType walkInHiding => AnimationType.sneak;

    public SkillScript JumpSkill() => TrooperSkills.Jump(7f, 11f, 0.5f);

    public override SkillScript NormalSkill()
        => NormalShots.Targeting(45f, "Projectile_rapanossanassassin01", attach: 1f, targetSkill: MagicBursts.PoisonHit(
            datav["normalAttackAbnormalDamageDamage"], datac["normalAttackAbnormalDamageDuration"], datac["normalAttackAbnormalDamageInterval"]));

    public override SkillScript[] PassiveSkills()
        => [TrooperSkills.Hiding(datac["passiveOnMove"], datac["passiveModifyBaseMoveSpeedAmount"], datac["passiveModifyAttackPercentAmount"])];

    /// <summary>The character build, then the jump skill.</summary>
    public override UnitScript Build(ClientScriptData? scriptData)
    {
        base.Build(scriptData);
        skillScripts[SkillType.Jump] = JumpSkill();
        return this;
    }
}
