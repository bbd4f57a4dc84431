/*
 * Checks how reward components are combined, reduced to the stacks a player ends up with, compared
 * and written as JSON. A component holds an origin stack and, optionally, replacement stacks.
 * Combining adds up counts by item key but leaves components with a single replacement alone, and
 * the final stacks are the replacements where there are some, else the origin. The last tests
 * cover box rewards, where a lucky stack comes before the replacement and the origin.
 */
using VornNet.Client.External.Models;
using VornNet.Common.External.Models;
using VornNet.Util.External;

namespace VornNet.Tests.Client.External.Models;

public sealed class ItemStackComponentTests
{
    private static ItemStack Gold(int count) => ItemStack.Build(100, count);

    /// <summary>
    /// The unit has one replacement, so it comes back as the same object and moves to the front
    /// although it was passed last. The two plain stacks become one of 100 + 50 = 150.
    /// </summary>
    [Fact]
    public void Combining_merges_plain_rewards_by_item_after_the_single_replacements()
    {
        var unit = ItemStackComponent.Build(ItemStack.Build(7, 1), ItemStack.Build(100, 500));

        var combined = ItemStackComponent.Combine([ItemStackComponent.Build(Gold(100)), ItemStackComponent.Build(Gold(50)), unit]);

        Assert.Equal(2, combined.Count);
        Assert.Same(unit, combined[0]);
        Assert.Equal(Gold(150), combined[1].Origin);
        Assert.Null(combined[1].Alt);
    }

    /// <summary>
    /// Adding 50 straight into the first stack would turn the caller's 100 into 150, so the sum
    /// needs a stack of its own.
    /// </summary>
    [Fact]
    public void Combining_never_changes_the_callers_components()
    {
        var first = ItemStackComponent.Build(Gold(100));
        var second = ItemStackComponent.Build(Gold(50));
        // The reference is kept so that swapping in another stack of equal value would be noticed
        // too.
        var sharedStack = first.Origin;

        var combined = ItemStackComponent.Combine([first, second]);
        // The second call works on the same inputs and would show a total that had leaked into
        // them.
        ItemStackComponent.Combine([first, second]);

        Assert.Equal(Gold(100), first.Origin);
        Assert.Same(sharedStack, first.Origin);
        Assert.Equal(Gold(50), second.Origin);
        Assert.NotSame(first.Origin, Assert.Single(combined).Origin);
        Assert.Equal(Gold(150), combined[0].Origin);
    }

    /// <summary>
    /// The predicate refuses key 3000, which therefore goes first, untouched. The rest follow in
    /// the order their keys first appeared: 102 with 5 + 7 = 12, then 100, then 3100. The boxed
    /// component has two replacements, so unlike one with a single replacement it is merged as a
    /// plain reward and loses them.
    /// </summary>
    [Fact]
    public void Refused_components_stay_as_they_are_in_their_order_and_the_others_follow_by_first_key()
    {
        var ether = ItemStackComponent.Build(ItemStack.Build(102, 5));
        var keep = ItemStackComponent.Build(ItemStack.Build(3000, 1));
        var boxed = ItemStackComponent.Build(ItemStack.Build(3100, 2), [ItemStack.Build(100, 1), ItemStack.Build(102, 1)]);

        var combined = ItemStackComponent.Combine([ether, keep, ItemStackComponent.Build(Gold(10)), boxed, ItemStackComponent.Build(ItemStack.Build(102, 7))],
            component => component.Origin.ItemKey != 3000);

        Assert.Same(keep, combined[0]);
        Assert.Equal([ItemStack.Build(102, 12), Gold(10), ItemStack.Build(3100, 2)], combined.Skip(1).Select(component => component.Origin));
        Assert.All(combined.Skip(1), component => Assert.Null(component.Alt));
    }

    /// <summary>
    /// One more than int.MaxValue has to throw, because a wrapped sum would turn the reward into a
    /// negative count.
    /// </summary>
    [Fact]
    public void A_total_beyond_the_32_bit_range_is_an_overflow_error()
    {
        Assert.Throws<OverflowException>(() => ItemStackComponent.Combine([ItemStackComponent.Build(Gold(int.MaxValue)), ItemStackComponent.Build(Gold(1))]));
    }

    /// <summary>
    /// The converted component gives 30 of item 100 and 3 of item 102, and its origin 1001 does not
    /// appear. The two stacks of item 100 stay separate, since this step lists stacks without
    /// adding them up. Null input and results without components give an empty list.
    /// </summary>
    [Fact]
    public void The_final_stacks_are_the_replacements_when_there_are_some()
    {
        var plain = ItemStackComponent.Build(Gold(5));
        var converted = ItemStackComponent.Build(ItemStack.Build(1001, 1), [ItemStack.Build(100, 30), ItemStack.Build(102, 3)]);

        Assert.Equal([Gold(5)], plain.Final);
        Assert.Equal((false, false), (plain.IsSingleAltItem, plain.IsMultipleAltItem));
        Assert.Equal((false, true), (converted.IsSingleAltItem, converted.IsMultipleAltItem));
        Assert.Equal([Gold(5), ItemStack.Build(100, 30), ItemStack.Build(102, 3)], ItemStackComponent.GetFinalItemStacks([plain, converted]));
        Assert.Empty(ItemStackComponent.GetFinalItemStacks(null));
        Assert.Empty(AddItemResult.BuildEmpty().GetFinalItemStacks());
        Assert.Empty(new AddItemResult().GetFinalItemStacks());
    }

    [Fact]
    public void Components_are_equal_by_origin_and_by_the_very_same_replacement_list()
    {
        // Both sides of the equal comparisons share this one list, because replacements are
        // compared by reference and not by content.
        var alts = new List<ItemStack> { Gold(1) };

        Assert.True(ItemStackComponent.Build(Gold(5)) == ItemStackComponent.Build(Gold(5)));
        Assert.True(ItemStackComponent.Build(Gold(5), alts) == ItemStackComponent.Build(Gold(5), alts));
        Assert.Equal(ItemStackComponent.Build(Gold(5), alts).GetHashCode(), ItemStackComponent.Build(Gold(5), alts).GetHashCode());
        Assert.True(ItemStackComponent.Build(Gold(5), alts) != ItemStackComponent.Build(Gold(5), [Gold(1)]));
        Assert.True(ItemStackComponent.Build(Gold(5)) != ItemStackComponent.Build(Gold(6)));
        Assert.True(ItemStackComponent.Build(Gold(5)) != null);
        Assert.True((ItemStackComponent?)null == null);
    }

    /// <summary>
    /// The final list follows from the other two properties, so it is left out of the JSON. A
    /// single replacement is still written as an array.
    /// </summary>
    [Fact]
    public void Origin_and_replacements_travel_and_the_final_list_does_not()
    {
        var component = ItemStackComponent.Build(Gold(5), ItemStack.Build(102, 1));

        var text = Jsons.Serialize(component);

        Assert.Equal("""{"Origin":{"ItemKey":100,"Count":5},"Alt":[{"ItemKey":102,"Count":1}]}""", text);
        Assert.Equal(component.Origin, Jsons.Deserialize<ItemStackComponent>(text)!.Origin);
    }

    /// <summary>
    /// 1500 thousandths give 1.5, and a missing value gives 1, which leaves an amount unchanged.
    /// </summary>
    [Theory]
    [InlineData(1500, 1.5f)]
    [InlineData(1000, 1f)]
    [InlineData(250, 0.25f)]
    [InlineData(null, 1f)]
    public void The_lucky_multiplier_is_read_in_thousandths(int? thousandths, float ratio)
    {
        Assert.Equal(ratio, new ItemPackageOpenStageComponent { LuckyMultiply = thousandths }.GetLuckyMultiplyRatio());
    }

    [Fact]
    public void A_box_reward_ends_as_its_lucky_bonus_else_its_replacement_else_itself()
    {
        var drawn = new ItemPackageOpenStageComponent { Origin = Gold(10), LuckyConsumption = 4 };
        Assert.Equal((Gold(10), false, false, 4), (drawn.Final, drawn.IsAlternative(), drawn.IsLucky(), drawn.GetLuckyConsumption()));

        // A replacement of the same item with another count becomes the final stack, yet does not
        // count as an alternative. Only the different item key below does.
        drawn.Alt = Gold(20);
        Assert.Equal((Gold(20), false), (drawn.Final, drawn.IsAlternative()));
        drawn.Alt = ItemStack.Build(102, 1);
        Assert.Equal((ItemStack.Build(102, 1), true), (drawn.AltOrOrigin, drawn.IsAlternative()));

        // A lucky stack is used as soon as it is set, but IsLucky stays false until a lucky type
        // is set as well.
        drawn.Lucky = ItemStack.Build(102, 3);
        Assert.Equal((ItemStack.Build(102, 3), false), (drawn.LuckyOrAltOrOrigin, drawn.IsLucky()));
        drawn.LuckyType = LuckyType.Super;
        Assert.True(drawn.IsLucky());
    }

    [Fact]
    public void The_lucky_kind_travels_by_name()
    {
        var stage = Jsons.Deserialize<ItemPackageOpenStage>("""{"Components":[{"Origin":{"ItemKey":100,"Count":1},"LuckyType":"Ultra","LuckyMultiply":2000}]}""")!;

        var component = Assert.Single(stage.Components!);
        Assert.Equal(LuckyType.Ultra, component.LuckyType);
        Assert.Contains("\"LuckyType\":\"Ultra\"", Jsons.Serialize(component), StringComparison.Ordinal);
    }
}
