namespace VornNet.Common.External.Models;

/// <summary>The build's platform and store channel; travels by name.</summary>
public enum BuildPlatform
{
    Unknown = 0,
    Editor = 1,
    Windows = 2,
    AndroidDravo = 3,
    AndroidOrvex = 4,
    AndroidMisc = 5,
    Ios = 6,
    MacOs = 7,
}
