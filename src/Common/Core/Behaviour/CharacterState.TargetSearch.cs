using System.Numerics;
using Core.Map;
using Core.Script;
using Data;

namespace Core;

/// <summary>
/// The host's target search, every 0.05 s of battle time: the forced target first, then the unit script's query for the
/// current search type; a surviving target is kept within sub-sight, a tower target is re-examined when the character
/// crosses into another map area; with nothing found, the towers of its area and its shared targets, then the enemy
/// castle. A chosen target in range and on the attack side starts the normal attack, otherwise it becomes a path.
/// </summary>
public partial class CharacterState
{
    /// <summary>Priority index of the target chosen by the last refresh.</summary>
    public int bestPriorityIndex;
    /// <summary>Map area seen at the last target check that kept its target.</summary>
    public int prevArea = -1;
    /// <summary>The position type the target had when it was chosen.</summary>
    public PositionType? targetPositionType;

    private static readonly AnimationScript IdleAnimation = new AnimationScript().Play(AnimationType.idle, true);
    /// <summary>A tower (or the castle) standing in the map area.</summary>
    private static readonly Func<Unit, int, bool> TowerInArea = static (unit, area) => unit.GetUnitType().IsTower() && MapControl.GetGridArea(unit.position) == area;

    /// <summary>The base query's towers of the area and the shared targets; owned by this state.</summary>
    private readonly List<Unit> baseCandidates = [];
    private float _targetUpdateWaitTime = -1f;

    /// <summary>The forced target while it is ready and in height; the character itself for a <see cref="TribeSideType.Myself"/> query; else the query's first target.</summary>
    public IPositionObject? GetBestTarget(IPositionObject? currentNormalTarget, out int priorityIndex)
    {
        priorityIndex = -1;
        if (HoldsAggroTarget()) return aggroPositionObject;
        var targetScript = script.GetNormalTargetScript(status);
        if (targetScript.tribeSideType == TribeSideType.Myself) return character;
        return targetScript.GetFirstTarget(character, this, currentNormalTarget as Unit, out priorityIndex);
    }

    /// <summary>Whether the forced target is still ready and in height; one that is not is dropped.</summary>
    private bool HoldsAggroTarget()
    {
        if (aggroPositionObject is null) return false;
        if (IsReadyForBattle(aggroPositionObject) && InHeight(aggroPositionObject)) return true;
        aggroPositionObject = null;
        return false;
    }

    /// <summary>The first of the base query's towers in the character's map area and its live shared targets in height.</summary>
    public IPositionObject? GetBaseTarget()
    {
        var targetScript = script.GetTargetScript(TargetSearchType.Base);
        baseCandidates.Clear();
        baseCandidates.AddRange(targetScript.GetTowers(character, this, TowerInArea, area));
        foreach (var shared in shareTargets)
        {
            if (!shared.IsDestroyTime && InHeight(shared.obj)) baseCandidates.Add(shared.obj);
        }
        return targetScript.CalculateFirstTarget(character, baseCandidates, null, out _);
    }

    /// <summary>The best target, else the base target, else a point at the character itself (to aim an active skill).</summary>
    public IPositionObject GetTemporaryTarget()
        => GetBestTarget(null, out _) ?? GetBaseTarget() ?? new SimpleObject(character, obj.gamerId, obj.position, obj.forward, 0f);

    /// <summary>The periodic check (host): keep, switch or fall back, then attack or walk.</summary>
    public void UpdateServerTarget(float fixedDeltaTime, bool hasInterval)
    {
        if (hasInterval)
        {
            if (_targetUpdateWaitTime > 0f)
            {
                _targetUpdateWaitTime -= fixedDeltaTime;
                return;
            }
            _targetUpdateWaitTime = TARGET_UPDATE_INTERVAL_TIME;
        }
        var newTarget = GetBestTarget(target, out var priorityIndex);
        if (IsChangedPositionTypePrevTarget()) target = null;
        if (!IsReadyForBattle(target) || (newTarget is not null && !ReferenceEquals(newTarget, target)))
        {
            target = null;
            RefreshServerTarget(newTarget, priorityIndex);
            return;
        }
        var isTower = IsTower(target!);
        var subSight = status.attackType == AttackType.Siege || !isTower;
        var currentArea = area;
        var sameArea = !isTower || currentArea == prevArea;
        prevArea = currentArea;
        if (subSight && sameArea) RefreshServerTargetInSubSight(newTarget, priorityIndex);
        else RefreshServerTarget(newTarget, priorityIndex);
    }

    public void RefreshServerTarget(IPositionObject? newTarget, int priorityIndex)
    {
        if (newTarget is null)
        {
            RefreshBaseTarget();
            return;
        }
        bestPriorityIndex = priorityIndex;
        CheckInAttackRange(newTarget);
    }

    /// <summary>Keeps after the current target while the found one is out of sub-sight; without one, keeps a unit target in height.</summary>
    public void RefreshServerTargetInSubSight(IPositionObject? newTarget, int priorityIndex)
    {
        if (newTarget is not null)
        {
            if (IsInSubSight(newTarget) || target is null)
            {
                bestPriorityIndex = priorityIndex;
                CheckInAttackRange(newTarget);
                return;
            }
            CheckInAttackRange(target);
            return;
        }
        if (status.attackType == AttackType.Siege || target is null || !InHeight(target) || IsTower(target))
        {
            RefreshBaseTarget();
            return;
        }
        CheckInAttackRange(target);
    }

    /// <summary>The base target, else the enemy castle; with neither the character plays idle and stops.</summary>
    public void RefreshBaseTarget()
    {
        var baseTarget = GetBaseTarget() ?? player?.GetEnemy()?.GetCastle();
        if (baseTarget is not null)
        {
            CheckInAttackRange(baseTarget);
            return;
        }
        character.OnStartAnimation?.Invoke(IdleAnimation);
        StopDestination();
    }

    /// <summary>In range: stop, and attack when on the attack side and the attack timer allows. Otherwise head for it.</summary>
    public void CheckInAttackRange(IPositionObject newTarget)
    {
        if (IsInAttackRange(newTarget))
        {
            if (!agent.locked) StopDestination();
            if (status.IsExternalGroundMove) return;
            if (IsNormalAttackTargetSide(newTarget))
            {
                if (attackDeltaTime > 0f) return;
                target = newTarget;
                OnStartNormalSkill?.Invoke(newTarget);
                StartNormalSkill(newTarget, true, 0);
                return;
            }
        }
        SetTarget(newTarget);
    }

    /// <summary>
    /// Makes the object the move target and asks the agent for a path to its navigation point; the same target re-paths
    /// only when that point moved by more than 0.5 (or the agent stopped). A query that ignores refreshes sticks to a
    /// unit target as a forced target.
    /// </summary>
    public void SetTarget(IPositionObject? newTarget)
    {
        if (newTarget is null) return;
        var currentArea = area;
        var from = obj.position;
        var destination = newTarget.GetNaviPosition(currentArea, from);
        var destRadius = newTarget.GetNaviRadius(currentArea, from);
        if (ReferenceEquals(newTarget, target))
        {
            if (!agent.locked && Vector2.DistanceSquared(destination, agent.destination) <= 0.25f) return;
        }
        else
        {
            OnFoundBestTarget?.Invoke(newTarget);
        }
        target = newTarget;
        targetPositionType = newTarget is Unit unit ? unit.GetPositionType() : null;
        if (script.GetNormalTargetScript(status).refreshType == TargetRefreshType.Ignore && !IsTower(newTarget)) aggroPositionObject = newTarget;
        if (!clientMode) agent.SetDestination(destination, destRadius, newTarget);
    }

    /// <summary>True without a unit target or a recorded position type, or when the target's position type has changed.</summary>
    public bool IsChangedPositionTypePrevTarget()
        => target is not Unit unit || targetPositionType is not { } recorded || unit.GetPositionType() != recorded;

    /// <summary>Whether a target of higher priority than the current one is found, or the current one changed position type.</summary>
    public bool IsRefreshPriorityTarget(IPositionObject? currentNormalTarget)
    {
        // A query can find nothing above its last filter's priority: then the search is not run, only its drop of a
        // forced target that is no longer ready.
        if (script.GetNormalTargetScript(status).highestPriorityIndex <= bestPriorityIndex)
        {
            HoldsAggroTarget();
            return IsChangedPositionTypePrevTarget();
        }
        var best = GetBestTarget(currentNormalTarget, out var priorityIndex);
        return (best is not null && priorityIndex > bestPriorityIndex) || IsChangedPositionTypePrevTarget();
    }

    public static bool IsReadyForBattle(IPositionObject? positionObject) => positionObject is not null && positionObject.IsReadyForBattle();

    /// <summary>The current target is within sight (and outside the minimum range).</summary>
    public bool IsTargetInSight() => target is not null && InReach(target, status.sight);

    /// <summary>Within the maximum attack range (and outside the minimum), with no wall between.</summary>
    public bool IsInAttackRange(IPositionObject? positionObject)
        => positionObject is not null && InReach(positionObject, status.maxAttackRange)
            && !IsBetweenWithWall(obj.position, positionObject.GetPosition(), obj.GetRadius(), positionObject.GetRadius());

    public bool IsInSubSight(IPositionObject positionObject) => InReach(positionObject, status.subSight);

    /// <summary>Whether the object's ground is within the script's height limits of the character's (always while retreating).</summary>
    public bool InHeight(IPositionObject positionObject)
    {
        if (status.IsRetreatSearch) return true;
        var h = positionObject.GetGroundHeight() - obj.groundHeight;
        if (h > 0f && script.limitOverAttackHeight > 0f && h > script.limitOverAttackHeight) return false;
        if (h < 0f && script.limitUnderAttackHeight > 0f && -h > script.limitUnderAttackHeight) return false;
        return true;
    }

    /// <summary>Own units always; another side's unless the script attacks allies only. Nothing while retreating.</summary>
    public bool IsNormalAttackTargetSide(IPositionObject positionObject)
    {
        if (status.IsRetreatSearch) return false;
        if (positionObject.GetGamerId() == obj.gamerId) return true;
        return script.normalAttackTargetSide != TribeSideType.Allies;
    }

    private static bool IsTower(IPositionObject positionObject) => positionObject.GetUnitType() is UnitType.Tower or UnitType.Castle;

    /// <summary>
    /// The centre distance against the two radii plus a reach, bounds included; with a minimum attack range the target
    /// must also stand at least that far beyond the radii.
    /// </summary>
    private bool InReach(IPositionObject positionObject, float reach)
    {
        var d2 = Vector2.DistanceSquared(obj.position, positionObject.GetPosition());
        var r = positionObject.GetRadius() + obj.GetRadius();
        var outer = r + reach;
        if (d2 > outer * outer) return false;
        var min = status.minAttackRange;
        if (min <= 0f) return true;
        var inner = r + min;
        return inner * inner <= d2;
    }
}
