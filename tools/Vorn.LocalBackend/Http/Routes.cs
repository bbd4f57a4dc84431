using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;
using Vorn.LocalBackend.Storage;
using Vorn.LocalBackend.Accounts;
using Vorn.LocalBackend.Fleet;

namespace Vorn.LocalBackend.Http;

/// <summary>
/// The one road of every endpoint: the bearer token names the caller, the body is read into the endpoint's request
/// class, the handler runs inside one transaction and its answer is written in the system's JSON conventions. A refused
/// request (<see cref="ApiException"/>) or any error rolls the transaction back, so nothing of it is written. An endpoint
/// marked <see cref="ReadsOnly"/> runs in a reading transaction, beside the writers, and may change nothing.
/// </summary>
public static class Routes
{
    private const int MaxAttempts = 4;

    /// <summary>Marks an endpoint that changes no record: it reads in a transaction of its own beside the writers.</summary>
    public static RouteHandlerBuilder ReadsOnly(this RouteHandlerBuilder endpoint) => endpoint.WithMetadata(ReadingEndpoint.Instance);

    /// <summary>Marks a short writing endpoint called by many at once: its transactions share commits (<see cref="Database.InGroupedTransactionAsync{T}"/>).</summary>
    public static RouteHandlerBuilder GroupCommitted(this RouteHandlerBuilder endpoint) => endpoint.WithMetadata(GroupedEndpoint.Instance);

    /// <summary>A POST endpoint of a signed-in user.</summary>
    public static RouteHandlerBuilder MapUser<TRequest, TResponse>(
        this IEndpointRouteBuilder group, Backend backend, string path, Func<UserCall, TRequest, Task<TResponse>> handle)
        where TRequest : class, new()
        => group.MapPost(path, (Func<HttpContext, Task<IResult>>)(http => HandleUserAsync(backend, http, handle)));

    /// <summary>A POST endpoint of a signed-in user whose answer needs no awaiting.</summary>
    public static RouteHandlerBuilder MapUser<TRequest, TResponse>(
        this IEndpointRouteBuilder group, Backend backend, string path, Func<UserCall, TRequest, TResponse> handle)
        where TRequest : class, new()
        => group.MapUser<TRequest, TResponse>(backend, path, (call, request) => Task.FromResult(handle(call, request)));

    /// <summary>An endpoint anyone may call, POST or GET.</summary>
    public static RouteHandlerBuilder MapAnonymous<TRequest, TResponse>(
        this IEndpointRouteBuilder group, Backend backend, string method, string path, Func<AnonymousCall, TRequest, Task<TResponse>> handle)
        where TRequest : class, new()
        => group.MapMethods(path, [method], (Func<HttpContext, Task<IResult>>)(http => HandleAnonymousAsync(backend, http, handle)));

    /// <summary>
    /// A POST endpoint of the internal API: only a caller that presents the service credential, or a fleet host's
    /// credential of its own game session, as its bearer token is served; any other is refused before its body is read.
    /// A session credential is refused, too, for a request about another game session (<paramref name="gameSessionOf"/>;
    /// an endpoint whose request names none narrows what it touches by the call's scope itself).
    /// </summary>
    public static RouteHandlerBuilder MapInternal<TRequest, TResponse>(
        this IEndpointRouteBuilder group, Backend backend, string path, Func<TRequest, string?>? gameSessionOf, Func<InternalCall, TRequest, Task<TResponse>> handle)
        where TRequest : class, new()
        => group.MapPost(path, (Func<HttpContext, Task<IResult>>)(async http =>
        {
            try
            {
                var scope = backend.Options.ServiceCredential.ScopeOf(BearerToken(http.Request))
                    ?? throw ApiException.Unauthorized("The internal API needs the service credential.");
                var request = await Bodies.ReadAsync<TRequest>(http.Request);
                if (gameSessionOf is not null && !scope.Allows(gameSessionOf(request)))
                    throw ApiException.Unauthorized("The credential is for another game session.");
                return Bodies.Json(await InTransactionAsync(backend, http, session => handle(new InternalCall(session, scope), request)));
            }
            catch (ApiException refusal)
            {
                return Bodies.Error(refusal);
            }
        }));

    private static async Task<IResult> HandleUserAsync<TRequest, TResponse>(
        Backend backend, HttpContext http, Func<UserCall, TRequest, Task<TResponse>> handle)
        where TRequest : class, new()
    {
        try
        {
            var token = BearerToken(http.Request) ?? throw ApiException.Unauthorized("No bearer token was sent.");
            var request = await Bodies.ReadAsync<TRequest>(http.Request);
            for (var attempt = 1; ; attempt++)
            {
                try
                {
                    return Bodies.Json(await InTransactionAsync(backend, http, session => RunUserAsync(backend, session, token, request, handle)));
                }
                catch (ConcurrentWriteException) when (attempt < MaxAttempts)
                {
                    // Another request of the same user wrote first: run this one again on the new record.
                }
            }
        }
        catch (ApiException refusal)
        {
            return Bodies.Error(refusal);
        }
    }

    private static async Task<TResponse> RunUserAsync<TRequest, TResponse>(
        Backend backend, DbSession session, string token, TRequest request, Func<UserCall, TRequest, Task<TResponse>> handle)
    {
        var now = backend.Now;
        var userId = await backend.Tokens.FindUserAsync(session, AccessTokens.Hash(token), now)
            ?? throw ApiException.Unauthorized("The access token is unknown or has expired.");
        var stored = await backend.Users.FindAsync(session, userId)
            ?? throw ApiException.Unauthorized("The access token's user no longer exists.");
        if (stored.Banned) throw ApiException.Game(VornNet.Util.Web.VornStatusCode.UserBanned, "The user is banned.");

        var user = UserStore.Record(userId, stored.Document);
        // A writing request also brings a record stored in another layout (an older service, a tool) to today's; a
        // reading one leaves it as it is, so it compares with the record as read.
        var before = session.Writing ? stored.Document : UserStore.Document(user);
        var response = await handle(new UserCall(backend, session, user, now), request);

        // Written only when the handler changed the record, and only over the version read above.
        if (UserStore.Document(user) == before) return response;
        if (!session.Writing) throw new InvalidOperationException("A reading endpoint changed the record of " + userId + ".");
        if (!await backend.Users.UpdateAsync(session, user, stored.Version, now))
        {
            throw new ConcurrentWriteException("The record of " + userId + " changed during the request.");
        }
        return response;
    }

    /// <summary>
    /// The request's transaction: a reading one for an endpoint marked <see cref="ReadsOnly"/>, a grouped one for one
    /// marked <see cref="GroupCommitted"/>, else a writing one.
    /// </summary>
    private static Task<T> InTransactionAsync<T>(Backend backend, HttpContext http, Func<DbSession, Task<T>> work)
    {
        var metadata = http.GetEndpoint()?.Metadata;
        if (metadata?.GetMetadata<ReadingEndpoint>() is not null) return backend.Database.InReadingTransactionAsync(work, http.RequestAborted);
        return metadata?.GetMetadata<GroupedEndpoint>() is not null
            ? backend.Database.InGroupedTransactionAsync(work, http.RequestAborted)
            : backend.Database.InTransactionAsync(work, http.RequestAborted);
    }

    private static async Task<IResult> HandleAnonymousAsync<TRequest, TResponse>(
        Backend backend, HttpContext http, Func<AnonymousCall, TRequest, Task<TResponse>> handle)
        where TRequest : class, new()
    {
        try
        {
            var request = HttpMethods.IsGet(http.Request.Method) ? new TRequest() : await Bodies.ReadAsync<TRequest>(http.Request);
            for (var attempt = 1; ; attempt++)
            {
                try
                {
                    return Bodies.Json(await InTransactionAsync(backend, http, session => handle(new AnonymousCall(backend, session, http, backend.Now), request)));
                }
                catch (ConcurrentWriteException) when (attempt < MaxAttempts)
                {
                    // Another request wrote the same record first: run this one again.
                }
            }
        }
        catch (ApiException refusal)
        {
            return Bodies.Error(refusal);
        }
    }

    /// <summary>The token of a "Bearer" authorization header; none without one.</summary>
    public static string? BearerToken(HttpRequest request)
    {
        var header = request.Headers.Authorization.ToString();
        const string scheme = "Bearer ";
        if (!header.StartsWith(scheme, StringComparison.OrdinalIgnoreCase)) return null;
        var token = header[scheme.Length..].Trim();
        return token.Length == 0 ? null : token;
    }

    private sealed class ReadingEndpoint
    {
        public static readonly ReadingEndpoint Instance = new();
    }

    private sealed class GroupedEndpoint
    {
        public static readonly GroupedEndpoint Instance = new();
    }
}
