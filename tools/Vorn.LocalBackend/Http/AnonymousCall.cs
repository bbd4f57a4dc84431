using Microsoft.AspNetCore.Http;
using Vorn.LocalBackend.Storage;

namespace Vorn.LocalBackend.Http;

/// <summary>One request that needs no sign-in (sign-up, the clock, the code data).</summary>
public sealed class AnonymousCall(Backend backend, DbSession session, HttpContext http, DateTime now)
{
    public Backend Backend { get; } = backend;

    public DbSession Session { get; } = session;

    public HttpContext Http { get; } = http;

    public DateTime Now { get; } = now;
}
