namespace Core.State;

/// <summary>A burning: damage over time of the fire kind, which water puts out.</summary>
public abstract class FireAbnormalDamageState : ExternalState
{
    protected FireAbnormalDamageState(Unit obj, IPositionObject? positionTarget, float duration) : base(obj, positionTarget, duration)
    {
    }
}
