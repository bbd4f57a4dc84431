using Engine.UI;
using VornNet.Client.External.Models;

namespace UI.Global;

/// <summary>The gift window of two or more rewards: one slot per merged reward, made as needed and kept.</summary>
public sealed class UIGlobalGiftRewardWindow : UIGlobalGiftRewardWindowBase
{
    public List<UIGlobalGiftRewardItemSlot> rewardSlots { get; } = [];

    /// <summary>Where the slots are laid out: the rows that scroll inside the reward area (the gains start from the area).</summary>
    public RectTransform? slotPivot { get; set; }

    public override void Setup(string rewardMethod, IReadOnlyList<ItemStackComponent> components, Action? close)
    {
        base.Setup(rewardMethod, components, close);
        for (var i = 0; i < rewards.Count; i++)
        {
            if (i == rewardSlots.Count) rewardSlots.Add(uiControl.uiScene!.LoadGlobalUIObject<UIGlobalGiftRewardItemSlot>(nameof(UIGlobalGiftRewardItemSlot), slotPivot ? slotPivot!.transform : transform));
            rewardSlots[i].SetActive(true);
            rewardSlots[i].Setup(rewards[i], OnClickUnit);
        }
        for (var i = rewards.Count; i < rewardSlots.Count; i++) rewardSlots[i].SetActive(false);
        ShowNewUnits();
    }
}
