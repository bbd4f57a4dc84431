using VornNet.Client.External.Dao;
using VornNet.Client.External.Dao.Code;
using VornNet.Client.External.Models.Code;
using VornNet.Common.External.Models;

namespace VornNet.Client.External.Models;

/// <summary>
/// Granting and taking items on the client's user record, with the new-item markers and the ether quest counter.
/// The item table, the growth table and the quest store default to the process-wide ones.
/// </summary>
public static class UserExtensionsClientOnly
{
    /// <summary>Adds the result's final stacks; then the service's filled decks replace the user's saved decks.</summary>
    public static void AddItems(this User? user, AddItemResult? result, CodeItemDao? items = null, CodeUnitGrowthDao? growth = null, QuestDao? quests = null)
    {
        if (user is null || result is null) return;
        user.AddItems(result.GetFinalItemStacks(), items, growth, quests);
        if (result.DecksAutoFilled is { } filled && user.Decks is { } decks) decks.Decks = filled;
    }

    public static void AddItems(this User? user, IEnumerable<ItemStack>? stacks, CodeItemDao? items = null, CodeUnitGrowthDao? growth = null, QuestDao? quests = null)
    {
        if (stacks is null) return;
        foreach (var stack in stacks) user.AddItem(stack, items, growth, quests);
    }

    /// <summary>
    /// Adds the stack's count to the user's count of its item; a total of 0 or less removes the item. A unit gained
    /// for the first time gets its kind's first level and both new-item markers; a cosmetic gained for the first time
    /// gets the red-dot marker, and an emoticon, costume or skin also the arrival marker. Ether gained counts for
    /// the ether quest.
    /// </summary>
    public static void AddItem(this User? user, ItemStack? stack, CodeItemDao? items = null, CodeUnitGrowthDao? growth = null, QuestDao? quests = null)
    {
        if (user is null || stack is null) return;
        var key = stack.ItemKey;
        var count = stack.Count;
        var old = user.GetItemCount(key);
        var total = old + count;
        if (total <= 0)
        {
            user.Items?.Remove(key);
            return;
        }

        // Only a gain can be new: a loss that leaves some behind had items before.
        if (count > 0 && (items ?? CodeItemDao.Instance).GetItem(key) is { } item)
        {
            if (UnitTypes.GetUnitType(item.Type) is { } unitType && user.GetOwnUnitLevel(key) <= 0)
            {
                user.UnitLevels ??= [];
                user.UnitLevels[key] = CodeUnitGrowth.GetUnitLevelBegin((growth ?? CodeUnitGrowthDao.Instance).Records, unitType);
                user.AddNewItemForRedDot(key);
                user.AddNewUnitForAppear(key);
            }
            if (old <= 0 && item.Type.IsNeedRedDotItem()) user.AddNewItemForRedDot(key);
            if (old <= 0 && item.Type.IsNeedNewArrivalItem()) user.AddNewUnitForAppear(key);
        }

        user.Items ??= [];
        user.Items[key] = total;
        if (count > 0 && key == SpecialItemKeys.GetItemKey(MoneyType.Ether))
        {
            (quests ?? QuestDao.Instance).UpdateQuestValue(new Dictionary<QuestType, int> { [QuestType.GainEther] = count });
        }
    }

    public static void RemoveItems(this User? user, IEnumerable<ItemStack>? stacks)
    {
        if (stacks is null) return;
        foreach (var stack in stacks) user.RemoveItem(stack);
    }

    /// <summary>Takes the stack's count away; the item goes when nothing is left.</summary>
    public static void RemoveItem(this User? user, ItemStack? stack)
    {
        if (stack is not null) user.AddItem(stack.ToInvert());
    }

    /// <summary>The user's total over every item of the type.</summary>
    public static int GetItemCountByType(this User? user, ItemType itemType, CodeItemDao? items = null)
        => (items ?? CodeItemDao.Instance).GetItemKeyByType(itemType).Sum(key => user.GetItemCount(key));

    public static int GetMoney(this User? user, MoneyType moneyType) => user.GetItemCount(SpecialItemKeys.GetItemKey(moneyType));

    // The stored level only: a unit owned as an item but missing from the level map still gets its first level.
    private static int GetOwnUnitLevel(this User user, int unitKey)
        => user.UnitLevels is { } levels && levels.TryGetValue(unitKey, out var level) ? level : 0;
}
