namespace Engine.Raylib;

/// <summary>The window could not be opened because no display can be reached.</summary>
public sealed class DisplayUnavailableException : Exception
{
    public DisplayUnavailableException()
        : base("no display available (set DISPLAY or run under xvfb-run)")
    {
    }
}
