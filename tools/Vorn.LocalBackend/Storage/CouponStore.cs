/*
 * Keeps gift codes and their redemptions in two tables through SQL run on the caller's session, so
 * a check and the write that relies on it belong in the same writing transaction.
 */
using VornNet.Common.External.Models;
using VornNet.Util.External;

namespace Vorn.LocalBackend.Storage;

/// <summary>Gift codes with their rewards and expiry, and which user used which code.</summary>
public sealed class CouponStore
{
    /// <summary>Adds the code unless it exists; an existing code keeps its rewards.</summary>
    public Task AddIfMissingAsync(DbSession session, string code, List<ItemStack> rewards, DateTime? expiresAt)
        => session.ExecuteAsync(
            "INSERT INTO coupons (code, expires_at, rewards) VALUES (@code, @expires, @rewards) ON CONFLICT (code) DO NOTHING",
            ("@code", code), ("@expires", expiresAt is { } time ? (object)UnixTime.From(time) : null), ("@rewards", Jsons.Serialize(rewards)));

    /// <summary>
    /// Null means no such code. Expiry is returned, not judged, so an expired code is still found;
    /// a NULL expiry stays null, and rewards stored as JSON null become an empty list.
    /// </summary>
    public Task<StoredCoupon?> FindAsync(DbSession session, string code)
        => session.QuerySingleAsync(
            "SELECT code, expires_at, rewards FROM coupons WHERE code = @code",
            reader => new StoredCoupon(
                reader.GetString(0),
                reader.IsDBNull(1) ? null : UnixTime.ToUtc(reader.GetInt64(1)),
                Jsons.Deserialize<List<ItemStack>>(reader.GetString(2)) ?? []),
            ("@code", code));

    /// <summary>
    /// Counts the rows RecordUseAsync wrote for this code and user; no rows gives 0, hence false.
    /// </summary>
    public async Task<bool> WasUsedAsync(DbSession session, string code, string userId)
        => await session.CountAsync("SELECT COUNT(*) FROM coupon_uses WHERE code = @code AND user_id = @user", ("@code", code), ("@user", userId)) > 0;

    /// <summary>
    /// Needs a writing session, since ExecuteAsync throws on a reading one.
    /// </summary>
    public Task RecordUseAsync(DbSession session, string code, string userId, DateTime now)
        => session.ExecuteAsync("INSERT INTO coupon_uses (code, user_id, used_at) VALUES (@code, @user, @now)",
            ("@code", code), ("@user", userId), ("@now", UnixTime.From(now)));
}
