using VornNet.Common.External.Dao;

namespace VornNet.Common.External.Models;

/// <summary>State of a count-limited ad.</summary>
public sealed class LimitedAdInfo
{
    public int AdPlayCount { get; set; }

    /// <summary>The moment the count and the reward expire.</summary>
    public DateTime AdInitTime { get; set; }

    /// <summary>The reward offered; absent when none.</summary>
    public ItemStack? AdRewardItem { get; set; }

    /// <summary>The play count while it has not expired by the server clock, else 0.</summary>
    public int GetAdPlayCount(ServerTimeDao? serverTime = null) => AccountClock.IsAhead(AdInitTime, serverTime) ? AdPlayCount : 0;
}
