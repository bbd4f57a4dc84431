using Engine;
using Engine.UI;

namespace UI.Battle;

/// <summary>A hand card: the card button with its frame, its level digits, the lock mark of an empty slot and the spot its effects spring from.</summary>
public sealed class UIBattleMiracleButtonSlot : UIBattleButtonSlot
{
    private bool? select;

    public Image? background { get; set; }

    public JImageText? levelText { get; set; }

    public Transform? transFXParent { get; set; }

    public GameObject? objLockImage { get; set; }

    public override void SetSlot(string spriteName, int level, int cost, int itemKey)
    {
        base.SetSlot(spriteName, level, cost, itemKey);
        levelText?.SetNumber(level);
    }

    public override void SetEmpty()
    {
        base.SetEmpty();
        levelText?.SetNumber(0);
        objLockImage?.SetActive(true);
    }

    public override void SetSprite(string spriteName)
    {
        base.SetSprite(spriteName);
        objLockImage?.SetActive(false);
    }

    public void SetBackground(string? spriteName)
    {
        if (background is not null) background.sprite = uiControl.GetBattleSprite(spriteName);
    }

    /// <summary>Plays "selected" or "unselected" only when the value changes.</summary>
    public override void Select(bool on)
    {
        if (select == on) return;
        select = on;
        base.Select(on);
    }
}
