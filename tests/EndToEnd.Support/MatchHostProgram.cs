namespace EndToEnd.Tests;

/// <summary>
/// The dedicated match host the tests start, by themselves or through a fleet: the vorn.dll built next to the tests,
/// or the program "VORN_TEST_MATCH_HOST" names, so that the same tests run against the host as it is deployed (the
/// native one; see the README's "Dedicated match host").
/// </summary>
internal static class MatchHostProgram
{
    public const string Variable = "VORN_TEST_MATCH_HOST";

    /// <summary>The host program's full path; a name that is no file fails the test that asks, with the reason.</summary>
    public static string Path
    {
        get
        {
            if (Environment.GetEnvironmentVariable(Variable) is not { Length: > 0 } program) return System.IO.Path.Combine(AppContext.BaseDirectory, "vorn.dll");
            var path = System.IO.Path.GetFullPath(program);
            Assert.True(File.Exists(path), $"{Variable} names no file: {path}");
            return path;
        }
    }

    /// <summary>Whether the host runs on the dotnet host (a .dll) rather than by itself (native code).</summary>
    public static bool IsAssembly(string path) => path.EndsWith(".dll", StringComparison.OrdinalIgnoreCase);
}
