namespace Engine.Animation;

/// <summary>
/// A clip event: at <see cref="time"/> (a fraction of its state's length, 0 to 1) the animator calls the handlers
/// registered under <see cref="functionName"/> on its object, once per pass of the state.
/// </summary>
public sealed class AnimationEvent
{
    public AnimationEvent(float time, string functionName, int intParameter = 0, string stringParameter = "")
    {
        ArgumentException.ThrowIfNullOrEmpty(functionName);
        ArgumentNullException.ThrowIfNull(stringParameter);
        if (!(time >= 0f && time <= 1f))
            throw new ArgumentOutOfRangeException(nameof(time), time, "A clip event sits at a normalized time from 0 to 1.");
        this.time = time;
        this.functionName = functionName;
        this.intParameter = intParameter;
        this.stringParameter = stringParameter;
    }

    public float time { get; }

    public string functionName { get; }

    public int intParameter { get; }

    public string stringParameter { get; }
}
