using Engine.Loop;

namespace Engine.Device;

/// <summary>The size of the window's drawing area in pixels, as the backend last reported it for the current loop.</summary>
public static class Screen
{
    public static int width => GameLoop.Current.ScreenWidth;

    public static int height => GameLoop.Current.ScreenHeight;

    /// <summary>Sets the size; the window backend calls it every frame, tests and headless hosts whenever they like.</summary>
    public static void SetSize(int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        var loop = GameLoop.Current;
        loop.ScreenWidth = width;
        loop.ScreenHeight = height;
    }
}
