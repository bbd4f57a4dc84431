namespace EndToEnd.Tests;

/// <summary>A table of tests that needs a display; skipped, with the reason, only where none can be had and not on CI.</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute()
    {
        if (XvfbDisplay.SkipReason is { } reason) Skip = reason;
    }
}
