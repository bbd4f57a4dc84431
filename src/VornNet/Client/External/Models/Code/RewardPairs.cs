using VornNet.Common.External.Models;

namespace VornNet.Client.External.Models.Code;

/// <summary>Turns the numbered reward columns of a code record into item stacks.</summary>
internal static class RewardPairs
{
    /// <summary>One stack per pair, in order, leaving out pairs whose key or count is 0.</summary>
    public static List<ItemStack> Stacks(params (int Key, int Count)[] pairs)
    {
        var stacks = new List<ItemStack>(pairs.Length);
        foreach (var (key, count) in pairs)
        {
            if (ItemStack.BuildZeroToNull(key, count) is { } stack) stacks.Add(stack);
        }
        return stacks;
    }
}
