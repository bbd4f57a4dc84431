using Engine;
using UI.Widgets;
using VornNet.Client.External.Models;

namespace UI.Battle;

/// <summary>One place of the battle box: a reward or an empty place, with the cover of its place, the lock of an empty place and the doubling mark.</summary>
public sealed class UIBattleBoxRewardItemSlot : UIBoxRewardItemSlotBase
{
    public GameObject? multiplyObj { get; set; }

    public GameObject[] coverImages { get; set; } = [];

    /// <summary>Marks an empty place as locked, so a player sees there is something to tap for.</summary>
    public GameObject? lockMark { get; set; }

    public Action? onClickCover { get; private set; }

    public override void Setup(ItemStackComponent? component)
    {
        base.Setup(component);
        multiplyObj?.SetActive(false);
        lockMark?.SetActive(component is null);
    }

    /// <summary>Shows the cover of the place; -1 hides every cover.</summary>
    public void SetCover(int coverId)
    {
        for (var i = 0; i < coverImages.Length; i++) coverImages[i].SetActive(i == coverId);
    }

    public void SetCoverAction(Action? action) => onClickCover = action;

    /// <summary>A tap on an empty place runs its cover action; a filled place does nothing.</summary>
    public void OnClickCover()
    {
        if (itemKey == 0) onClickCover?.Invoke();
    }

    public void SetMultiply(ItemStackComponent component)
        => UIBattleRewardX2ItemSlot.Multiply(multiplyObj, component, altItemSlot, c => count += c, () => count, SetStackText);
}
