using Engine;

namespace UI.Global;

/// <summary>The alternative-item badge inside a box slot, with an effect played when the slot's reveal reaches it.</summary>
public sealed class UIGlobalBoxAltItemSlot : UIGlobalAltItemSlot
{
    public GameObject? effect { get; set; }

    public override void Setup(int itemKey, int itemCount)
    {
        base.Setup(itemKey, itemCount);
        effect?.SetActive(false);
    }

    public void ShowFx() => effect?.SetActive(true);
}
