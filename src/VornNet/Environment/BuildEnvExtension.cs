namespace VornNet.Environment;

public static class BuildEnvExtension
{
    /// <summary>The China list of regional ping endpoints is used in production only.</summary>
    public static bool IsChina(this BuildEnv env) => env == BuildEnv.Production;

    /// <summary>Every environment but <see cref="BuildEnv.Local"/> talks to the real game-server hosting service.</summary>
    public static bool IsGameliftRealMode(this BuildEnv env) => env != BuildEnv.Local;
}
