using Data;

namespace Core.State;

/// <summary>
/// A net: a hold with its own motion, shortened by the unit's state resistance. A netted flyer is held at the air height
/// while it would take off, then counts as on the ground until the net ends (and after, until its fly-up).
/// </summary>
public class NetState : HoldOnState
{
    public readonly Character character;
    /// <summary>Progress of a flyer's fall, 0 to past 1.</summary>
    public float airFallDownElapsed;
    /// <summary>The duration before the state resistance, from which the client twin is built.</summary>
    public readonly float originalDuration;

    public NetState(Character character, IPositionObject? positionTarget, AnimationType animationType, float duration) : base(character, positionTarget, duration)
    {
        animType = animationType;
        this.character = character;
        originalDuration = duration;
        this.duration *= 1f - character.Status.stateRegist;
    }

    protected bool IsAirUnit => character.status.dataPositionType == PositionType.Air;

    public override bool Update(float fixedDeltaTime)
    {
        deltaTime += fixedDeltaTime;
        if (duration <= deltaTime) return true;
        if (IsAirUnit) HoldFlyer(fixedDeltaTime);
        return false;
    }

    public override void Finish()
    {
        base.Finish();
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
