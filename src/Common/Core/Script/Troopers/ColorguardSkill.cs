using Data;

namespace Core.Script;

/// <summary>
/// The colour guard: a ground-only melee fighter that jumps walls; when an ally (itself included) is in sight within an
/// absolute 8.5 and an enemy is in sight, it raises its banner and speeds up the attack and movement of every valid allied
/// character within an absolute 8.5 with no wall between, 0.5 s into the banner animation.
/// </summary>
public sealed class ColorguardSkill : GroundMeleeSkill
{
    private static readonly Func<List<Unit>, IPositionObject, List<Unit>> AlliesInSightAround
        = ObjectExtension.WithinReach(static owner => MathF.Min(ObjectExtension.SightReach(owner), 8.5f), static (units, owner) => units.Valid().InSight(owner).InDistanceAbsolute(owner, 8.5f).BetweenWithoutWall(owner));

    private static readonly Func<List<Unit>, IPositionObject, List<Unit>> EnemiesInSight
        = ObjectExtension.WithinReach(ObjectExtension.SightReach, static (units, owner) => units.ReadyForBattle().InSight(owner).BetweenWithoutWall(owner));

    private static readonly Func<List<Unit>, IPositionObject, List<Unit>> AlliesAround
        = ObjectExtension.WithinReach(static _ => 8.5f, static (units, owner) => units.Valid().InDistanceAbsolute(owner, 8.5f).BetweenWithoutWall(owner));

    public SkillScript JumpSkill() => TrooperSkills.Jump(7.5f, 11f, 0.4f);

    public override SkillScript[] PassiveSkills()
        => [PassiveSkill.Cooldown(0f, datac["passiveCooldown"])
            .Condition(Condition.OnCharacters(Target.TribeSide(TribeSideType.Allies).Character(TargetFilterType.ExceptNeutral).Order(AlliesInSightAround))
                .OnCharacters(Target.TribeSide(TribeSideType.Enemies).CharacterObstacle(TargetFilterType.ExceptNeutral).Order(EnemiesInSight)))
            .Action(Action.AnimWait(AnimationType.passive, 0.5f, 1f, false).Next(Skill.Action(
                Action.Target(Target.TribeSide(TribeSideType.Allies).Character(TargetFilterType.ExceptNeutral).Order(AlliesAround))
                    .ModifyValue(StatusValueType.ModifyAttackSpeedPercent, datac["passiveModifyAttackSpeedPercentAmount"], datac["passiveModifyAttackSpeedPercentDuration"])
                    .ModifyValue(StatusValueType.ModifyMoveSpeedPercent, datac["passiveModifyMoveSpeedPercentAmount"], datac["passiveModifyMoveSpeedPercentDuration"])
                    .Resource("FX_SpeedUp01"))))];

    /// <summary>The character build, then the jump skill.</summary>
    public override UnitScript Build(ClientScriptData? scriptData)
    {
        base.Build(scriptData);
        skillScripts[SkillType.Jump] = JumpSkill();
        return this;
    }
}
