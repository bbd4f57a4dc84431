using Data;

namespace Core.Script;

/// <summary>
/// Trasus, a melee champion: his normal attack sweeps a 120-degree sector; enough direct hits put him in fury (faster,
/// stylish, beyond control); his drop knocks down and hurts the ground units within 3 of the drop point; and his active
/// is a whirl that strikes around him while he moves. He can jump.
/// </summary>
public sealed class TrasusSkill : HeroScript
{
    private static readonly Func<List<Unit>, IPositionObject, List<Unit>> Sweep = MeleeSweep.Sector(120f, 1.5f);
    private static readonly Func<List<Unit>, IPositionObject, List<Unit>> Touched
        = ObjectExtension.WithinReach(static body => body.GetRadius(), static (units, body) => units.PositionType(PositionType.Ground).Valid().InDistance(body, 0f));

    public override AnimationType walkInStylish => AnimationType.fury_walk;

    public override AnimationType idleInStylish => AnimationType.fury_idle;

    public override string pickDownPointEffect => "RadiusPreview_Pickdown";

    public override float pickDownRange => 3f;

    public override bool activeCasting => true;

    /// <summary>The base build, the fury attack motions, then his jump skill.</summary>
    public override UnitScript Build(ClientScriptData? scriptData)
    {
        base.Build(scriptData);
        stylishNormalAttacks = [AnimationType.fury_attack_a, AnimationType.fury_attack_b];
        skillScripts[SkillType.Jump] = JumpSkill();
        return this;
    }

    /// <summary>A leap of speed 10 and height 10, then half a second without jumping.</summary>
    public SkillScript JumpSkill() => ChampionSkills.Jump(10f, 10f);

    public override TargetScript BestTargetScript() => ChampionSkills.GroundBestTarget(ChampionSkills.OpenChampionWithinFive);

    public override TargetScript BaseTargetScript() => ChampionSkills.GroundBaseTarget();

    public override SkillScript NormalSkill() => MeleeSweep.NormalSkill(Sweep);

    /// <summary>
    /// The fury after c "passive0OnDirectDamage" direct hits while valid; it plays no motion of its own and waits while
    /// he ignores control, which the fury itself gives, so it never restarts while it lasts.
    /// </summary>
    public override SkillScript[] PassiveSkills()
        => [PassiveSkill.NoMotion()
            .DisturbCondition(Condition.OnExistResultType(StatusResultType.IgnoreControl))
            .Condition(Condition.OnDirectDamage((int)datac["passive0OnDirectDamage"]).OnValid(true))
            .SoundEffect("S_C_CH_Trasus01_fury01", "Hero_sfx_02", 0f)
            .Action(Action.Fury(datac["passive0FuryAddBaseMoveSpeed"], datac["passive0FuryAddBaseAttackSpeed"], datac["passive0FuryAddAttackFirstDelay"],
                    datac["passive0FuryDuration"], datac["passive0FuryRecoveryHpPercent"])
                .Resource("FX_Trasus_Furymode01").Resource("FX_Trasusfury_Sword01").Resource("FX_Trasusfury_Sword02")
                .ResourceOnCamera("FX_Camera_Berserk"))];

    /// <summary>The drop: the ground units within 3 of the drop point are knocked down and hurt; no jump for 1.5 s from its start.</summary>
    public override SkillScript PickEndSkill()
        => ChampionSkills.KnockDownDrop("Camera_Front_1", ChampionSkills.GroundLanding(this), datac["pickEndKnockDownPower"], datac["pickEndKnockDownSpeed"],
                datac["pickEndKnockDownMaxHeight"], datav["pickEndDamage"])
            .Action(Action.ModifyResult(StatusResultType.DisableJump, 1.5f));

    /// <summary>Half a second of wind-up, then the whirl while he moves to the aimed point; no jump for 1 s after it.</summary>
    public override SkillScript ActiveSkills()
        => ActiveSkill.Cooldown((int)datac["activeCooldown"]).SkillType(ActiveSkillType.Target).SkillActionType(ActiveSkillActionType.DamageReduce)
            .Action(Action.AnimWait(AnimationType.active, 0.5f, 0f, false)
                .Next(Skill.Action(Action.SkillGroundMove(GetActiveSkillProjectile(), datac["activeSkillGroundMoveDuration"],
                        datac["activeSkillGroundMoveWait"], datac["activeSkillGroundMoveInterval"], 0f)
                    .Next(Skill.Action(Action.ModifyResult(StatusResultType.DisableJump, 1f))))));

    /// <summary>The whirl of one interval: every valid ground enemy touching his body (radius 3.5) takes special damage.</summary>
    public SkillScript GetActiveSkillProjectile()
        => Skill.Projectile(Projectile.Type(ProjectileType.CharacterBody).Radius(3.5f).DamageTarget(NormalShots.EnemiesAround(Touched))
            .Area(Area.Type(AreaType.ProjectileArea))
            .TargetSkill(Skill.Action(Action.Damage(AttackType.Special, datav["activeProjectileDamage"], true, 0f, 1f))));

    public override TargetScript PickPreviewHighlightScript()
        => Target.TribeSide(TribeSideType.Enemies).CharacterObstacle(TargetFilterType.Normal).OptimizingOrder(ChampionSkills.GroundLanding(this));
}
