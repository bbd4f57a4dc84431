using System.Data.Common;
using Vorn.LocalBackend.Http;
using Vorn.LocalBackend.Storage;
using VornNet.Client.External.Models;
using VornNet.Common.External.Models;
using VornNet.Util.External;
using VornNet.Util.Web;

namespace Vorn.LocalBackend.Accounts;

/// <summary>
/// Sign-in proofs and access. An in-house account proves itself with its password, checked against the salted hash
/// kept for it; a guest is its device id and sends no secret; the platform providers' proofs cannot be checked here,
/// so they are refused unless the service was started to accept them unverified.
/// </summary>
public sealed class SignIns(Backend backend)
{
    public const int MaxUsernameLength = 128;
    public const int MinPasswordLength = 8;
    public const int MaxSecretLength = 4096;

    // New guest accounts per address and hour: a guest needs no proof, so without it one address could make accounts without end.
    private readonly RateWindow? guestSignUps = backend.Options.GuestSignUpsPerHour > 0 ? new RateWindow(backend.Options.GuestSignUpsPerHour, TimeSpan.FromHours(1)) : null;

    /// <summary>The account the signature names, a new one when none does, with a fresh access token and session.</summary>
    /// <param name="address">The caller's address: it may make only so many new guest accounts an hour.</param>
    public async Task<UserAccess> SignInAsync(DbSession session, Signature? signature, DateTime now, string address)
    {
        var (platform, username) = CheckProof(signature);
        // The slow parts (the password's hash, a new account's record) are made before the write lock, from the
        // credential a reading transaction finds; a credential that changed before the write lock runs the sign-in again.
        var known = await backend.Database.InReadingTransactionAsync(reading => backend.Credentials.FindAsync(reading, platform, username));
        var secretHash = platform == Platform.Inhouse ? CheckPassword(known, signature!.Secrets) : null;
        if (known is null && platform == Platform.Guest && guestSignUps is { } window && !window.TryTake(address, now))
        {
            var wait = window.WaitLeft(address, now);
            throw ApiException.TooManyRequests($"Too many new guest accounts from this address; try again in {Math.Ceiling(wait.TotalSeconds)} s.", wait);
        }
        var created = known is null ? backend.Accounts.Build(new Credential { Platform = platform, Username = username }, signature!.Lang, now) : null;
        var credential = await backend.Credentials.FindAsync(session, platform, username);
        if (credential != known) throw new ConcurrentWriteException("The credential of " + username + " changed during the sign-in.");
        User user;
        if (created is not null)
        {
            user = created;
            await backend.Accounts.InsertAsync(session, user, now);
            try
            {
                await backend.Credentials.InsertAsync(session, platform, username, user.Id!, secretHash);
            }
            catch (DbException e)
            {
                throw new ConcurrentWriteException("The credential was made by another request first: " + e.Message);
            }
        }
        else
        {
            var stored = await backend.Users.FindAsync(session, credential!.UserId)
                ?? throw new InvalidDataException("The credential leads to a missing account " + credential.UserId + ".");
            if (stored.Banned) throw ApiException.Game(VornStatusCode.UserBanned, "The user is banned.");
            user = Jsons.Deserialize<User>(stored.Document)!;
            ServiceDays.CountLogin(user, now);
            if (!await backend.Users.UpdateAsync(session, user, stored.Version, now))
                throw new ConcurrentWriteException("The account changed during the sign-in.");
        }
        return await IssueAccessAsync(session, user, now);
    }

    /// <summary>A new access token and session id for the user, whose account goes with its battle logs; the token is kept only as its hash.</summary>
    public async Task<UserAccess> IssueAccessAsync(DbSession session, User user, DateTime now)
    {
        await backend.BattleLogs.AttachToAsync(session, user);
        // Every sign-in also clears the tokens that have run out, so the table holds only live ones.
        await backend.Tokens.DeleteExpiredAsync(session, now);
        var token = AccessTokens.Create();
        var sessionId = Guid.NewGuid().ToString("N");
        await backend.Tokens.InsertAsync(session, AccessTokens.Hash(token), user.Id!, now + backend.Options.TokenLifetime);
        await backend.Users.SetSessionAsync(session, user.Id!, sessionId, now);
        return new UserAccess { AccessToken = token, User = user, SessionId = sessionId };
    }

    /// <summary>
    /// The provider and user name of a signature whose proof holds here: a password for in-house accounts (checked by
    /// the caller against the stored hash), nothing for guests, and for the platform providers only the development
    /// choice. Anything else is an invalid signature (400).
    /// </summary>
    public (Platform Platform, string Username) CheckProof(Signature? signature)
    {
        if (signature is null) throw ApiException.BadRequest("The signature is missing.");
        if (!Enum.IsDefined(signature.Platform)) throw ApiException.BadRequest("The signature names an unknown provider.");
        var username = signature.Username?.Trim();
        if (string.IsNullOrEmpty(username) || username.Length > MaxUsernameLength)
            throw ApiException.BadRequest($"The signature needs a user name of 1 to {MaxUsernameLength} characters.");
        if (signature.Secrets?.Length > MaxSecretLength) throw ApiException.BadRequest("The signature's proof is too long.");
        switch (signature.Platform)
        {
            case Platform.Inhouse:
                if (string.IsNullOrEmpty(signature.Secrets)) throw ApiException.BadRequest("An in-house sign-in needs its password.");
                break;
            case Platform.Guest:
                break;
            default:
                if (!backend.Options.AcceptUnverifiedPlatforms)
                    throw ApiException.BadRequest(signature.Platform + " sign-ins cannot be verified by this service.");
                break;
        }
        return (signature.Platform, username);
    }

    /// <summary>An in-house password against its credential: the hash of a new account's password, or none when it matches the stored hash.</summary>
    private static string? CheckPassword(StoredCredential? known, string? secrets)
    {
        if (known is null) return PasswordHashes.Hash(NewPassword(secrets));
        if (known.SecretHash is null || !PasswordHashes.Verify(secrets ?? string.Empty, known.SecretHash))
            throw ApiException.BadRequest("The user name or the password is wrong.");
        return null;
    }

    private static string NewPassword(string? secrets)
    {
        if (secrets is null || secrets.Length < MinPasswordLength)
            throw ApiException.BadRequest($"A new in-house account needs a password of at least {MinPasswordLength} characters.");
        return secrets;
    }
}
