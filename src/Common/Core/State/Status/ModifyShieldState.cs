namespace Core.State;

/// <summary>A shield that lasts its duration or until its pool is spent.</summary>
public sealed class ModifyShieldState : ShieldState
{
    public float deltaTime;

    public ModifyShieldState(Unit obj, IPositionObject? positionTarget, float amount, float duration, int priority)
        : base(obj, positionTarget, amount, duration, priority)
    {
    }

    /// <summary>The shield of the unit: a spare of its battle built again when there is one (a bubble shields every unit in it), else a new one.</summary>
    public static ModifyShieldState For(Unit obj, IPositionObject? positionTarget, float amount, float duration, int priority)
    {
        if (obj.state.TakeSpare<ModifyShieldState>() is not { } spare) return new ModifyShieldState(obj, positionTarget, amount, duration, priority);
        spare.Relive(positionTarget, amount, duration, priority);
        spare.deltaTime = 0f;
        return spare;
    }

    protected override bool reusable => true;

    public override bool Update(float fixedDeltaTime)
    {
        deltaTime += fixedDeltaTime;
        return StepTime.Reached(deltaTime, duration, fixedDeltaTime) || amount <= 0f;
    }
}
