using Data;

namespace Core.Script;

/// <summary>
/// The paladin: a ground-only melee fighter that lands behind its shield and, while not frozen, heals every healable allied
/// non-building character within an absolute 5 of it (itself included) by v "passiveHeal" once a second.
/// </summary>
public sealed class PaladinSkill : ShieldBearerSkill
{
    private static readonly Func<List<Unit>, IPositionObject, List<Unit>> HealableAround
        = ObjectExtension.WithinReach(static _ => 5f, static (units, owner) => units.CharactersExceptBuilding().PossibleHealCharacters().Alive().InDistanceAbsolute(owner, 5f));

    public override string mainAttachEffect => "FX_shield_paladin01";

    public override SkillScript[] PassiveSkills()
        => [PassiveSkill
            .Condition(Condition.OnNotExistResultType(StatusResultType.Freezing))
            .Action(Action.IntervalSkill(AuraPulse(), float.PositiveInfinity, 1f, false, false).Resource("FX_paladin01_passive01_Loop"))
            .EndCondition(Condition.OnExistResultType(StatusResultType.Freezing))];

    private SkillScript AuraPulse()
        => Skill.SoundEffect("S_C_A_paladin01_passive01", "Trooper_sfx_01", 0f)
            .Action(Action.Target(Target.TribeSide(TribeSideType.Allies).Character(TargetFilterType.ExceptNeutral).Order(HealableAround))
                .Heal(datav["passiveHeal"], true, 0f, 1f, 0f));
}
