using Data;

namespace Core.Script;

/// <summary>
/// The Catsassin: a ground-only fighter without collision that hides after moving a while and, hidden, runs faster and
/// hits harder; it prefers ranged units, then champions, with no wall between, over the nearest enemy. It does not fall
/// in when played, and it can jump.
/// </summary>
public sealed class CatsassinSkill : GroundMeleeSkill
{
    private static readonly Func<List<Unit>, IPositionObject, List<Unit>> OpenChampion = static (units, owner) => units.UnitType(UnitType.Hero).BetweenWithoutWall(owner);
    private static readonly Func<List<Unit>, IPositionObject, List<Unit>> OpenRangeUnit = static (units, owner) => units.RangeUnit().BetweenWithoutWall(owner);

    public override AnimationType walkInHiding => AnimationType.sneak;

    /// <summary>The base build, then its jump skill.</summary>
    public override UnitScript Build(ClientScriptData? scriptData)
    {
        base.Build(scriptData);
        skillScripts[SkillType.Jump] = JumpSkill();
        return this;
    }

    /// <summary>A jump of speed 7 and height 11, then half a second without jumping.</summary>
    public SkillScript JumpSkill() => TrooperSkills.Jump(7f, 11f, 0.5f);

    public override TargetScript BestTargetScript() => Preferred();

    public override TargetScript HideTargetScript() => Preferred();

    /// <summary>Without collision for good from the start; no fall-in and no landing.</summary>
    public override SkillScript StartSkill() => Skill.Action(Action.ModifyResult(StatusResultType.DisableCollision, float.PositiveInfinity));

    /// <summary>The hiding (see <see cref="TrooperSkills.Hiding"/>), with its sound.</summary>
    public override SkillScript[] PassiveSkills()
        => [TrooperSkills.Hiding(datac["passive0OnMove"], datac["passive0ModifyBaseMoveSpeedAmount"], datac["passive0ModifyAttackPercentAmount"])
            .SoundEffect("S_FX_Hide01", "Trooper_sfx_01", 0f)];

    /// <summary>The nearest ground enemy in sight; an open champion before it, an open ranged unit first.</summary>
    private static TargetScript Preferred()
        => Target.TribeSide(TribeSideType.Enemies).CharacterObstacle(TargetFilterType.ExceptNeutral)
            .OptimizingOrder(NearestGroundInSight, OpenChampion, OpenRangeUnit);
}
