using System.Collections;
using Engine.Loop;

namespace Client;

/// <summary>The two supported target frame rates (a level is an index into them) and the frames-per-second measurement.</summary>
public static class FPSCounter
{
    public static readonly int[] supportFrameRates = [30, 60];

    /// <summary>Seconds between two measurements.</summary>
    public const float frequency = 0.5f;

    public static int FramesPerSec { get; set; }

    /// <summary>Measures the frame rate every half second of game time, until stopped.</summary>
    public static IEnumerator FPS()
    {
        var wait = new WaitForSeconds(frequency);
        while (true)
        {
            var frames = Time.frameCount;
            var since = Time.realtimeSinceStartup;
            yield return wait;
            var elapsed = Time.realtimeSinceStartup - since;
            if (elapsed > 0f) FramesPerSec = (int)Math.Round((Time.frameCount - frames) / elapsed, MidpointRounding.ToEven);
        }
    }

    /// <summary>The level of a frame rate; 0 for a rate that is not supported.</summary>
    public static int GetTargetFrameRateLevel(int frameRate) => Math.Max(0, Array.IndexOf(supportFrameRates, frameRate));

    public static int GetCurrentTargetFrameRateLevel() => GetTargetFrameRateLevel(Time.targetFrameRate);

    public static void SetTargetFrameRate(int frameRate) => SetTargetFrameRateLevel(GetTargetFrameRateLevel(frameRate));

    /// <summary>Sets the rate of the level (30 for a level out of range) and answers the rate now set.</summary>
    public static int SetTargetFrameRateLevel(int level)
    {
        Time.targetFrameRate = level >= 0 && level < supportFrameRates.Length ? supportFrameRates[level] : supportFrameRates[0];
        return Time.targetFrameRate;
    }
}
