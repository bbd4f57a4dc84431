namespace Engine.Loop;

/// <summary>Frame and fixed-step time of the current loop, in seconds.</summary>
public static class Time
{
    private static GameLoop Loop => GameLoop.CurrentFor("Time");

    /// <summary>Scaled length of this frame; inside FixedUpdate, the fixed step length.</summary>
    public static float deltaTime => Loop.inFixedStep ? Loop.FixedDeltaTime : Loop.DeltaTime;

    /// <summary>Length of this frame, ignoring the time scale.</summary>
    public static float unscaledDeltaTime => Loop.UnscaledDeltaTime;

    /// <summary>Length of one fixed step of scaled time (0.02 by default).</summary>
    public static float fixedDeltaTime
    {
        get => Loop.FixedDeltaTime;
        set => Loop.FixedDeltaTime = value;
    }

    /// <summary>Speed of scaled time; 0 stops fixed steps while frames go on.</summary>
    public static float timeScale
    {
        get => Loop.TimeScale;
        set => Loop.TimeScale = value;
    }

    /// <summary>The longest frame, in unscaled seconds, that scaled time and fixed steps follow (1/3 by default).</summary>
    public static float maximumDeltaTime
    {
        get => Loop.MaximumDeltaTime;
        set => Loop.MaximumDeltaTime = value;
    }

    /// <summary>Scaled time since the loop began; inside FixedUpdate, the fixed-step time.</summary>
    public static float time => (float)(Loop.inFixedStep ? Loop.FixedTimeSeconds : Loop.TimeSeconds);

    public static float unscaledTime => (float)Loop.UnscaledTimeSeconds;

    /// <summary>Scaled time at the latest fixed step.</summary>
    public static float fixedTime => (float)Loop.FixedTimeSeconds;

    /// <summary>Real seconds since the loop's clock started, read now.</summary>
    public static float realtimeSinceStartup => (float)Loop.RealtimeSinceStartup;

    /// <summary>Number of frames begun so far; the first frame is 1.</summary>
    public static int frameCount => Loop.FrameCount;

    /// <summary>The frame rate the host or window aims for; -1 means as fast as possible.</summary>
    public static int targetFrameRate
    {
        get => Loop.TargetFrameRate;
        set => Loop.TargetFrameRate = value;
    }
}
