using VornNet.Common.External.Models;

namespace VornNet.Client.External.Models;

/// <summary>The constants of this build, which targets the Orvex Android channel.</summary>
public static class BuildPlatformExtensions
{
    /// <summary>The package name of the development build.</summary>
    public const string DevPackageName = "com.vorn.game.dev";

    /// <summary>The package name of the Dravo iOS build.</summary>
    public const string DravoIosPackageName = "com.vorn.game.dravo";

    public static bool IsOrvexBuild() => true;

    public static bool IsDravoBuild() => false;

    public static BuildPlatform GetBuildPlatform() => BuildPlatform.AndroidOrvex;

    public static bool IsDevPackageName() => Engine.Loop.Application.identifier == DevPackageName;

    public static bool IsDravoIOSBuild() => Engine.Loop.Application.identifier == DravoIosPackageName;
}
