/*
 * Maps a platform and username to a user id, one statement per method on the caller's session; the
 * platform is stored and matched as its ToString text, so changing that text would leave existing
 * rows unfound.
 */
using VornNet.Common.External.Models;

namespace Vorn.LocalBackend.Storage;

/// <summary>Sign-in credentials: a provider and the user's name there lead to one account; in-house ones keep a password hash.</summary>
public sealed class CredentialStore
{
    /// <summary>
    /// Null means no such credential, while a result with a null hash means the credential exists
    /// without a password hash.
    /// </summary>
    public Task<StoredCredential?> FindAsync(DbSession session, Platform platform, string username)
        => session.QuerySingleAsync(
            "SELECT user_id, secret_hash FROM credentials WHERE platform = @platform AND username = @username",
            reader => new StoredCredential(reader.GetString(0), reader.IsDBNull(1) ? null : reader.GetString(1)),
            ("@platform", platform.ToString()), ("@username", username));

    /// <summary>
    /// A null hash is stored as NULL, which FindAsync reads back as null. There is no ON CONFLICT
    /// clause, so a broken table constraint throws instead of being skipped.
    /// </summary>
    public Task InsertAsync(DbSession session, Platform platform, string username, string userId, string? secretHash)
        => session.ExecuteAsync(
            "INSERT INTO credentials (platform, username, user_id, secret_hash) VALUES (@platform, @username, @user, @hash)",
            ("@platform", platform.ToString()), ("@username", username), ("@user", userId), ("@hash", secretHash));

    /// <summary>Hands the credential to another account.</summary>
    public Task MoveAsync(DbSession session, Platform platform, string username, string userId)
        => session.ExecuteAsync(
            "UPDATE credentials SET user_id = @user WHERE platform = @platform AND username = @username",
            ("@user", userId), ("@platform", platform.ToString()), ("@username", username));
}
