/*
 * Checks the proof of a sign-in credential and attaches that credential to the calling account. A
 * link touches two records that must agree: the row in backend.Credentials, which names the owner,
 * and the Credentials list inside the user's document. LinkAsync serves both default routes and
 * reports ordinary refusals as an AccountLinkResult, while LinkCredential reports them as errors
 * and answers with new access. AddAsync creates a credential; MoveAsync followed by DropFromAsync
 * takes one from another account. Changes to the caller's own list are made on call.User and are
 * not saved here.
 */
using Microsoft.AspNetCore.Routing;
using Vorn.LocalBackend.Accounts;
using Vorn.LocalBackend.Http;
using VornNet.Client.External.Models;
using VornNet.Client.External.WebApi.Identity.Requests;
using VornNet.Client.External.WebApi.Identity.Responses;
using VornNet.Common.External.Models;

namespace Vorn.LocalBackend.Endpoints;

/// <summary>
/// Linking further sign-in credentials to the signed-in account. Link keys are never issued here, so a link by key
/// always answers that the key does not match.
/// </summary>
public static class LinkEndpoints
{
    public static void Map(IEndpointRouteBuilder identity, Backend backend)
    {
        identity.MapUser<AccountLinkRequest, AccountLinkResponse>(backend, "/api/User/AccountLink", (call, request) =>
        {
            // Called for its refusal alone: a bad proof throws before the answer, and the returned
            // platform and user name are not needed.
            backend.SignIns.CheckProof(request.Signature);
            return new AccountLinkResponse { AccountLinkResult = AccountLinkResult.NotMatchedKey };
        });

        identity.MapUser<AccountLinkDefaultRequest, AccountLinkResponse>(backend, "/api/User/AccountLinkDefault", (call, request)
            => LinkAsync(call, request.Signature, takeFromOther: false));

        identity.MapUser<AccountLinkDefaultOverrideRequest, AccountLinkResponse>(backend, "/api/User/AccountLinkDefaultOverride", (call, request)
            => LinkAsync(call, request.Signature, takeFromOther: true));

        // The body does nothing but throw, so the compiler cannot infer its return type; the
        // lambda spells it out.
        identity.MapUser<AccountLinkUserInfoRequest, AccountLinkUserResponse>(backend, "/api/User/AccountLinkUserInfo",
            (AccountLinkUserResponse (_, _) => throw ApiException.NotFound("No account issued that link key.")));

        identity.MapUser<LinkCredentialRequest, LinkCredentialResponse>(backend, "/api/User/LinkCredential", async (call, request) =>
        {
            // Goes through Proof so that a refused signature becomes Unauthorized. LinkAsync calls
            // CheckProof directly and lets the first exception pass unchanged.
            var (platform, username) = Proof(backend, request.Signature);
            var existing = await backend.Credentials.FindAsync(call.Session, platform, username);
            if (existing is not null && existing.UserId != call.UserId) throw ApiException.Conflict("The credential belongs to another account.");
            // Tested for a new credential alone, so linking one the account owns already passes
            // both checks, inserts nothing and still gets new access.
            if (existing is null && HoldsProvider(call, platform)) throw ApiException.Conflict("The account holds a credential of that provider already.");
            if (existing is null) await AddAsync(call, platform, username, request.Signature!.Secrets);
            return new LinkCredentialResponse { UserAccess = await backend.SignIns.IssueAccessAsync(call.Session, call.User, call.Now) };
        });
    }

    /// <summary>
    /// Decides in a fixed order: the caller's own credential is a Success without any change, a
    /// second one of the same provider is refused, and then an existing owner matters. With
    /// takeFromOther false, a credential held elsewhere answers AlreadyExistPlatform; with true it
    /// is moved.
    /// </summary>
    private static async Task<AccountLinkResponse> LinkAsync(UserCall call, Signature? signature, bool takeFromOther)
    {
        var backend = call.Backend;
        var (platform, username) = backend.SignIns.CheckProof(signature);
        var existing = await backend.Credentials.FindAsync(call.Session, platform, username);
        if (existing?.UserId == call.UserId) return new AccountLinkResponse { AccountLinkResult = AccountLinkResult.Success };
        if (HoldsProvider(call, platform)) return new AccountLinkResponse { AccountLinkResult = AccountLinkResult.AlreadyExistPlatform };
        if (existing is not null)
        {
            if (!takeFromOther) return new AccountLinkResponse { AccountLinkResult = AccountLinkResult.AlreadyExistPlatform };
            // Moving an in-house credential requires the password to match the hash stored with
            // it, and this must come before MoveAsync changes the owner. Other platforms rest on
            // CheckProof above.
            if (platform == Platform.Inhouse && !PasswordHashes.Verify(signature!.Secrets ?? string.Empty, existing.SecretHash ?? string.Empty))
                throw ApiException.BadRequest("The user name or the password is wrong.");
            await backend.Credentials.MoveAsync(call.Session, platform, username, call.UserId);
            // Follows the move so that the previous owner's document stops listing what its
            // account no longer owns.
            await DropFromAsync(call, existing.UserId, platform, username);
        }
        else
        {
            await AddAsync(call, platform, username, signature!.Secrets);
        }
        call.User.Credentials ??= [];
        // AddAsync has listed a new credential by now, so the test prevents a duplicate entry; for
        // a moved credential this is where it enters the list.
        if (!call.User.Credentials.Any(held => held?.Platform == platform && held.Username == username))
            call.User.Credentials.Add(new Credential { Platform = platform, Username = username });
        return new AccountLinkResponse { AccountLinkResult = AccountLinkResult.Success };
    }

    /// <summary>
    /// Whether the account holds a credential of the provider already: an account links one of each, taken from
    /// another account or new, so that no caller can grow its record (and the credentials it lists) without end.
    /// </summary>
    private static bool HoldsProvider(UserCall call, Platform platform) => call.User.Credentials?.Any(held => held?.Platform == platform) == true;

    /// <summary>A proof that does not hold is unauthorised here (the link endpoint's own test).</summary>
    private static (Platform, string) Proof(Backend backend, Signature? signature)
    {
        try
        {
            return backend.SignIns.CheckProof(signature);
        }
        catch (ApiException refusal)
        {
            throw ApiException.Unauthorized(refusal.Message);
        }
    }

    /// <summary>
    /// Stores the row first and then lists the credential on call.User. In-house credentials get a
    /// password hash; for other platforms the hash stays null. A missing or short password throws
    /// before anything is inserted.
    /// </summary>
    private static async Task AddAsync(UserCall call, Platform platform, string username, string? secrets)
    {
        string? hash = null;
        if (platform == Platform.Inhouse)
        {
            if (secrets is null || secrets.Length < SignIns.MinPasswordLength)
                throw ApiException.BadRequest($"An in-house credential needs a password of at least {SignIns.MinPasswordLength} characters.");
            hash = PasswordHashes.Hash(secrets);
        }
        await call.Backend.Credentials.InsertAsync(call.Session, platform, username, call.UserId, hash);
        call.User.Credentials ??= [];
        call.User.Credentials.Add(new Credential { Platform = platform, Username = username });
    }

    /// <summary>The account the credential was taken from no longer lists it.</summary>
    private static async Task DropFromAsync(UserCall call, string userId, Platform platform, string username)
    {
        var backend = call.Backend;
        // The other account is not the caller, so its document has to be loaded, edited and
        // written here explicitly. If no such account is stored, there is no list to correct.
        var stored = await backend.Users.FindAsync(call.Session, userId);
        if (stored is null) return;
        var other = VornNet.Util.External.Jsons.Deserialize<User>(stored.Document)!;
        other.Credentials?.RemoveAll(held => held?.Platform == platform && held.Username == username);
        // The write carries the version read above, so a change made in between is not
        // overwritten. Throwing then keeps the link from answering Success while the other account
        // still lists the credential.
        if (!await backend.Users.UpdateAsync(call.Session, other, stored.Version, call.Now))
            throw new ConcurrentWriteException("The account the credential left changed during the link.");
    }
}
