using Data;

namespace Core.State;

/// <summary>
/// A net: a hold with its own motion, shortened by the unit's state resistance. A netted flyer is held at the air height
/// while it would take off, then counts as on the ground until the net ends (and after, until its fly-up).
/// </summary>
public class NetState : HoldOnState
{
    public Character character => (Character)obj;
    /// <summary>Progress of a flyer's fall, 0 to past 1.</summary>
    public float airFallDownElapsed;
    /// <summary>The duration before the state resistance, from which the client twin is built.</summary>
    public float originalDuration { get; private set; }

    public NetState(Character character, IPositionObject? positionTarget, AnimationType animationType, float duration) : base(character, positionTarget, duration)
    {
        Cast(animationType, duration);
    }

    /// <summary>The net on the character: a spare of its battle built again when there is one (a netting shot nets every unit it hits), else a new one.</summary>
    public static NetState For(Character character, IPositionObject? positionTarget, AnimationType animationType, float duration)
    {
        if (character.state.TakeSpare<NetState>() is not { } spare) return new NetState(character, positionTarget, animationType, duration);
        spare.Relive(positionTarget, duration);
        spare.airFallDownElapsed = 0f;
        spare.Cast(animationType, duration);
        return spare;
    }

    /// <summary>Plain nets only: the client's twin is never built again.</summary>
    protected override bool reusable => GetType() == typeof(NetState);

    private void Cast(AnimationType animationType, float fullDuration)
    {
        animType = animationType;
        originalDuration = fullDuration;
        duration *= 1f - character.Status.stateRegist;
    }

    protected bool IsAirUnit => character.status.dataPositionType == PositionType.Air;

    public override bool Update(float fixedDeltaTime)
    {
        deltaTime += fixedDeltaTime;
        if (StepTime.Reached(deltaTime, duration, fixedDeltaTime)) return true;
        if (IsAirUnit) HoldFlyer(fixedDeltaTime);
        return false;
    }

    protected override void OnFinish()
    {
        base.OnFinish();
        if (!IsAirUnit) character.status.ModifyPositionType(null);
    }

    public override ExternalState GetClientState() => new ClientNetState(character, positionTarget, animType, originalDuration);

    /// <summary>Held up while the take-off time runs, then grounded.</summary>
    protected virtual void HoldFlyer(float fixedDeltaTime)
    {
        airFallDownElapsed += fixedDeltaTime / GameData.AIR_TAKE_OFF_COMPLETE_TIME;
        if (airFallDownElapsed <= 1f) character.SetHeightOffset(maxHeight);
        else character.status.ModifyPositionType(PositionType.Ground);
    }
}
