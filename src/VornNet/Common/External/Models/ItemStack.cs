/*
 * Pairs an item key with a signed count and compares such pairs by value. The Build methods create
 * stacks, ToInvert turns a grant into a removal and back, and CheckedCombine merges a sequence
 * into one stack per key. Both properties are settable and feed the hash, so a stack must not
 * change while it sits in a hash set or serves as a dictionary key.
 */
namespace VornNet.Common.External.Models;

/// <summary>An item key with a count; a negative count removes items.</summary>
public sealed class ItemStack : IEquatable<ItemStack>
{
    public int ItemKey { get; set; }

    public int Count { get; set; }

    public static ItemStack Build(int itemKey, int count) => new() { ItemKey = itemKey, Count = count };

    /// <summary>
    /// Gives null exactly where IsZero would be true, so (0, 5) and (7, 0) both yield null while
    /// (7, -2) yields a stack.
    /// </summary>
    public static ItemStack? BuildZeroToNull(int itemKey, int count) => itemKey == 0 || count == 0 ? null : Build(itemKey, count);

    public bool IsZero() => ItemKey == 0 || Count == 0;

    public ItemStack ToInvert() => Build(ItemKey, -Count);

    /// <summary>One stack per distinct key in order of first appearance; fails with an overflow when a total leaves the int32 range.</summary>
    public static List<ItemStack> CheckedCombine(IEnumerable<ItemStack> stacks)
    {
        var totals = new Dictionary<int, int>();
        // Keeps first-appearance order, which a Dictionary does not guarantee when enumerated.
        var order = new List<int>();
        foreach (var stack in stacks)
        {
            if (totals.TryGetValue(stack.ItemKey, out var total))
            {
                // Totals that reach zero stay in the result: (5, 2), (7, 1), (5, -2) gives (5, 0),
                // (7, 1).
                totals[stack.ItemKey] = checked(total + stack.Count);
            }
            else
            {
                totals[stack.ItemKey] = stack.Count;
                order.Add(stack.ItemKey);
            }
        }
        return order.Select(key => Build(key, totals[key])).ToList();
    }

    public static List<ItemStack> BuildFromItemCountsMap(IEnumerable<KeyValuePair<int, int>> itemCounts)
        => itemCounts.Select(pair => Build(pair.Key, pair.Value)).ToList();

    public bool Equals(ItemStack? other)
        => other is not null && (ReferenceEquals(this, other) || (ItemKey == other.ItemKey && Count == other.Count));

    public override bool Equals(object? obj) => obj is not null && obj.GetType() == GetType() && Equals((ItemStack)obj);

    public override int GetHashCode() => unchecked(Count ^ (ItemKey * 397));

    /// <summary>
    /// Two arguments select the static object.Equals, which handles nulls before it calls the
    /// override above.
    /// </summary>
    public static bool operator ==(ItemStack? left, ItemStack? right) => Equals(left, right);

    public static bool operator !=(ItemStack? left, ItemStack? right) => !Equals(left, right);

}
