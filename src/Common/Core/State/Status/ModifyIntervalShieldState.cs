namespace Core.State;

/// <summary>
/// A shield that starts empty and refills by <see cref="addValue"/> every <see cref="interval"/> seconds up to
/// <see cref="maxValue"/>; the time runs only while it is below the top. It lasts until it is cancelled.
/// </summary>
public sealed class ModifyIntervalShieldState : ShieldState
{
    public float deltaTime;
    public readonly float maxValue;
    public readonly float addValue;
    public readonly float interval;

    public ModifyIntervalShieldState(Unit obj, IPositionObject? positionTarget, float maxValue, float addValue, float interval, int priority)
        : base(obj, positionTarget, 0f, 0f, priority)
    {
        this.maxValue = maxValue;
        this.addValue = addValue;
        this.interval = interval;
    }

    public override bool Update(float fixedDeltaTime)
    {
        if (amount >= maxValue)
        {
            deltaTime = 0f;
            return false;
        }
        deltaTime += fixedDeltaTime;
        if (!StepTime.Reached(deltaTime, interval, fixedDeltaTime)) return false;
        amount = MathF.Min(maxValue, amount + addValue);
        deltaTime = 0f;
        return false;
    }
}
