using VornNet.Client.External.Dao.Code;
using VornNet.Common.External.Dao;
using VornNet.Common.External.Models;
using VornNet.Util.External;

namespace VornNet.Client.External.Models.Code;

/// <summary>A rewarded-ad placement: its reward and how often it can be watched per cycle.</summary>
public sealed class CodeAd : ICodeRecord
{
    public int Key { get; set; }

    public AdType AdType { get; set; }

    public AdCycleType CycleType { get; set; }

    /// <summary>Length of a cycle in the unit of <see cref="CycleType"/>.</summary>
    public int CycleSpan { get; set; }

    /// <summary>Plays allowed per cycle; 0 means no limit.</summary>
    public int AdLimitCount { get; set; }

    public int ItemKey { get; set; }

    /// <summary>Reward count of the first play.</summary>
    public int ItemCount { get; set; }

    /// <summary>Reward added for each play already made in the cycle.</summary>
    public int ExtraCount { get; set; }

    public List<ItemStack> GetRewardItemStacks(int adPlayCount) => RewardPairs.Stacks((ItemKey, ItemCount + adPlayCount * ExtraCount));

    public bool IsNoLimit() => AdLimitCount == 0;

    /// <summary>The time from the base time to the end of the cycle, at the server's current time.</summary>
    public static TimeSpan GetCycleSpan(DateTime baseTime, AdCycleType cycleType, int cycleSpan)
        => GetCycleSpan(baseTime, cycleType, cycleSpan, ServerTimeDao.Instance.GetServerNowTimeSafely());

    /// <summary>
    /// The time from the base time to the end of the cycle: for <see cref="AdCycleType.Daily"/> the start of the day
    /// after <paramref name="serverUtcNow"/>, else the given number of days, hours or minutes.
    /// </summary>
    public static TimeSpan GetCycleSpan(DateTime baseTime, AdCycleType cycleType, int cycleSpan, DateTime serverUtcNow) => cycleType switch
    {
        AdCycleType.None => TimeSpan.Zero,
        AdCycleType.Daily => serverUtcNow.ToUniversalTimeSafety().AddDays(1).Truncate(DateTimeResolution.Day) - baseTime.ToUniversalTimeSafety(),
        AdCycleType.Day => TimeSpan.FromDays(cycleSpan),
        AdCycleType.Hour => TimeSpan.FromHours(cycleSpan),
        AdCycleType.Minute => TimeSpan.FromMinutes(cycleSpan),
        _ => throw new ArgumentOutOfRangeException(nameof(cycleType), cycleType, null),
    };
}
