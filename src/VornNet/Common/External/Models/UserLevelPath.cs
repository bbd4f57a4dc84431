namespace VornNet.Common.External.Models;

/// <summary>Level-path reward progress.</summary>
public sealed class UserLevelPath
{
    /// <summary>Retired; kept for the records that still carry it.</summary>
    public int RewardedLevel { get; set; }

    /// <summary>Key of the last level-path reward taken.</summary>
    public int RewardedKey { get; set; }
}
