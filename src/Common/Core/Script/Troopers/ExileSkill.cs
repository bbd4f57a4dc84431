using Data;

namespace Core.Script;

/// <summary>
/// The Exile: a ground-only melee fighter that throws its cleaver at a ground enemy within 4; the cleaver flies 6 in
/// half a second and passes through every unit in its line, knocking back, stunning and cutting each ground enemy it
/// touches once. It can jump.
/// </summary>
public sealed class ExileSkill : GroundMeleeSkill
{
    private static readonly Func<List<Unit>, IPositionObject, List<Unit>> Sweep = MeleeSweep.Sector(180f, 1.2f);
    private static readonly Func<List<Unit>, IPositionObject, List<Unit>> InThrow
        = static (units, owner) => units.PositionType(PositionType.Ground).ReadyForBattle().InSight(owner).InDistance(owner, 4f).BetweenWithoutWall(owner);
    private static readonly Func<List<Unit>, IPositionObject, List<Unit>> ThrowTarget = static (units, owner) => InThrow(units, owner).Take(1);
    private static readonly Func<List<Unit>, IPositionObject, List<Unit>> Touched
        = ObjectExtension.WithinReach(static cleaver => cleaver.GetRadius(), static (units, cleaver) => units.PositionType(PositionType.Ground).Valid().InDistance(cleaver, 0f));

    /// <summary>The base build, then its jump skill.</summary>
    public override UnitScript Build(ClientScriptData? scriptData)
    {
        base.Build(scriptData);
        skillScripts[SkillType.Jump] = JumpSkill();
        return this;
    }

    /// <summary>A jump of speed 7 and height 11, then half a second without jumping.</summary>
    public SkillScript JumpSkill() => TrooperSkills.Jump(7f, 11f, 0.5f);

    public override SkillScript NormalSkill() => MeleeSweep.NormalSkill(Sweep);

    /// <summary>
    /// The throw, while not frozen and a ground enemy stands within 4 in sight with no wall between: at once the first
    /// time, then every c "passiveCooldown" seconds; the cleaver leaves after the half-second throwing motion.
    /// </summary>
    public override SkillScript[] PassiveSkills()
        => [PassiveSkill.Cooldown(0f, datac["passiveCooldown"])
            .Condition(Condition.OnNotExistResultType(StatusResultType.Freezing)
                .OnCharacters(Target.TribeSide(TribeSideType.Enemies).Character(TargetFilterType.ExceptNeutral).Order(InThrow)))
            .Target(Target.TribeSide(TribeSideType.Enemies).Character(TargetFilterType.ExceptNeutral).Order(ThrowTarget))
            .Action(Action.AnimWait(AnimationType.passive, 0.5f, 1f, false).Next(Skill.Projectile(Cleaver())))];

    private ProjectileScript Cleaver()
        => Projectile.Type(ProjectileType.NonTargeting).Radius(0.7f).Duration(0.5f).Distance(6f).IgnoreGravity(true).Penetrate(int.MaxValue)
            .DamageTarget(NormalShots.EnemiesAround(Touched)).Projectile("Projectile_butcher01").Area(Area.Type(AreaType.ProjectileArea))
            .TargetSkill(Skill.Action(Action.KnockBack(datac["passiveKnockBackPower"], datac["passiveKnockBackDuration"]).Stun()
                .Damage(AttackType.Cut, datav["passiveDamage"], true, 0f, 1f)));
}
