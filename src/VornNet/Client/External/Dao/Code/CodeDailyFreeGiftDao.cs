using VornNet.Client.External.Models.Code;
using VornNet.Common.External.Dao;
using VornNet.Common.External.Models;
using VornNet.Util.External;

namespace VornNet.Client.External.Dao.Code;

/// <summary>
/// Daily free gifts. A gift's day is counted in day lengths from the player's last gift (or account creation).
/// </summary>
[Obsolete("Daily free gifts are retired; no stage publishes their table.")]
public sealed class CodeDailyFreeGiftDao(Func<DateTime> lastGiftTime, Func<TimeSpan> dayPeriod, Func<DateTime> serverUtcNow)
    : AbstractCodeDao<CodeDailyFreeGift>
{
    public static CodeDailyFreeGiftDao Instance { get; } = new(
        () => UserDao.Instance.User?.GetLastDailyFreeGiftObtainedTimeOrCreatedTime() ?? DateTime.MinValue,
        () => GameDefinitionDao.Instance.Definition.GetDailyFreeGiftActualOneDayPeriod(),
        () => ServerTimeDao.Instance.GetServerNowTimeSafely());

    /// <summary>The next gift and the time from which it can be taken, or null when the table has no gift of that day.</summary>
    public (DateTime Time, CodeDailyFreeGift Gift)? GetNextGift(DateTime nowTime)
    {
        var last = lastGiftTime().ToUniversalTimeSafety();
        var period = dayPeriod();
        var nextDay = period.Ticks == 0 ? 1 : unchecked((int)((nowTime.ToUniversalTimeSafety() - last).Ticks / period.Ticks)) + 1;
        var gift = GetDayGifts(nextDay).FirstOrDefault();
        return gift is null ? null : (last + period * nextDay, gift);
    }

    /// <summary>The gifts whose window holds the time, in key order; none for an empty table.</summary>
    public List<CodeDailyFreeGift> GetAcquirableGiftsByTime(DateTime now)
    {
        var records = Records;
        if (records.Count == 0) return [];
        var lastDay = records.Max(gift => gift.Day);
        var utcNow = now.ToUniversalTimeSafety();
        var acquirable = new List<CodeDailyFreeGift>();
        foreach (var gift in records)
        {
            var (begin, end) = GetAcquirableTimeRange(gift.Day == lastDay, gift, lastGiftTime(), TimeSpan.Zero);
            if (begin.ToUniversalTimeSafety() <= utcNow && utcNow < end.ToUniversalTimeSafety()) acquirable.Add(gift);
        }
        return acquirable;
    }

    /// <summary>The gift's window: from its day less the tolerance, for one day plus the tolerance; the last day's gift never ends.</summary>
    public (DateTime Begin, DateTime End) GetAcquirableTimeRange(bool isLastDay, CodeDailyFreeGift gift, DateTime lastAcquiredTime, TimeSpan tolerance)
    {
        var period = dayPeriod();
        var begin = lastAcquiredTime + period * gift.Day - tolerance;
        var end = isLastDay ? DateTime.MaxValue : begin + period + tolerance;
        return (begin, end);
    }

    public List<CodeDailyFreeGift> GetDayGifts(int day) => Records.Where(gift => gift.Day == day).ToList();

    public List<CodeDailyFreeGift> GetAcquirableGiftsByServerTime() => GetAcquirableGiftsByTime(serverUtcNow());
}
