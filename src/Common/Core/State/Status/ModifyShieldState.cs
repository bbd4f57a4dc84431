namespace Core.State;

/// <summary>A shield that lasts its duration or until its pool is spent.</summary>
public sealed class ModifyShieldState : ShieldState
{
    public float deltaTime;

    public ModifyShieldState(Unit obj, IPositionObject? positionTarget, float amount, float duration, int priority)
        : base(obj, positionTarget, amount, duration, priority)
    {
    }

    public override bool Update(float fixedDeltaTime)
    {
        deltaTime += fixedDeltaTime;
        return deltaTime >= duration || amount <= 0f;
    }
}
