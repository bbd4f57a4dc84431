using Core.State;
using Data;

namespace Core.Script;

/// <summary>
/// The totem a totemist throws: it takes only damage, sewage, abnormal damage and its own arrival states, is never pushed,
/// and at each normal attack heals by v "normalHeal" every living, healable allied non-building character within 5.
/// </summary>
public sealed class TotemistTotemSkill : CharacterScript
{
    private const float Arrival = 0.833f;
    private static readonly Func<List<Unit>, IPositionObject, List<Unit>> HealedAround
        = ObjectExtension.WithinReach(static _ => 5f, static (units, totem) => units.Alive().CharactersExceptBuilding().PossibleHealCharacters().InDistanceAbsolute(totem, 5f));

    public override ImmuneScript ImmuneScript()
        => Immune.AllowState<SummonWaitState>().AllowState<ImmuneMiracleDamageStatusState>().AllowState<UntouchableStatusState>()
            .AllowState<DamageState>().AllowState<SewageState>().AllowState<AbnormalDamageState>()
            .DisableImmuneText().GrabImmune().AllowSummonDamage().ImpossibleHeal();

    public override bool applyNavSimulator => false;

    public override TargetScript BestTargetScript() => Target.TribeSide(TribeSideType.Myself);

    public override SkillScript NormalSkill()
        => Skill.SoundEffect("S_C_C_gliptostotem01_passive01", "Trooper_sfx_01", 0f)
            .Action(Action.Target(Target.TribeSide(TribeSideType.Allies).Character(TargetFilterType.ExceptNeutral).Order(HealedAround))
                .Heal(datav["normalHeal"], true, 0f, 1f, 0f).Effect("FX_gliptostotemist_TargetHeal01"));

    public override SkillScript StartSkill() => Skill.Action(Action.UntouchableStatus(Arrival).SummonWaitState(Arrival));
}
