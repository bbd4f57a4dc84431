using Microsoft.AspNetCore.Http;
using Vorn.LocalBackend.Storage;

namespace Vorn.LocalBackend.Http;

/// <summary>One request of the internal API, from a match host that presented the service credential.</summary>
public sealed class InternalCall(Backend backend, DbSession session, HttpContext http, DateTime now)
{
    public Backend Backend { get; } = backend;

    public DbSession Session { get; } = session;

    public HttpContext Http { get; } = http;

    public DateTime Now { get; } = now;
}
