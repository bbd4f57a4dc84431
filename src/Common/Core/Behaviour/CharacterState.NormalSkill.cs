using System.Numerics;
using Core.Script;
using Data;

namespace Core;

/// <summary>
/// The normal-attack cycle: an optional wind-up skill, the first delay after which the normal skill fires, the recovery
/// until the attack delay has run out (carrying any overshoot into the next swing), then the next swing on the same target,
/// a switch to a better one, or the end of the cycle. The timers run faster with the attack-speed modifier.
/// </summary>
public partial class CharacterState
{
    /// <summary>The victim of the normal attack in progress.</summary>
    public IPositionObject? normalTarget;
    /// <summary>A normal-attack cycle is running.</summary>
    public bool isPlayingNormalSkill;
    /// <summary>Raised before the host's target logic starts a normal attack.</summary>
    public Action<IPositionObject>? OnStartNormalSkill;
    /// <summary>Raised when the normal target is dropped, with whether the swing was still winding up.</summary>
    public Action<IPositionObject, bool>? OnStopNormalSkill;
    /// <summary>Seconds until the next normal attack may start; may be negative (the overshoot is carried).</summary>
    public float attackDeltaTime;
    /// <summary>Seconds until the running swing's skill fires.</summary>
    public float attackFirstDelay;
    /// <summary>Client: stop once the current swing has recovered.</summary>
    public bool reserveStopNormalSkill;

    /// <summary>True when the next normal attack may start.</summary>
    public bool EnableNormalSkill() => attackDeltaTime <= 0f;

    /// <summary>
    /// Starts a swing on the target: the wind-up skill first when asked for and the script has one (its end starts the
    /// swing proper); otherwise the attack timer (less the carried overshoot, less the delay already elapsed), the first
    /// delay and the attack animation, the normal skill firing at once when there is no first delay.
    /// </summary>
    public void StartNormalSkill(IPositionObject newTarget, bool withNormalSkillReady, int delay)
    {
        normalTarget = newTarget;
        targetPositionType = newTarget is Unit unit ? unit.GetPositionType() : null;
        Face(newTarget.GetPosition());
        if (withNormalSkillReady && normalSkillReadyScript is { } ready && !ready.IsEmpty())
        {
            obj.UseSkill(ready, character, true, null, null, StartNormalSkillAfterReady(newTarget, delay), 0);
            return;
        }
        var attackDelay = status.attackDelay;
        if (attackDeltaTime < 0f) attackDelay += attackDeltaTime;
        attackDeltaTime = attackDelay;
        if (delay > 0) attackDeltaTime = MathF.Max(0f, attackDelay - delay / 1000f);
        attackFirstDelay = status.firstDelay;
        character.OnStartAnimation?.Invoke(normalSkillScript?.animationScript);
        reserveStopNormalSkill = false;
        isPlayingNormalSkill = true;
        ResetMovingDeltaTime();
        if (attackFirstDelay <= 0f) UseNormalSkill();
    }

    /// <summary>The host's swing on a point that is no known unit (client).</summary>
    public void StartNormalSkill(Vector2 point, bool withNormalSkillReady, int delay)
    {
        var facing = PlaneVector.Normalized(point - obj.position);
        StartNormalSkill(new SimpleObject(character, obj.gamerId, point, facing, 0f), withNormalSkillReady, delay);
    }

    /// <summary>Ends a playing cycle at once: the attack timer to 0.</summary>
    public void StopNormalSkill()
    {
        if (!isPlayingNormalSkill) return;
        attackDeltaTime = 0f;
        isPlayingNormalSkill = false;
    }

    /// <summary>Drops the normal target, telling the clients whether the swing was still winding up.</summary>
    public void StopAndResetNormalTarget(bool isInFirstDelay)
    {
        if (normalTarget is null) return;
        var dropped = normalTarget;
        normalTarget = null;
        OnStopNormalSkill?.Invoke(dropped, isInFirstDelay);
    }

    /// <summary>Client: the host stopped after the wind-up; the swing ends once it has recovered.</summary>
    public void ReserveStopNormalSkill() => reserveStopNormalSkill = true;

    /// <summary>One step of the cycle; true while a cycle runs (it then owns the step).</summary>
    public bool UpdateNormalSkill(float fixedDeltaTime)
    {
        var speed = 1f + status.GetModifyValuePercent(StatusValueType.ModifyAttackSpeedPercent, 0f);
        if (attackDeltaTime > 0f) attackDeltaTime -= speed * fixedDeltaTime;
        if (!isPlayingNormalSkill) return false;
        if (attackFirstDelay > 0f)
        {
            attackFirstDelay -= speed * fixedDeltaTime;
            if (attackFirstDelay <= 0f) UseNormalSkill();
            else if (!clientMode) CheckWindUp();
            else if (script.lookTargetOnNormalSkill && normalTarget is not null) Face(normalTarget.GetPosition());
        }
        else if (clientMode ? !reserveStopNormalSkill : IsReadyForBattle(normalTarget) && IsInAttackRange(normalTarget) && InHeight(normalTarget!))
        {
            ContinueNormalSkill();
        }
        else
        {
            StopAndResetNormalTarget(false);
        }
        if (attackDeltaTime <= 0f && normalTarget is null && isPlayingNormalSkill)
        {
            attackDeltaTime = 0f;
            isPlayingNormalSkill = false;
        }
        return true;
    }

    /// <summary>
    /// Once recovered: the next swing on the same target, unless the query re-targets after every attack or (on the host) a
    /// higher-priority target is due; then the target is dropped and searched again.
    /// </summary>
    public void ContinueNormalSkill()
    {
        if (attackDeltaTime > 0f) return;
        if (script.GetNormalTargetScript(status).refreshType == TargetRefreshType.Always)
        {
            if (clientMode) return;
            ResetTarget();
            normalTarget = null;
            return;
        }
        if (normalTarget is null) return;
        if (clientMode || !IsRefreshPriorityTarget(normalTarget))
        {
            StartNormalSkill(normalTarget, false, 0);
            return;
        }
        ResetTarget();
        normalTarget = null;
    }

    /// <summary>Host, during the wind-up: drop a swing whose target is gone or walled off, or whose target changed height class.</summary>
    private void CheckWindUp()
    {
        if (script.enableCancelNormalSkill)
        {
            if (IsReadyForBattle(normalTarget) && !IsBetweenWithWall(obj.position, normalTarget!.GetPosition(), obj.GetRadius(), normalTarget.GetRadius())) return;
            StopAndResetNormalTarget(true);
            StopNormalSkill();
        }
        else if (IsChangedPositionTypePrevTarget())
        {
            ResetTarget();
        }
    }

    /// <summary>The normal skill on the character itself; its actions find the victim through their own queries.</summary>
    private void UseNormalSkill() => obj.UseSkill(normalSkillScript ?? SkillScript.Empty, character, true, null, null, null, 0);
}
