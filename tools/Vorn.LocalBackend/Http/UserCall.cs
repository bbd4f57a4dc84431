using Vorn.LocalBackend.Storage;
using VornNet.Common.External.Dao;
using VornNet.Common.External.Models;

namespace Vorn.LocalBackend.Http;

/// <summary>
/// One request of a signed-in user: the account record read at the start of the request's transaction, which the
/// handler changes in place and which is written back only when the whole request succeeds.
/// </summary>
public sealed class UserCall(Backend backend, DbSession session, User user, DateTime now)
{
    public Backend Backend { get; } = backend;

    public DbSession Session { get; } = session;

    /// <summary>The caller's own record; no other user's record is ever handed to a handler to change.</summary>
    public User User { get; } = user;

    public string UserId => User.Id!;

    /// <summary>The service's now, in UTC, fixed for the whole request.</summary>
    public DateTime Now { get; } = now;

    /// <summary>A server clock that reads <see cref="Now"/>, for the account models' own time rules.</summary>
    public ServerTimeDao ServerTime => serverTime ??= new ServerTimeDao(new FixedClock(Now));

    private ServerTimeDao? serverTime;
}
