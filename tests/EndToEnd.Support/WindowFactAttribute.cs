namespace EndToEnd.Tests;

/// <summary>A test that needs a display; skipped, with the reason, only where none can be had and not on CI.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (XvfbDisplay.SkipReason is { } reason) Skip = reason;
    }
}
