using VornNet.Common.External.Dao;
using VornNet.Util.External;

namespace VornNet.Common.External.Models;

/// <summary>
/// The one place where the account models read "now": the server clock (<see cref="ServerTimeDao.Instance"/>),
/// or the one a caller passes in.
/// </summary>
internal static class AccountClock
{
    public static DateTime ServerNow(ServerTimeDao? serverTime) => (serverTime ?? ServerTimeDao.Instance).GetServerNowTimeSafely();

    /// <summary>The time lies strictly before the server's now.</summary>
    public static bool IsPast(DateTime time, ServerTimeDao? serverTime) => time.ToUniversalTimeSafety() < ServerNow(serverTime);

    /// <summary>The time lies strictly after the server's now.</summary>
    public static bool IsAhead(DateTime time, ServerTimeDao? serverTime) => ServerNow(serverTime) < time.ToUniversalTimeSafety();
}
