/*
 * Tests the order and length of the battle lists that BattleLogDao builds from the user in
 * account.Users, and the session id that SessionDao holds once it is set.
 */
using VornNet.Client.External.Dao;
using VornNet.Common.External.Models;
using VornNet.Tests.Util.External;
using static VornNet.Tests.Client.External.AccountFixture;

namespace VornNet.Tests.Client.External.Dao;

[Collection(LoggerCollection.Name)]
public sealed class SessionAndBattleLogDaoTests : IDisposable
{
    private readonly AccountFixture account = new();

    public void Dispose() => account.Dispose();

    [Fact]
    public void The_profile_shows_the_twenty_latest_battles_newest_first_and_the_store_keeps_all()
    {
        // The hours 0 to 24 in mixed order. Each hour is also the MapKey, so the keys show the
        // time order and sorting can't be skipped unnoticed.
        var order = new[] { 3, 24, 0, 17, 9, 12, 21, 5, 1, 19, 8, 14, 22, 2, 11, 6, 23, 16, 4, 20, 10, 13, 7, 18, 15 };
        account.SignIn(new User { Id = "u1", BattleLogs = [.. order.Select(hour => new BattleContext { EndTime = Noon.AddHours(hour), MapKey = hour })] });
        var logs = new BattleLogDao(account.Users);

        // Of 25 battles the view keeps hours 24 down to 5, so the oldest five drop out there but
        // stay in the internal list.
        Assert.Equal(Enumerable.Range(5, 20).Reverse(), logs.GetViewLogs().Select(log => log.MapKey));
        Assert.Equal(Enumerable.Range(0, 25).Reverse(), logs.GetInternalLogs().Select(log => log.MapKey));
    }

    [Fact]
    public void Without_a_user_there_are_no_battles()
    {
        // With no user the lists are empty, not null, so callers can loop over them directly.
        var logs = new BattleLogDao(account.Users);

        Assert.Empty(logs.GetViewLogs());
        Assert.Empty(logs.GetInternalLogs());
    }

    [Fact]
    public void The_session_id_is_none_until_sign_in()
    {
        var session = new SessionDao();
        Assert.Null(session.SessionId);

        session.UpdateSessionId("s-42");

        Assert.Equal("s-42", session.SessionId);
    }
}
