using VornNet.Common.External.Models;
using VornNet.Util.External;

namespace Vorn.LocalBackend.Storage;

/// <summary>
/// The rewards that a rewarded ad may give a user once more: the stackable items of the user's last match end of the
/// ad's kind (the result windows' double-reward button), kept until the ad takes them or the next such end replaces them.
/// </summary>
public sealed class AdDoubleStore
{
    /// <summary>Keeps the rewards for the ad in place of any kept before; none keeps nothing.</summary>
    public Task KeepAsync(DbSession session, string userId, AdType adType, IReadOnlyList<ItemStack> rewards)
        => rewards.Count == 0
            ? session.ExecuteAsync("DELETE FROM ad_doubles WHERE user_id = @user AND ad_type = @ad", ("@user", userId), ("@ad", (int)adType))
            : session.ExecuteAsync(
                "INSERT INTO ad_doubles (user_id, ad_type, rewards) VALUES (@user, @ad, @rewards) ON CONFLICT (user_id, ad_type) DO UPDATE SET rewards = excluded.rewards",
                ("@user", userId), ("@ad", (int)adType), ("@rewards", Jsons.Serialize(rewards)));

    /// <summary>The rewards kept for the ad, given up as they are taken; none when there are none.</summary>
    public async Task<List<ItemStack>> TakeAsync(DbSession session, string userId, AdType adType)
    {
        var rewards = await session.QuerySingleAsync(
            "DELETE FROM ad_doubles WHERE user_id = @user AND ad_type = @ad RETURNING rewards", static reader => reader.GetString(0), ("@user", userId), ("@ad", (int)adType));
        return rewards is null ? [] : Jsons.Deserialize<List<ItemStack>>(rewards) ?? [];
    }
}
