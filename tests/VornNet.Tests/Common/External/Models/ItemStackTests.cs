using VornNet.Common.External.Models;

namespace VornNet.Tests.Common.External.Models;

public sealed class ItemStackTests
{
    [Fact]
    public void CheckedCombineSumsPerKeyInOrderOfFirstAppearanceKeepingZeroTotals()
    {
        var combined = ItemStack.CheckedCombine([ItemStack.Build(100, 5), ItemStack.Build(102, 3), ItemStack.Build(100, -5)]);

        Assert.Equal([ItemStack.Build(100, 0), ItemStack.Build(102, 3)], combined);
    }

    [Fact]
    public void CheckedCombineFailsWholeWhenATotalLeavesTheRange()
        => Assert.Throws<OverflowException>(() => ItemStack.CheckedCombine([ItemStack.Build(100, int.MaxValue), ItemStack.Build(100, 1)]));
}
