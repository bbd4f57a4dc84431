namespace Engine.Tweening;

/// <summary>The tweens one loop plays itself (not those inside sequences), stepped once per frame after Update.</summary>
internal sealed class TweenManager
{
    private readonly List<Tween> playing = new();

    public int Count
    {
        get
        {
            var n = 0;
            foreach (var t in playing)
                if (IsPlayedHere(t)) n++;
            return n;
        }
    }

    public void Add(Tween tween) => playing.Add(tween);

    /// <summary>Hands a tween over to a sequence; it leaves the list at the next step.</summary>
    public void Remove(Tween tween)
    {
        if (ReferenceEquals(tween.manager, this)) tween.manager = null;
    }

    public void Step(float scaledDeltaTime, float unscaledDeltaTime)
    {
        // Tweens made during the step join the list and play from the next frame on.
        var count = playing.Count;
        for (var i = 0; i < count; i++)
        {
            var tween = playing[i];
            if (!IsPlayedHere(tween)) continue;
            if (LostItsObject(tween))
            {
                tween.MarkKilled();
                continue;
            }
            tween.Advance(tween.unscaled ? unscaledDeltaTime : scaledDeltaTime);
        }
        var kept = 0;
        for (var i = 0; i < playing.Count; i++)
        {
            var tween = playing[i];
            if (IsPlayedHere(tween)) playing[kept++] = tween;
        }
        playing.RemoveRange(kept, playing.Count - kept);
    }

    /// <summary>Kills the tweens played here whose target is <paramref name="target"/>; the number killed.</summary>
    public int Kill(object target, bool complete)
    {
        var killed = 0;
        for (var i = 0; i < playing.Count; i++)
        {
            var tween = playing[i];
            if (!IsPlayedHere(tween) || !Equals(tween.target, target)) continue;
            tween.Kill(complete);
            killed++;
        }
        return killed;
    }

    public bool IsTweening(object target)
    {
        foreach (var t in playing)
            if (IsPlayedHere(t) && !t.paused && Equals(t.target, target)) return true;
        return false;
    }

    private bool IsPlayedHere(Tween tween) => !tween.isKilled && ReferenceEquals(tween.manager, this);

    private static bool LostItsObject(Tween tween)
    {
        if (tween.target is EngineObject { isDestroyed: true }) return true;
        if (tween.link is not { } link) return false;
        return link.isDestroyed || (tween.linkBehaviour == LinkBehaviour.KillOnHide && !link.activeInHierarchy);
    }
}
