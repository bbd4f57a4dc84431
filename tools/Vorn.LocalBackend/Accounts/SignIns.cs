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

    /// <summary>The account the signature names, a new one when none does, with a fresh access token and session.</summary>
    public async Task<UserAccess> SignInAsync(DbSession session, Signature? signature, DateTime now)
    {
        var (platform, username) = CheckProof(signature);
        var password = platform == Platform.Inhouse ? await CheckPasswordAsync(platform, username, signature!.Secrets) : default;
        var credential = await backend.Credentials.FindAsync(session, platform, username);
        // The password was checked against the credential read before; one changed since then is checked again.
        if (platform == Platform.Inhouse && credential?.SecretHash != password.Known)
            throw new ConcurrentWriteException("The credential of " + username + " changed during the sign-in.");
        User user;
        if (credential is null)
        {
            user = await backend.Accounts.CreateAsync(session, new Credential { Platform = platform, Username = username }, signature!.Lang, now);
            try
            {
                await backend.Credentials.InsertAsync(session, platform, username, user.Id!, password.Made);
            }
            catch (DbException e)
            {
                throw new ConcurrentWriteException("The credential was made by another request first: " + e.Message);
            }
        }
        else
        {
            var stored = await backend.Users.FindAsync(session, credential.UserId)
                ?? throw new InvalidDataException("The credential leads to a missing account " + credential.UserId + ".");
            if (stored.Banned) throw ApiException.Game(VornStatusCode.UserBanned, "The user is banned.");
            user = Jsons.Deserialize<User>(stored.Document)!;
            ServiceDays.CountLogin(user, now);
            if (!await backend.Users.UpdateAsync(session, user, stored.Version, now))
                throw new ConcurrentWriteException("The account changed during the sign-in.");
        }
        return await IssueAccessAsync(session, user, now);
    }

    /// <summary>A new access token and session id for the user; the token is kept only as its hash.</summary>
    public async Task<UserAccess> IssueAccessAsync(DbSession session, User user, DateTime now)
    {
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

    /// <summary>
    /// An in-house password against the credential as a reading transaction of its own finds it: the stored hash it
    /// matches (<c>Known</c>), or none and the hash made for a new account (<c>Made</c>). Hashing is slow by design, so
    /// it runs before the sign-in's writing transaction takes the write lock.
    /// </summary>
    private async Task<(string? Known, string? Made)> CheckPasswordAsync(Platform platform, string username, string? secrets)
    {
        var known = await backend.Database.InReadingTransactionAsync(session => backend.Credentials.FindAsync(session, platform, username));
        if (known is null) return (null, PasswordHashes.Hash(NewPassword(secrets)));
        if (known.SecretHash is null || !PasswordHashes.Verify(secrets ?? string.Empty, known.SecretHash))
            throw ApiException.BadRequest("The user name or the password is wrong.");
        return (known.SecretHash, null);
    }

    private static string NewPassword(string? secrets)
    {
        if (secrets is null || secrets.Length < MinPasswordLength)
            throw ApiException.BadRequest($"A new in-house account needs a password of at least {MinPasswordLength} characters.");
        return secrets;
    }
}
