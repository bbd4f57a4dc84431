using VornNet.Environment;

namespace Client;

/// <summary>The build's default deployment environment: this repository's builds run against the local back-end; a release build defines PRODUCTION_BUILD.</summary>
public static class BuildDefinitions
{
    public static BuildEnv GetDefaultBuildEnv()
    {
#if PRODUCTION_BUILD
        return BuildEnv.Production;
#else
        return BuildEnv.Local;
#endif
    }
}
