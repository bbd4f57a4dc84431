using Engine.Loop;

namespace Engine.Device;

/// <summary>
/// The size of the drawing surface in pixels, as the window backend reports it before each frame (1280 by 720
/// until it does, which is what headless runs and tests see unless they call <see cref="SetSize"/>).
/// </summary>
public static class Screen
{
    public static int width => GameLoop.CurrentFor("Screen").ScreenWidth;

    public static int height => GameLoop.CurrentFor("Screen").ScreenHeight;

    /// <summary>
    /// Seconds without input before the device may dim and sleep; <see cref="SleepTimeout.NeverSleep"/> keeps it
    /// awake and <see cref="SleepTimeout.SystemSetting"/> (the default) leaves it to the device. A desktop window
    /// keeps it as a setting only.
    /// </summary>
    public static int sleepTimeout { get; set; } = SleepTimeout.SystemSetting;

    /// <summary>Sets the surface size: the window backend calls it every frame, tests when they need another size.</summary>
    public static void SetSize(int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        var loop = GameLoop.CurrentFor("Screen");
        loop.ScreenWidth = width;
        loop.ScreenHeight = height;
    }
}
