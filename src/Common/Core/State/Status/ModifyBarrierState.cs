namespace Core.State;

/// <summary>Caps each hit the carrier takes at <see cref="limit"/>, before its damage table, modifiers and shields.</summary>
public sealed class ModifyBarrierState : DurationState
{
    public readonly float limit;

    public ModifyBarrierState(Unit obj, IPositionObject? positionTarget, float limit, float duration) : base(obj, positionTarget, duration)
    {
        this.limit = limit;
    }

    public override void ModifyBaseDamage(ref float damage)
    {
        if (limit < damage) damage = limit;
    }
}
