using System.Security.Claims;
using System.Text.Encodings.Web;
using Microsoft.AspNetCore.Authentication;
using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Options;
using Vorn.LocalBackend.Accounts;
using Vorn.LocalBackend.Http;

namespace Vorn.LocalBackend.Lobby;

/// <summary>
/// Signs a hub connection in with the access token of its "Authorization: Bearer" header: a live token names the
/// user, whose latest session id and ban travel with the connection. No token, or an unknown or expired one, is refused.
/// </summary>
public sealed class AccessTokenAuthentication(IOptionsMonitor<AuthenticationSchemeOptions> options, ILoggerFactory logger, UrlEncoder encoder, Backend backend)
    : AuthenticationHandler<AuthenticationSchemeOptions>(options, logger, encoder)
{
    public const string SchemeName = "AccessToken";
    public const string SessionClaim = "vorn:session";
    public const string BannedClaim = "vorn:banned";

    protected override async Task<AuthenticateResult> HandleAuthenticateAsync()
    {
        if (Routes.BearerToken(Request) is not { } token) return AuthenticateResult.NoResult();
        var now = backend.Now;
        var found = await backend.Database.InReadingTransactionAsync(async session =>
        {
            if (await backend.Tokens.FindUserAsync(session, AccessTokens.Hash(token), now) is not { } userId) return null;
            if (await backend.Users.FindAsync(session, userId) is not { } stored) return null;
            return new { stored.Id, stored.Banned, Session = await backend.Users.FindSessionAsync(session, userId) };
        }, Context.RequestAborted);
        if (found is null) return AuthenticateResult.Fail("The access token is unknown or has expired.");

        List<Claim> claims = [new(ClaimTypes.NameIdentifier, found.Id), new(BannedClaim, found.Banned ? "1" : "0")];
        if (found.Session is not null) claims.Add(new Claim(SessionClaim, found.Session));
        return AuthenticateResult.Success(new AuthenticationTicket(new ClaimsPrincipal(new ClaimsIdentity(claims, SchemeName)), SchemeName));
    }
}
