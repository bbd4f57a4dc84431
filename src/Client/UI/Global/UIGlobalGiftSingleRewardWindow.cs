using System.Globalization;
using UI.Core;
using VornNet.Client.External.Models;

namespace UI.Global;

/// <summary>The gift window of one reward: its slot without a count and the count below as "x5".</summary>
public sealed class UIGlobalGiftSingleRewardWindow : UIGlobalGiftRewardWindowBase
{
    public UIGlobalRewardItemSlot? itemSlot { get; set; }

    public UIText? stack { get; set; }

    public override void Setup(string rewardMethod, IReadOnlyList<ItemStackComponent> components, Action? close)
    {
        base.Setup(rewardMethod, components, close);
        var first = rewards[0];
        itemSlot?.Setup(first, 0, OnClickUnit, 1);
        if (stack is not null) stack.text = "x" + first.Origin.Count.ToString(CultureInfo.InvariantCulture);
        ShowNewUnits();
    }
}
