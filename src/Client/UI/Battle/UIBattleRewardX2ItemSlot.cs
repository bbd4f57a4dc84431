using System.Globalization;
using Data;
using Engine;
using UI.Global;
using VornNet.Client.External.Models;

namespace UI.Battle;

/// <summary>A reward of the adventure result that an ad can double: the doubling mark and the count it shows.</summary>
public sealed class UIBattleRewardX2ItemSlot : UIGlobalRewardItemSlot
{
    public GameObject? multiplyObj { get; set; }

    public int count { get; private set; }

    public bool IsMultiplied => multiplyObj is not null && multiplyObj.activeSelf;

    public override void Setup(int key, int itemCount, Func<int, bool>? onClick, int hideStackCount)
    {
        base.Setup(key, itemCount, onClick, hideStackCount);
        count = itemCount;
        multiplyObj?.SetActive(false);
    }

    /// <summary>The doubled reward: the count grows by the origin count, or a single alternative item's badge by its stack.</summary>
    public void SetMultiply(ItemStackComponent component) => Multiply(multiplyObj, component, altItemSlot, c => count += c, () => count, SetStack);

    /// <summary>The doubling shared with the box slots: mark shown, count or alternative badge grown, in the double-reward colour from 2 on.</summary>
    public static void Multiply(GameObject? mark, ItemStackComponent component, UIGlobalAltItemSlot? altSlot, Action<int> add, Func<int> current, Action<string> show)
    {
        mark?.SetActive(true);
        if (!component.IsSingleAltItem)
        {
            add(component.Origin.Count);
            var total = current();
            show(total < 2 ? "" : GameStringColorData.GetX2RewardColor(total.ToString(CultureInfo.InvariantCulture)));
            return;
        }
        if (altSlot is null || !altSlot.IsActive) return;
        altSlot.SetMultiply(component.Final.Count > 0 ? component.Final[0].Count : 0);
        show("");
    }
}
