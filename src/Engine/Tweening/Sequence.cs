namespace Engine.Tweening;

/// <summary>
/// Tweens and callbacks placed on one time line: <see cref="Append"/> puts a tween after everything so far,
/// <see cref="Join"/> starts it with the last appended one, <see cref="Insert"/> at a given time. The sequence lasts
/// until its last member ends; its members' eases and delays apply inside it. Loops restart from the beginning.
/// </summary>
public sealed class Sequence : Tween
{
    private readonly List<(double At, Tween Member)> members = new();
    private readonly List<(double At, Action Callback)> callbacks = new();
    private double lastAppendAt;
    private double lastPosition = -1;
    private int lastLoop;

    internal Sequence()
        : base(0f)
    {
        ease = Ease.Linear;
    }

    /// <summary>Adds a tween after the end of the sequence so far.</summary>
    public Sequence Append(Tween tween) => Place(duration, tween, asAppend: true);

    /// <summary>Adds a tween that starts with the last appended (or joined) tween.</summary>
    public Sequence Join(Tween tween) => Place(lastAppendAt, tween, asAppend: false);

    /// <summary>Adds a tween at <paramref name="atPosition"/> seconds from the start.</summary>
    public Sequence Insert(float atPosition, Tween tween) => Place(CheckedPosition(atPosition), tween, asAppend: false);

    public Sequence AppendInterval(float interval)
    {
        if (!(interval >= 0f) || !float.IsFinite(interval)) throw new ArgumentOutOfRangeException(nameof(interval), interval, "An interval lasts zero or more seconds.");
        CheckOpen();
        duration += interval;
        return this;
    }

    /// <summary>Calls <paramref name="callback"/> when the sequence reaches its present end.</summary>
    public Sequence AppendCallback(Action callback) => InsertCallback(duration, callback);

    public Sequence InsertCallback(float atPosition, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        CheckOpen();
        var at = CheckedPosition(atPosition);
        callbacks.Add((at, callback));
        duration = Math.Max(duration, (float)at);
        return this;
    }

    private Sequence Place(double at, Tween tween, bool asAppend)
    {
        ArgumentNullException.ThrowIfNull(tween);
        CheckOpen();
        if (ReferenceEquals(tween, this)) throw new ArgumentException("A sequence cannot contain itself.", nameof(tween));
        if (tween.parent is not null || tween.isKilled || tween.Elapsed() > 0f)
            throw new ArgumentException("Only a new tween, not yet played, killed or in another sequence, can join a sequence.", nameof(tween));
        var length = tween.FullDuration();
        if (float.IsPositiveInfinity(length)) throw new ArgumentException("A tween with endless loops cannot be part of a sequence.", nameof(tween));
        tween.manager?.Remove(tween);
        tween.parent = this;
        members.Add((at, tween));
        if (asAppend) lastAppendAt = at;
        duration = Math.Max(duration, (float)(at + length));
        return this;
    }

    private protected override void Begin() { }

    // Inside another sequence that starts a new loop: every member back to its start, to be played again.
    private protected override void RenderStart() => StartLoop(0);

    private protected override void Render(float progress, int loopIndex, double localTime)
    {
        if (loopIndex < lastLoop) StartLoop(loopIndex);
        // A frame that passes the end of a loop plays that loop out first, so every loop ends its tweens and
        // raises its callbacks, however long the frame.
        while (lastLoop < loopIndex)
        {
            PlayTo(duration);
            if (isKilled) return;
            StartLoop(lastLoop + 1);
        }
        PlayTo((double)progress * duration);
    }

    // Members go back to their start values, the last first.
    private void StartLoop(int loopIndex)
    {
        for (var i = members.Count - 1; i >= 0; i--) members[i].Member.Rewind();
        lastLoop = loopIndex;
        lastPosition = -1;
    }

    private void PlayTo(double position)
    {
        foreach (var (at, member) in members)
        {
            if (position < at || member.isComplete || member.target is EngineObject { isDestroyed: true }) continue;
            member.Goto(position - at);
        }
        foreach (var (at, callback) in callbacks)
            if (at > lastPosition && at <= position) Invoke(callback);
        lastPosition = position;
    }

    private void CheckOpen()
    {
        if (Elapsed() > 0f || isKilled) throw new InvalidOperationException("A sequence cannot change once it has started playing.");
    }

    private static double CheckedPosition(float atPosition)
    {
        if (!(atPosition >= 0f) || !float.IsFinite(atPosition)) throw new ArgumentOutOfRangeException(nameof(atPosition), atPosition, "A position is zero or more seconds.");
        return atPosition;
    }
}
