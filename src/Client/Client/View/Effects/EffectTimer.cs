using Engine.Loop;

namespace Client;

/// <summary>
/// A moment of game time an effect waits for, asked each frame in place of a routine started at each activation, so
/// a pooled spawn allocates nothing. Like a wait for seconds it lasts at least until the next frame.
/// </summary>
internal struct EffectTimer
{
    private float endsAt;
    private int startFrame;
    private bool running;

    /// <summary>Waits <paramref name="seconds"/> from now, in place of any wait running.</summary>
    public void Start(float seconds) => (endsAt, startFrame, running) = (Time.time + seconds, Time.frameCount, true);

    /// <summary>Waits <paramref name="seconds"/> from now unless a wait running ends sooner.</summary>
    public void StartOrKeepSooner(float seconds)
    {
        if (!running || Time.time + seconds < endsAt) Start(seconds);
    }

    public void Stop() => running = false;

    /// <summary>True once, in the first frame after the start at or past the moment; the timer then stops.</summary>
    public bool Elapsed()
    {
        if (!running || Time.frameCount <= startFrame || Time.time < endsAt) return false;
        running = false;
        return true;
    }
}
