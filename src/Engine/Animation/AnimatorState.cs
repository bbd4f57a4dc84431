namespace Engine.Animation;

/// <summary>One state of a controller's layer 0: its name and hashes, length, loop flag, clip events and motion.</summary>
public sealed class AnimatorState
{
    internal AnimatorState(int index, string name, float length, bool loop, float speed, AnimationEvent[] events, StateMotion motion, StateMachineBehaviour[] behaviours)
    {
        this.index = index;
        this.name = name;
        shortNameHash = Animator.StringToHash(name);
        fullPathHash = Animator.StringToHash(AnimatorController.LayerName + "." + name);
        this.length = length;
        this.loop = loop;
        this.speed = speed;
        eventArray = events;
        this.motion = motion;
        behaviourArray = behaviours;
    }

    internal int index { get; }

    public string name { get; }

    public int shortNameHash { get; }

    /// <summary>The hash of "Base Layer." followed by the name.</summary>
    public int fullPathHash { get; }

    /// <summary>Seconds of one pass at speed 1.</summary>
    public float length { get; }

    public bool loop { get; }

    /// <summary>The state's own speed, multiplied with the animator's.</summary>
    public float speed { get; }

    /// <summary>Clip events, by time.</summary>
    public IReadOnlyList<AnimationEvent> events => eventArray;

    public StateMotion motion { get; }

    internal AnimationEvent[] eventArray { get; }

    internal StateMachineBehaviour[] behaviourArray { get; }

    public override string ToString() => name;
}
