using System.Runtime.InteropServices;

namespace Engine.Raylib.Tests;

/// <summary>
/// Runs in <see cref="EngineWorldCollection"/>: it names another display in the process's environment, which no other
/// test may read meanwhile.
/// </summary>
[Collection(EngineWorldCollection.Name)]
public sealed class DisplayProbeTests
{
    // No display named, and one named on which no server listens.
    [Theory]
    [InlineData("")]
    [InlineData(":987")]
    public void With_no_display_to_reach_no_probe_opens_and_a_window_fails_with_its_own_exception(string display)
    {
        Assert.False(File.Exists("/tmp/.X11-unix/X987"), "A server listens on display :987.");
        var before = Environment.GetEnvironmentVariable("DISPLAY");
        Name(display);
        try
        {
            using var probe = DisplayProbe.TryOpen();
            Assert.Null(probe);
            Assert.Throws<DisplayUnavailableException>(() => new RaylibWindow("No display", 320, 240));
        }
        finally
        {
            Name(before);
        }
    }

    // The window's libraries read the native environment, the probe the process's own copy: both are set.
    private static void Name(string? display)
    {
        if (string.IsNullOrEmpty(display)) _ = unsetenv("DISPLAY");
        else _ = setenv("DISPLAY", display, 1);
        Environment.SetEnvironmentVariable("DISPLAY", string.IsNullOrEmpty(display) ? null : display);
    }

    [DllImport("libc", CharSet = CharSet.Ansi)]
    private static extern int setenv(string name, string value, int overwrite);

    [DllImport("libc", CharSet = CharSet.Ansi)]
    private static extern int unsetenv(string name);
}
