using Data;

namespace Core.Script;

/// <summary>
/// What the troop-spawning buildings share. A building lands untouchable for 0.4 s, then shoves every valid character
/// and obstacle of either side within 2.5 away from it; no grab takes it, summoned units may damage it and nothing heals
/// it. When it is about to die it plays its death, releases one trooper of <see cref="unitKey"/> 1 s later and removes
/// itself 1 s after that.
/// </summary>
public abstract class TroopBuildingSkill : FalldownCharacterScript
{
    private static readonly Func<List<Unit>, IPositionObject, List<Unit>> Landing = ObjectExtension.WithinReach(static _ => 2.5f, static (units, building) => units.Valid().InDistanceAbsolute(building, 2.5f));

    /// <summary>The unit key of the troopers it releases: c "unitKey", truncated toward zero.</summary>
    public int unitKey => (int)datac["unitKey"];

    public override ImmuneScript ImmuneScript() => Immune.GrabImmune().AllowSummonDamage().ImpossibleHeal();

    public override bool evasionTowerOnSpawn => true;

    /// <summary>The landing: untouchable, then the landing motion, then the shove of everything around.</summary>
    public override SkillScript StartSkill()
        => Skill.Action(Action.UntouchableStatus(0.4f).Next(Skill.Action(Action.FallEndAnimWait(0f, 0f).Next(Skill.Action(
            Action.Target(Target.TribeSide(TribeSideType.All).CharacterObstacle(TargetFilterType.Normal).Order(Landing)).KnockBack(2.5f, 0.5f))))));

    public override int[]? GetPreloadUnitKeys() => unitKey > 0 ? [unitKey] : null;

    /// <summary>The release on death: the death motion, then one trooper at <paramref name="offset"/> and the building's removal.</summary>
    protected SkillScript DeathRelease(float offset)
        => PassiveSkill.Condition(Condition.OnPrepareDie())
            .Action(Action.ReadyToDieAnimWait(AnimationType.die, 1f, float.PositiveInfinity)
                .Next(Skill.Action(Action.SummonTrooper(unitKey, offset, 0f)).Action(Action.DestroySelf(1f))));

    /// <summary>
    /// The timed release: c "passive0Cooldown1" before the first trooper and c "passive0Cooldown2" between the later ones,
    /// the count frozen while the building is; each release is a short wait of <paramref name="wait"/>, then one trooper at
    /// <paramref name="offset"/>.
    /// </summary>
    protected SkillScript TimedRelease(float wait, float offset)
        => PassiveSkill.Cooldown(datac["passive0Cooldown1"], datac["passive0Cooldown2"]).EnableCooldownFreeze().NoMotion()
            .Action(Action.SuperWait(AnimationType.attack_a, wait).Next(Skill.Action(Action.SummonTrooper(unitKey, offset, 0f))));
}
