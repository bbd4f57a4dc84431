using Data;

namespace Core.State;

/// <summary>Thunder striking a unit over time; areas on the ground are immune to it.</summary>
public class ThunderAbnormalDamageState : DurationState, IAbnormalState
{
    public ThunderAbnormalDamageState(Unit obj, IPositionObject? positionTarget, float duration) : base(obj, positionTarget, duration)
    {
    }

    public override ExternalStateNameType stateName => ExternalStateNameType.Thunder;

    public AbnormalType GetAbnormalType() => AbnormalType.Thunder;
}
