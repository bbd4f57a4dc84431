using VornNet.Client.External.Models.Shops;
using VornNet.Common.External.Models;
using VornNet.Util.External;

namespace Vorn.LocalBackend.Storage;

/// <summary>Each user's shop record (periods, purchase counts, personal offers) and the ledger of every purchase.</summary>
public sealed class ShopStore
{
    /// <summary>The stored shop and its version; none (version 0) before the first save.</summary>
    public async Task<(UserShop? Shop, long Version)> FindAsync(DbSession session, string userId)
    {
        var rows = await session.QueryAsync("SELECT document, version FROM shops WHERE user_id = @user",
            reader => (Jsons.Deserialize<UserShop>(reader.GetString(0)), reader.GetInt64(1)), ("@user", userId));
        return rows.Count > 0 ? rows[0] : (null, 0);
    }

    /// <summary>Writes the shop if it is still at <paramref name="version"/> (0: not stored yet); false when another write came first.</summary>
    public async Task<bool> SaveAsync(DbSession session, string userId, UserShop shop, long version)
    {
        var document = Jsons.Serialize(shop);
        if (version == 0)
        {
            var existing = await session.CountAsync("SELECT COUNT(*) FROM shops WHERE user_id = @user", ("@user", userId));
            if (existing > 0) return false;
            await session.ExecuteAsync("INSERT INTO shops (user_id, version, document) VALUES (@user, 1, @doc)", ("@user", userId), ("@doc", document));
            return true;
        }
        var changed = await session.ExecuteAsync(
            "UPDATE shops SET document = @doc, version = version + 1 WHERE user_id = @user AND version = @version",
            ("@doc", document), ("@user", userId), ("@version", version));
        return changed == 1;
    }

    public Task RecordPurchaseAsync(DbSession session, string userId, ShopSlotId slot, ItemStack goods, MoneyType? moneyType, int price, DateTime now)
        => session.ExecuteAsync(
            "INSERT INTO purchases (id, user_id, category, slot_no, item_key, item_count, money_type, price, bought_at) VALUES (@id, @user, @category, @slot, @item, @count, @money, @price, @now)",
            ("@id", Guid.NewGuid().ToString("N")), ("@user", userId), ("@category", slot.Category.ToString()), ("@slot", slot.SlotNo),
            ("@item", goods.ItemKey), ("@count", goods.Count), ("@money", moneyType?.ToString()), ("@price", price), ("@now", UnixTime.From(now)));
}
