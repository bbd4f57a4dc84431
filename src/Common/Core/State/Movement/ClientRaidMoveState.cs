using System.Numerics;
using Core.Map;
using Data;

namespace Core.State;

/// <summary>
/// The client's raid: raider and target are drawn along parabolas between the terrain heights (an air target is met at
/// its flying height and brought down), with the raid's start and end animations. It can always be broken.
/// </summary>
public sealed class ClientRaidMoveState : RaidMoveState
{
    public RaidHeightGroup _myHeightGroup;
    public RaidHeightGroup _targetHeightGroup;
    public float gspeed;
    /// <summary>Where the target stood when the raid started.</summary>
    public Vector2 targetOrigin;
    public bool beginPassiveEndAnim;
    public bool beginTargetFalldownAnim;

    public ClientRaidMoveState(Character character, IPositionObject? positionTarget, float moveDuration, float attackInterval, float damage, float duration, float idleTime, float wait)
        : base(character, positionTarget, moveDuration, attackInterval, damage, duration, idleTime, wait)
    {
    }

    private bool airTarget => targetCharacter?.status.dataPositionType == PositionType.Air;

    public override void Start(Action? finish, Action? finishAll)
    {
        base.Start(finish, finishAll);
        character.OnPlayAnimation?.Invoke(AnimationType.passive_start, true);
        targetOrigin = targetCharacter?.position ?? targetPosition;
        var h0 = RayControl.GetClientHeight(origin);
        var h1 = RayControl.GetClientHeight(targetOrigin);
        var h2 = RayControl.GetClientHeight(targetPosition);
        if (airTarget)
        {
            var o = targetCharacter!.heightOffset ?? 0f;
            var hT = targetCharacter.GetHeight();
            _myHeightGroup = new RaidHeightGroup(h0, o + hT, h2);
            _targetHeightGroup = new RaidHeightGroup(h0, o, h2 - hT);
            gspeed = 1f;
            return;
        }
        _myHeightGroup = _targetHeightGroup = new RaidHeightGroup(h0, h1, h2);
        gspeed = maxHeight * 4.5f;
    }

    public override bool Update(float fixedDeltaTime)
    {
        var finished = base.Update(fixedDeltaTime);
        if (StepTime.Reached(deltaTime, modifyDuration, fixedDeltaTime)) PlayEndAnimation();
        return finished;
    }

    protected override void OnFinish()
    {
        PlayEndAnimation();
        base.OnFinish();
    }

    protected override void OnCancel()
    {
        PlayEndAnimation();
        base.OnCancel();
    }

    public override bool IsBreakableFrom(SkillType skillType) => true;

    protected override void UpdateTargetMove(Vector2 position, float finalHeight, float fixedDeltaTime)
    {
        if (!StepTime.Reached(deltaTime, targetMoveDelay, fixedDeltaTime) || targetCharacter is not { } target || !target.IsAliveHoldOn()) return;
        if (airTarget && !beginTargetFalldownAnim)
        {
            beginTargetFalldownAnim = true;
            target.OnPlayAnimation?.Invoke(AnimationType.fall_end, false);
        }
        CarryTarget(target, position, finalHeight);
    }

    protected override float TargetHeight(Vector2 position, float fixedDeltaTime) => GetFinalHeight(position, _targetHeightGroup, fixedDeltaTime);

    protected override float OwnHeight(Vector2 position, float fixedDeltaTime) => GetFinalHeight(position, _myHeightGroup, fixedDeltaTime);

    /// <summary>
    /// The drawn height at a ground point: up to the grab point along the first arc (and all the way for a target on the
    /// ground), then from the grab point to the end along the second, from the step the target is grabbed (as
    /// <see cref="StepTime"/> counts it, stepping by <paramref name="fixedDeltaTime"/>).
    /// </summary>
    public float GetFinalHeight(Vector2 position, RaidHeightGroup group, float fixedDeltaTime)
    {
        if (!StepTime.Reached(deltaTime, targetMoveDelay, fixedDeltaTime) || !airCharacter)
        {
            var p = Share(position, origin, deltaTime, targetMoveDelay);
            return group.start + (group.top - group.start) * p + gspeed * p * (1f - p);
        }
        var q = Share(position, targetOrigin, deltaTime - targetMoveDelay, modifyDuration - targetMoveDelay);
        return group.top + (group.dest - group.top) * q + gspeed * q * (1f - q);
    }

    /// <summary>A drawing aid: the height of an arc from offset <paramref name="h"/> at progress <paramref name="t"/>.</summary>
    public float GetModifiedHeight(float h, float t) => h * t + gspeed * t - gspeed * t * t;

    /// <summary>How far along the way from <paramref name="from"/> to the end the point is; by time when the way has no length.</summary>
    private float Share(Vector2 position, Vector2 from, float elapsed, float span)
    {
        var length = Vector2.Distance(targetPosition, from);
        if (length > 0f) return Vector2.Distance(position, from) / length;
        return span > 0f ? MathF.Min(1f, elapsed / span) : 1f;
    }

    private void PlayEndAnimation()
    {
        if (beginPassiveEndAnim) return;
        beginPassiveEndAnim = true;
        character.OnPlayAnimation?.Invoke(AnimationType.passive_end, false);
    }
}
