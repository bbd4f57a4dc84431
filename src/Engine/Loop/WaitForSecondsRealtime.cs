namespace Engine.Loop;

/// <summary>Resumes the routine once the given seconds of real time have passed; unaffected by the time scale.</summary>
public sealed class WaitForSecondsRealtime : CustomYieldInstruction
{
    private double resumeAt = -1;

    public WaitForSecondsRealtime(float seconds) => waitTime = seconds;

    /// <summary>The length of the wait; a reused instance starts a fresh wait each time it is yielded.</summary>
    public float waitTime { get; set; }

    public override bool keepWaiting
    {
        get
        {
            var now = GameLoop.CurrentFor("WaitForSecondsRealtime").RealtimeSinceStartup;
            if (resumeAt < 0) resumeAt = now + waitTime;
            if (now < resumeAt) return true;
            resumeAt = -1;
            return false;
        }
    }

    public override void Reset() => resumeAt = -1;
}
