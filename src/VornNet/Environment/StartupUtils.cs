namespace VornNet.Environment;

/// <summary>Turns the process arguments into key/value pairs: "--key value"; tells a request for help.</summary>
public static class StartupUtils
{
    private const string KeyPrefix = "--";

    /// <summary>The pairs of this process's command line (its own path excluded).</summary>
    public static IReadOnlyDictionary<string, string?> GetCommandLineArgOptions()
        => GetCommandLineArgOptions(System.Environment.GetCommandLineArgs().Skip(1).ToArray());

    /// <summary>
    /// Every argument that begins with "--" is a key whose value is the next argument (absent after the last one),
    /// even when that next argument is itself a key; a later key replaces an earlier one.
    /// </summary>
    public static IReadOnlyDictionary<string, string?> GetCommandLineArgOptions(IReadOnlyList<string> arguments)
    {
        var map = new Dictionary<string, string?>(StringComparer.Ordinal);
        for (var i = 0; i < arguments.Count; i++)
        {
            var argument = arguments[i];
            if (!argument.StartsWith(KeyPrefix, StringComparison.Ordinal)) continue;
            map[argument[KeyPrefix.Length..]] = i + 1 < arguments.Count ? arguments[i + 1] : null;
        }
        return map;
    }

    /// <summary>True when the arguments ask for a program's help, "-h" or "--help" anywhere on the line.</summary>
    public static bool AsksForHelp(IReadOnlyList<string> arguments) => arguments.Any(static argument => argument is "-h" or "--help");

    /// <summary>
    /// True when the process has no graphics device to open a window on: on Linux and BSD when neither an X nor a
    /// Wayland display is named. Windows and macOS sessions always have one.
    /// </summary>
    public static bool IsHeadlessMode()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return false;
        return string.IsNullOrEmpty(System.Environment.GetEnvironmentVariable("DISPLAY"))
               && string.IsNullOrEmpty(System.Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));
    }
}
