using Engine.Logging;

namespace Engine.Device;

/// <summary>The graphics quality level (an index into <see cref="Names"/>), the shadows and the vertical sync count.</summary>
public static class QualitySettings
{
    public const int MaxVSyncCount = 4;

    private static volatile int level = 2;
    private static volatile int vSyncCount = 1;
    private static volatile ShadowQuality shadowQuality = ShadowQuality.All;

    /// <summary>The level names from lowest to highest.</summary>
    public static IReadOnlyList<string> Names { get; } = ["Low", "Medium", "High"];

    /// <summary>The current level; a value out of range is clamped to the nearest level and logged.</summary>
    public static int Level
    {
        get => level;
        set => level = ClampLogged(value, Names.Count - 1, "quality level");
    }

    /// <summary>Vertical blanks to wait per frame: 0 (off) to <see cref="MaxVSyncCount"/>; out of range is clamped and logged.</summary>
    public static int VSyncCount
    {
        get => vSyncCount;
        set => vSyncCount = ClampLogged(value, MaxVSyncCount, "vSync count");
    }

    public static string LevelName => Names[level];

    /// <summary>Which shadows are cast; all by default.</summary>
    public static ShadowQuality shadows
    {
        get => shadowQuality;
        set => shadowQuality = Enum.IsDefined(value) ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "Not a shadow quality.");
    }

    private static int ClampLogged(int value, int max, string what)
    {
        var clamped = Math.Clamp(value, 0, max);
        if (clamped != value) EngineLog.Write(LogType.Warning, $"The {what} {value} is out of range 0..{max}; using {clamped}.");
        return clamped;
    }
}
