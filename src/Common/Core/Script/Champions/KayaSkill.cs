using Data;

namespace Core.Script;

/// <summary>
/// Kaya: hides after walking a while, grabs one enemy near her and raids with it, strikes the ground where she is
/// dropped, and spends her active on a burst of damage immunity, advanced hiding and speed. She can jump.
/// </summary>
public sealed class KayaSkill : HeroScript
{
    private static readonly Func<List<Unit>, IPositionObject, List<Unit>> OpenRangeUnit = static (list, owner) => list.RangeUnit().BetweenWithoutWall(owner);
    private static readonly Func<List<Unit>, IPositionObject, List<Unit>> OpenChampion = static (list, owner) => list.UnitType(UnitType.Hero).BetweenWithoutWall(owner);

    // The grab's candidates: fliers within 3.6, anyone within 5.2, never a grab-immune unit or one already held.
    private static readonly Func<List<Unit>, IPositionObject, List<Unit>> GrabbableFlier
        = ObjectExtension.WithinReach(static owner => owner.GetRadius() + 3.6f, static (list, owner) => list.ReadyForBattleInSight(owner).ExceptGrabImmune().PositionType(PositionType.Air).InDistance(owner, 3.6f)
            .NotExistResultType(StatusResultType.HoldOn).BetweenWithoutWall(owner));
    private static readonly Func<List<Unit>, IPositionObject, List<Unit>> Grabbable
        = ObjectExtension.WithinReach(static owner => owner.GetRadius() + 5.2f, static (list, owner) => list.ReadyForBattleInSight(owner).ExceptGrabImmune().InDistance(owner, 5.2f)
            .NotExistResultType(StatusResultType.HoldOn).BetweenWithoutWall(owner));
    private static readonly Func<List<Unit>, IPositionObject, List<Unit>> FlierWithin
        = ObjectExtension.WithinReach(static owner => owner.GetRadius() + 3.6f, static (list, owner) => list.PositionType(PositionType.Air).InDistance(owner, 3.6f));
    private static readonly Func<List<Unit>, IPositionObject, List<Unit>> GrabChampionFlier
        = ObjectExtension.WithinReach(static owner => owner.GetRadius() + 3.6f, static (list, owner) => list.ReadyForBattleInSight(owner).ExceptGrabImmune().PositionType(PositionType.Air).InDistance(owner, 3.6f)
            .NotExistResultType(StatusResultType.HoldOn).UnitType(UnitType.Hero).BetweenWithoutWall(owner).Take(1));
    private static readonly Func<List<Unit>, IPositionObject, List<Unit>> GrabChampion
        = ObjectExtension.WithinReach(static owner => owner.GetRadius() + 5.2f, static (list, owner) => list.ReadyForBattleInSight(owner).ExceptGrabImmune().InDistance(owner, 5.2f)
            .NotExistResultType(StatusResultType.HoldOn).UnitType(UnitType.Hero).BetweenWithoutWall(owner).Take(1));
    private static readonly Func<List<Unit>, IPositionObject, List<Unit>> GrabFlier = static (list, owner) => GrabbableFlier(list, owner).Take(1);
    private static readonly Func<List<Unit>, IPositionObject, List<Unit>> GrabAnyone = static (list, owner) => Grabbable(list, owner).Take(1);

    private static readonly Func<List<Unit>, IPositionObject, List<Unit>> CloseAllies
        = ObjectExtension.WithinReach(static _ => 2f, static (list, owner) => list.Valid().ExceptMe(owner).InDistanceAbsolute(owner, 2f));

    public override AnimationType walkInHiding => AnimationType.sneak;

    public override string pickDownPointEffect => "RadiusPreview_Pickdown";

    public override float pickDownRange => 2.5f;

    /// <summary>The base build, then her own jump skill.</summary>
    public override UnitScript Build(ClientScriptData? scriptData)
    {
        base.Build(scriptData);
        skillScripts[SkillType.Jump] = JumpSkill();
        return this;
    }

    /// <summary>A leap of speed 10.5 and height 11, then half a second without jumping.</summary>
    public SkillScript JumpSkill() => ChampionSkills.Jump(10.5f, 11f);

    public override TargetScript BestTargetScript() => ChampionSkills.GroundBestTarget(ChampionSkills.OpenChampionWithinFive);

    /// <summary>While hidden: the nearest on the ground in sight, an open ranged unit before it, an open champion first.</summary>
    public override TargetScript HideTargetScript()
        => Target.TribeSide(TribeSideType.Enemies).CharacterObstacle(TargetFilterType.ExceptNeutral)
            .OptimizingOrder(ChampionSkills.GroundNearestInSight, OpenRangeUnit, OpenChampion);

    public override TargetScript BaseTargetScript() => ChampionSkills.GroundBaseTarget();

    public override SkillScript[] PassiveSkills() => [Hiding(), GrabAndRaid()];

    /// <summary>The drop: 0.4 s after it starts, every ground unit within 2.5 of her is knocked back, stunned and hurt; no jump for 1.5 s.</summary>
    public override SkillScript PickEndSkill()
        => ChampionSkills.Drop(Skill.CameraEffect("Camera_Front_2", 0f)
                .Action(Action.Target(Target.TribeSide(TribeSideType.Enemies).CharacterObstacle(TargetFilterType.Normal).Order(ChampionSkills.GroundLanding(this)))
                    .KnockBack(datac["pickEndKnockBackPower"], datac["pickEndKnockBackDuration"]).Stun()
                    .Damage(AttackType.Special, datav["pickEndDamage"], true, 0f, 1f)))
            .Action(Action.ModifyResult(StatusResultType.DisableJump, 1.5f));

    /// <summary>Immune to damage, hidden beyond sight and faster for a while; real damage, a freeze or roots end it early.</summary>
    public override SkillScript ActiveSkills()
        => ActiveSkill.Cooldown((int)datac["activeCooldown"]).SkillType(ActiveSkillType.Normal).SkillActionType(ActiveSkillActionType.DamageReduce)
            .Effect("FX_Kaya_Active")
            .SoundEffect("S_C_CH_Kaya01_active_Voice01", "Hero_sfx_01", 0.5f)
            .SoundEffect("S_C_CH_Kaya01_active01", "Hero_sfx_01", 0.8f)
            .Action(Action.ModifyResult(StatusResultType.ImmuneDamage, datac["activeImmuneDamageDuration"]))
            .Action(Action.ModifyResult(StatusResultType.AdvancedHiding, StatusResultType.DisableCollision, datac["activeAdvancedHidingDuration"])
                .ModifyValue(StatusValueType.ModifyBaseMoveSpeed, datac["activeModifyBaseMoveSpeedAmount"], datac["activeModifyBaseMoveSpeedDuration"])
                .ModifyValue(StatusValueType.ModifyAttackPercent, datac["activeModifyAttackPercentAmount"], datac["activeModifyAttackPercentDuration"]))
            .EndCondition(Condition.OnAnyRealDamage(false, 1).OnCancelAction(Action.ResetMovingTime()))
            .EndCondition(Condition.OnExistResultType(StatusResultType.Freezing))
            .EndCondition(Condition.OnExistResultType(StatusResultType.StopMoving));

    public override TargetScript PickPreviewHighlightScript()
        => Target.TribeSide(TribeSideType.Enemies).CharacterObstacle(TargetFilterType.Normal).OptimizingOrder(ChampionSkills.GroundLanding(this));

    /// <summary>
    /// After walking c "passive0OnMove" seconds she hides with no time limit, faster and stronger; the first attack, real
    /// damage (which also restarts her walking time), advanced hiding, a pick-up, a freeze or roots end it.
    /// </summary>
    private SkillScript Hiding()
        => PassiveSkill
            .Condition(Condition.OnMoveWithJump(datac["passive0OnMove"]).OnNotExistResultType(StatusResultType.Freezing)
                .OnNotExistResultType(StatusResultType.StopMoving).OnNotExistResultType(StatusResultType.AdvancedHiding).OnNotPicking())
            .ID(0)
            .SoundEffect("S_C_CH_Kaya01_passive_Voice02", "Hero_sfx_01", 0.5f)
            .SoundEffect("S_FX_Hide01", "Hero_sfx_01", 0.8f)
            .Action(Action.ModifyResult(StatusResultType.Hiding, StatusResultType.DisableCollision, float.PositiveInfinity)
                .ModifyValue(StatusValueType.ModifyBaseMoveSpeed, datac["passive0ModifyBaseMoveSpeed"], float.PositiveInfinity)
                .ModifyValue(StatusValueType.ModifyAttackPercent, datac["passive0ModifyAttackPercent"], float.PositiveInfinity))
            .EndCondition(Condition.OnAccumulationAttack(1))
            .EndCondition(Condition.OnAnyRealDamage(false, 1).OnCancelAction(Action.ResetMovingTime()))
            .EndCondition(Condition.OnExistResultType(StatusResultType.AdvancedHiding))
            .EndCondition(Condition.OnPicking())
            .EndCondition(Condition.OnExistResultType(StatusResultType.Freezing))
            .EndCondition(Condition.OnExistResultType(StatusResultType.StopMoving));

    /// <summary>
    /// Grabs one enemy (an air champion within 3.6, else a champion within 5.2, else a flier within 3.6, else anyone within
    /// 5.2) and raids with it; the victim stands up once the raid lets go of it, and its close allies are knocked back when
    /// the raid's move ends.
    /// </summary>
    private SkillScript GrabAndRaid()
    {
        var moveDuration = datac["passive1RaidMoveMoveDuration"];
        return PassiveSkill.Cooldown(0f, datac["passive1Cooldown"])
            .Condition(Condition.OnNotExistResultType(StatusResultType.HoldOn).OnNotExistResultType(StatusResultType.Freezing)
                .OnNotExistResultType(StatusResultType.Rest).OnNotPicking()
                .OnCharacters(Target.TribeSide(TribeSideType.Enemies).Character(TargetFilterType.ExceptNeutral)
                    .Order(GrabbableFlier, Grabbable).OptimizingOrder(Grabbable, FlierWithin)))
            .Target(Target.TribeSide(TribeSideType.Enemies).Character(TargetFilterType.ExceptNeutral).Order(GrabChampionFlier, GrabChampion, GrabFlier, GrabAnyone))
            .TargetSkill(Skill.CameraEffect("Camera_Front_Loop_2", 0f)
                .Action(Action.RemoveAbnormal(AbnormalType.Freeze).Grab(datac["passive1Grab"]))
                .EndCondition(Condition.OnNotExistResultType(StatusResultType.RaidMoveDamage))
                .EndConditionAction(Action.DownStand()))
            .TargetSkill(Skill.Action(Action.Delay(moveDuration)
                .Next(Skill.Action(Action.Target(Target.TribeSide(TribeSideType.Allies).CharacterObstacle(TargetFilterType.ExceptNeutral).OptimizingOrder(CloseAllies))
                    .KnockBack(1f, 0.1f)))))
            .ID(1)
            .Action(Action.RaidMove(moveDuration, datac["passive1RaidMoveAttackInterval"], datav["passive1RaidMoveDamage"],
                datac["passive1RaidMoveDuration"], datac["passive1RaidMoveIdleTime"], datac["passive1RaidMoveWait"]))
            .EndCondition(Condition.OnExistResultType(StatusResultType.Freezing))
            .EndCondition(Condition.OnPicking());
    }
}
