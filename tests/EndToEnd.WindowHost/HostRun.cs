using Engine.Raylib;

namespace EndToEnd.WindowHost;

/// <summary>
/// What the scene being opened is given and leaves behind: the window, the shot's path (a folder for the scenes that
/// write several), the back-end's address when one was given, and the rule of the exit code once the loop has ended.
/// </summary>
internal static class HostRun
{
    public static RaylibWindow? window { get; set; }

    public static string path { get; set; } = "";

    public static string? backend { get; set; }

    /// <summary>By default 0 once the shot was written, else 1; a scene that drives its own steps sets 4 for one that did not finish.</summary>
    public static Func<int> exitCode { get; set; } = static () => File.Exists(path) ? 0 : 1;

    /// <summary>0 when the shot was written and the scene finished, 1 without the shot, 4 when it did not finish.</summary>
    public static Func<int> Finished(string shot, Func<bool> done) => () => !File.Exists(shot) ? 1 : done() ? 0 : 4;
}
