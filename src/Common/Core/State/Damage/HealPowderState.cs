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

    /// <summary>The powder's heal on the unit: a spare of its battle built again when there is one (the powder heals every unit in its cloud), else a new one.</summary>
    public static HealPowderState For(Unit obj, IPositionObject? positionTarget, bool effect, float amount, float duration, float interval)
    {
        if (obj.state.TakeSpare<HealPowderState>() is not { } spare) return new HealPowderState(obj, positionTarget, effect, amount, duration, interval);
        spare.Relive(positionTarget, effect, false, amount, duration, interval, 0f);
        return spare;
    }

    protected override bool reusable => true;

    public bool IsBuff() => true;

    public bool IsDebuff() => false;

    public AbnormalType GetAbnormalType() => AbnormalType.Powder;
}
