namespace Vorn.LocalBackend.Storage;

/// <summary>Access tokens, kept only as their hashes, each for one user until it expires.</summary>
public sealed class TokenStore
{
    public Task InsertAsync(DbSession session, string tokenHash, string userId, DateTime expiresAt)
        => session.ExecuteAsync(
            "INSERT INTO access_tokens (token_hash, user_id, expires_at) VALUES (@hash, @user, @expires)",
            ("@hash", tokenHash), ("@user", userId), ("@expires", UnixTime.From(expiresAt)));

    /// <summary>The user of a token that has not expired, or none.</summary>
    public async Task<string?> FindUserAsync(DbSession session, string tokenHash, DateTime now)
    {
        var rows = await session.QueryAsync(
            "SELECT user_id FROM access_tokens WHERE token_hash = @hash AND expires_at > @now",
            reader => reader.GetString(0), ("@hash", tokenHash), ("@now", UnixTime.From(now)));
        return rows.Count > 0 ? rows[0] : null;
    }

    public Task<int> DeleteExpiredAsync(DbSession session, DateTime now)
        => session.ExecuteAsync("DELETE FROM access_tokens WHERE expires_at <= @now", ("@now", UnixTime.From(now)));
}
