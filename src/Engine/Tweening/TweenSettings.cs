namespace Engine.Tweening;

/// <summary>The settings and callbacks of a tween, each returning the tween so calls can be chained.</summary>
public static class TweenSettings
{
    public static T SetEase<T>(this T tween, Ease ease) where T : Tween
    {
        Open(tween).ease = ease;
        return tween;
    }

    /// <summary>Waits <paramref name="delay"/> seconds before starting (and reading the start value).</summary>
    public static T SetDelay<T>(this T tween, float delay) where T : Tween
    {
        if (!(delay >= 0f) || !float.IsFinite(delay)) throw new ArgumentOutOfRangeException(nameof(delay), delay, "A delay is zero or more seconds.");
        Open(tween).delay = delay;
        return tween;
    }

    /// <summary>Plays <paramref name="loops"/> times (-1: endlessly). Sequences loop by restarting only.</summary>
    public static T SetLoops<T>(this T tween, int loops, LoopType loopType = LoopType.Restart) where T : Tween
    {
        if (loops == 0 || loops < -1) throw new ArgumentOutOfRangeException(nameof(loops), loops, "Loops are -1 (endless) or 1 and more.");
        if (tween is Sequence && loopType != LoopType.Restart) throw new ArgumentException("A sequence loops by restarting only.", nameof(loopType));
        Open(tween).loops = loops;
        tween.loopType = loopType;
        return tween;
    }

    /// <summary>With <paramref name="unscaledTime"/>, the tween follows real frame time and plays while game time is stopped.</summary>
    public static T SetUpdate<T>(this T tween, bool unscaledTime) where T : Tween
    {
        Open(tween).unscaled = unscaledTime;
        return tween;
    }

    /// <summary>Makes the tween belong to an object: it stops, without completing, when the object is destroyed or hides.</summary>
    public static T SetLink<T>(this T tween, GameObject owner, LinkBehaviour behaviour = LinkBehaviour.KillOnHide) where T : Tween
    {
        ArgumentNullException.ThrowIfNull(owner);
        Open(tween).link = owner;
        tween.linkBehaviour = behaviour;
        return tween;
    }

    public static T SetTarget<T>(this T tween, object target) where T : Tween
    {
        Open(tween).target = target;
        return tween;
    }

    /// <summary>Called once, when the delay has passed.</summary>
    public static T OnStart<T>(this T tween, Action callback) where T : Tween
    {
        Open(tween).onStart = callback;
        return tween;
    }

    /// <summary>Called every frame the tween plays, after its value was set.</summary>
    public static T OnUpdate<T>(this T tween, Action callback) where T : Tween
    {
        Open(tween).onUpdate = callback;
        return tween;
    }

    public static T OnComplete<T>(this T tween, Action callback) where T : Tween
    {
        Open(tween).onComplete = callback;
        return tween;
    }

    /// <summary>Called when the tween stops for any reason: completion, a kill, or the loss of its object.</summary>
    public static T OnKill<T>(this T tween, Action callback) where T : Tween
    {
        Open(tween).onKill = callback;
        return tween;
    }

    private static Tween Open(Tween tween)
    {
        ArgumentNullException.ThrowIfNull(tween);
        if (tween.isKilled) throw new InvalidOperationException("The tween has been killed.");
        return tween;
    }
}
