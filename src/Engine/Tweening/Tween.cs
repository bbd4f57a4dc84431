using Engine.Logging;
using Engine.Loop;

namespace Engine.Tweening;

/// <summary>
/// A timed change: a <see cref="Tweener{T}"/> moves one value, a <see cref="Sequence"/> plays tweens one after
/// another or together. A tween belongs to the loop it was made in, which steps it every frame after Update, on
/// scaled time unless set to unscaled (<see cref="TweenSettings.SetUpdate{T}"/>). It starts when its delay has
/// passed, reading its start value then, and is killed when it completes.
/// </summary>
/// <remarks>
/// A tween whose target is an engine object stops when that object is destroyed; one linked to an object
/// (<see cref="TweenSettings.SetLink{T}"/>) also stops when it hides, unless linked for destruction only. A tween
/// put into a sequence is played by the sequence and cannot be controlled on its own.
/// </remarks>
public abstract class Tween
{
    private double elapsed;
    private bool started;

    protected Tween(float duration)
    {
        if (!(duration >= 0f) || !float.IsFinite(duration))
            throw new ArgumentOutOfRangeException(nameof(duration), duration, "A tween lasts zero or more seconds.");
        this.duration = duration;
        manager = GameLoop.CurrentFor("A tween").Tweens;
        manager.Add(this);
    }

    /// <summary>Seconds of one loop, without the delay.</summary>
    public float duration { get; private protected set; }

    /// <summary>What the tween changes, for <see cref="Tweens.Kill"/>; an engine object stops the tween when destroyed.</summary>
    public object? target { get; internal set; }

    internal TweenManager? manager { get; set; }
    internal Sequence? parent { get; set; }
    internal GameObject? link { get; set; }
    internal LinkBehaviour linkBehaviour { get; set; }
    internal float delay { get; set; }
    internal int loops { get; set; } = 1;
    internal LoopType loopType { get; set; }
    internal Ease ease { get; set; } = Ease.OutQuad;
    internal bool unscaled { get; set; }
    internal Action? onStart { get; set; }
    internal Action? onUpdate { get; set; }
    internal Action? onComplete { get; set; }
    internal Action? onKill { get; set; }
    internal bool paused { get; set; }

    public bool isKilled { get; private set; }

    public bool isComplete { get; private set; }

    /// <summary>True until the tween is killed (a completed tween is killed at once).</summary>
    public bool IsActive() => !isKilled;

    public bool IsPlaying() => !isKilled && !paused && !isComplete;

    /// <summary>Seconds played, delay included.</summary>
    public float Elapsed() => (float)elapsed;

    /// <summary>Delay plus all loops; infinite for endless loops.</summary>
    public float FullDuration() => loops < 0 ? float.PositiveInfinity : delay + duration * loops;

    public void Pause()
    {
        CheckControllable();
        paused = true;
    }

    public void Play()
    {
        CheckControllable();
        paused = false;
    }

    /// <summary>Stops the tween. With <paramref name="complete"/> it first jumps to its end (callbacks included).</summary>
    public void Kill(bool complete = false)
    {
        CheckControllable();
        if (isKilled) return;
        if (complete && !isComplete && loops >= 0) Goto(FullDuration());
        MarkKilled();
    }

    /// <summary>Jumps to the end and completes; the tween is killed then. Endless loops cannot complete.</summary>
    public void Complete()
    {
        CheckControllable();
        if (isKilled || isComplete || loops < 0) return;
        Goto(FullDuration());
        MarkKilled();
    }

    internal void MarkKilled()
    {
        if (isKilled) return;
        isKilled = true;
        Invoke(onKill);
    }

    /// <summary>Moves on by one frame; called by the manager for tweens it plays itself.</summary>
    internal void Advance(float deltaTime)
    {
        if (paused || isKilled || isComplete) return;
        Goto(elapsed + deltaTime);
        if (isComplete) MarkKilled();
    }

    /// <summary>Plays the tween to <paramref name="time"/> seconds from its start (delay included).</summary>
    internal void Goto(double time)
    {
        if (isKilled) return;
        elapsed = time;
        if (time < delay) return;
        if (!started)
        {
            started = true;
            Begin();
            Invoke(onStart);
            if (isKilled) return;
        }
        var local = time - delay;
        var loopIndex = 0;
        var within = local;
        var ends = loops >= 0 && local >= (double)duration * loops;
        if (ends)
        {
            loopIndex = loops - 1;
            within = duration;
        }
        else if (duration > 0f)
        {
            loopIndex = (int)Math.Min(Math.Floor(local / duration), int.MaxValue - 1);
            within = local - (double)loopIndex * duration;
        }
        var progress = duration > 0f ? (float)(within / duration) : 1f;
        if (loopType == LoopType.Yoyo && loopIndex % 2 == 1) progress = 1f - progress;
        Render(progress, loopIndex, local);
        if (isKilled) return;
        Invoke(onUpdate);
        if (!ends || isComplete) return;
        isComplete = true;
        Invoke(onComplete);
    }

    /// <summary>Back to the start of a new loop of the sequence that plays this tween.</summary>
    internal void Rewind()
    {
        if (started) RenderStart();
        isComplete = false;
        elapsed = 0;
    }

    /// <summary>Shows the start of the first loop again.</summary>
    private protected virtual void RenderStart() => Render(0f, 0, 0);

    /// <summary>Called once when the delay has passed: read start values here.</summary>
    private protected abstract void Begin();

    /// <summary>Shows the tween at <paramref name="progress"/> (0 to 1, not eased) of loop <paramref name="loopIndex"/>.</summary>
    private protected abstract void Render(float progress, int loopIndex, double localTime);

    private void CheckControllable()
    {
        if (parent is not null)
            throw new InvalidOperationException("A tween inside a sequence is played by the sequence; control the sequence instead.");
    }

    private protected static void Invoke(Action? callback)
    {
        if (callback is null) return;
        try
        {
            callback();
        }
        catch (Exception e)
        {
            EngineLog.LogException(e);
        }
    }
}
