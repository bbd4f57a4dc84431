using Data;

namespace Core.State;

/// <summary>
/// Holds its unit still for its duration: no target search, movement, normal attack, passives or commanded skills, and
/// the client plays <see cref="GetAnimationType"/>. A raging unit takes no wait; the arrivals that cut waits short
/// (<see cref="ExternalStateExtensions.ExitWaitState"/>) cancel it. It pauses while the unit is frozen.
/// </summary>
public class WaitState : DurationState
{
    /// <summary>The height offset at which the waits that hold an air unit up keep it.</summary>
    public float maxHeight;
    /// <summary>The animation the client plays; <see cref="AnimationType.none"/> for none.</summary>
    public AnimationType animType;

    public WaitState(Unit obj, IPositionObject? positionTarget, float duration) : base(obj, positionTarget, duration)
    {
        maxHeight = 2f;
    }

    /// <summary>A plain wait: a spare of the battle built again when there is one, else a new one.</summary>
    public static WaitState Plain(Unit obj, IPositionObject? positionTarget, float duration)
    {
        if (obj.state.TakeSpare<WaitState>() is not { } spare) return new WaitState(obj, positionTarget, duration);
        spare.Relive(positionTarget, duration);
        return spare;
    }

    /// <summary>Plain waits only: the other waits are built again by their own factories.</summary>
    protected override bool reusable => GetType() == typeof(WaitState);

    protected override void Relive(IPositionObject? target, float newDuration)
    {
        base.Relive(target, newDuration);
        maxHeight = 2f;
        animType = AnimationType.none;
    }

    public override bool disableNormalAttack => true;
    public override bool disablePassive => true;
    public override bool disableInternal => true;
    public override bool disableCommandSkill => true;
    public override bool enablePause => true;

    /// <summary>The client plays the animation at the unit's attack speed.</summary>
    public virtual bool applyAttackSpeedToAnim => false;

    /// <summary>The client plays the animation without blending into the end motion.</summary>
    public virtual bool nonAnimBlend => false;

    public virtual AnimationType GetAnimationType() => animType;

    /// <summary>The unit drops its target as it begins to wait.</summary>
    public override void Start(Action? finish, Action? finishAll)
    {
        base.Start(finish, finishAll);
        obj.state.ResetTarget();
    }

    /// <summary>A newer wait of the same skill restarts this one with its duration.</summary>
    public override void Overwrite(ExternalState overwriteState)
    {
        deltaTime = 0f;
        duration = overwriteState.duration;
    }

    public override bool EnterCondition(ExternalState prevExternalState) => prevExternalState is not FuryState && base.EnterCondition(prevExternalState);

    public override bool ExitCondition(ExternalState nextExternalState) => base.ExitCondition(nextExternalState) || nextExternalState.ExitWaitState();

    /// <summary>1 + the unit's attack-speed percent (clamped): the factor by which the attack-speed waits shorten.</summary>
    protected static float AttackSpeedFactor(Unit unit) => 1f + unit.status.GetModifyValuePercent(StatusValueType.ModifyAttackSpeedPercent, 0f);
}
