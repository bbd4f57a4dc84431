namespace Core.State;

/// <summary>Makes the carrier immune to miracle damage for its duration; neither buff nor debuff.</summary>
public sealed class ImmuneMiracleDamageStatusState : ResultFlagState, IBuffState
{
    public ImmuneMiracleDamageStatusState(Unit obj, IPositionObject? positionTarget, float duration)
        : base(obj, positionTarget, StatusResultType.ImmuneMiracleDamage, StatusResultType.None, duration)
    {
    }

    public bool IsBuff() => false;

    public bool IsDebuff() => false;
}
