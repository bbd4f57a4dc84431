using Data;

namespace Core.State;

/// <summary>A heal that counts as a buff of the abnormal kind <see cref="AbnormalType.Powder"/>; it starts without delay.</summary>
public sealed class HealPowderState : HealState, IBuffState, IAbnormalState
{
    public HealPowderState(Unit obj, IPositionObject? positionTarget, bool effect, float amount, float duration, float interval)
        : base(obj, positionTarget, effect, amount, duration, interval, 0f)
    {
    }

    public HealPowderState(Unit obj, IPositionObject? positionTarget, bool effect, bool hpPercent, float amount, float duration, float interval)
        : base(obj, positionTarget, effect, hpPercent, amount, duration, interval, 0f)
    {
    }

    public bool IsBuff() => true;

    public bool IsDebuff() => false;

    public AbnormalType GetAbnormalType() => AbnormalType.Powder;
}
