using Data;

namespace Core.Script;

/// <summary>Skills several trooper kinds share; each call builds new descriptors.</summary>
internal static class TrooperSkills
{
    /// <summary>The flier's rise after a knock-down.</summary>
    public static SkillScript DownFlyUp() => new SkillScript().Action(new ActionScript().DownFlyUp());

    /// <summary>The arrival of a trooper a building releases, in place of the landing: it stands idle for 1 s.</summary>
    public static SkillScript ReleasedArrival() => new SkillScript().Action(new ActionScript().AnimWait(AnimationType.idle, 1f, 0f, true));

    /// <summary>A jump of <paramref name="speed"/> and <paramref name="maxHeight"/>, then no jump for <paramref name="noJump"/> seconds.</summary>
    public static SkillScript Jump(float speed, float maxHeight, float noJump)
        => new SkillScript().Action(new ActionScript().Jump(speed, maxHeight).Next(new SkillScript().Action(new ActionScript().ModifyResult(StatusResultType.DisableJump, noJump))));

    /// <summary>The normal skill of the test dummies: a wait of 1 s that hits nothing.</summary>
    public static SkillScript IdleAttack() => new SkillScript().Action(new ActionScript().Wait(1f));

    /// <summary>The valid ground units whose bodies reach within <paramref name="radius"/> of the owner (an exploding unit, a landing shell).</summary>
    public static Func<List<Unit>, IPositionObject, List<Unit>> GroundWithin(float radius)
        => ObjectExtension.WithinReach(_ => radius, (units, owner) => units.PositionType(PositionType.Ground).Valid().InDistanceAbsolute(owner, radius));

    /// <summary>
    /// Hiding after <paramref name="onMove"/> seconds of moving (jumps count) while neither frozen nor rooted: hidden and
    /// without collision with no time limit, the base move speed raised by <paramref name="moveSpeed"/> and the attack by
    /// <paramref name="attackPercent"/> percent; the first attack, real damage (which restarts the moving time), a freeze
    /// or roots end it.
    /// </summary>
    public static SkillScript Hiding(float onMove, float moveSpeed, float attackPercent)
        => new ConditionSkillScript()
            .Condition(new ConditionScript().OnMoveWithJump(onMove).OnNotExistResultType(StatusResultType.Freezing).OnNotExistResultType(StatusResultType.StopMoving))
            .ID(0)
            .Action(new ActionScript().ModifyResult(StatusResultType.Hiding, StatusResultType.DisableCollision, float.PositiveInfinity)
                .ModifyValue(StatusValueType.ModifyBaseMoveSpeed, moveSpeed, float.PositiveInfinity)
                .ModifyValue(StatusValueType.ModifyAttackPercent, attackPercent, float.PositiveInfinity))
            .EndCondition(new ConditionScript().OnAccumulationAttack(1))
            .EndCondition(new ConditionScript().OnAnyRealDamage(false, 1).OnCancelAction(new ActionScript().ResetMovingTime()))
            .EndCondition(new ConditionScript().OnExistResultType(StatusResultType.Freezing))
            .EndCondition(new ConditionScript().OnExistResultType(StatusResultType.StopMoving));
}
