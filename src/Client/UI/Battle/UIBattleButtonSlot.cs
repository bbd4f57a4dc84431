using Engine;
using Engine.Rendering;
using Engine.UI;
using UI.Core;

namespace UI.Battle;

/// <summary>
/// A card or champion button's look: the icon, the cost badge, the cooldown cover, the grey veil and the selection
/// ring. A grey, covered or mana-blocked button is locked.
/// </summary>
public class UIBattleButtonSlot : UIBattleButtonBaseSlot
{
    public Image? cover { get; set; }

    public Image? grayscale { get; set; }

    public JImageText? costText { get; set; }

    public GameObject? costObj { get; set; }

    public Image? image { get; set; }

    public Graphic? jRaycastRect { get; set; }

    /// <summary>Shown while the button is selected; stands for the card's "click" state.</summary>
    public GameObject? selection { get; set; }

    public override void SetSlot(string spriteName, int level, int cost, int itemKey)
    {
        this.itemKey = itemKey;
        this.level = level;
        SetActive(true);
        SetSprite(spriteName);
        SetCost(cost);
    }

    public override void SetEmpty()
    {
        // An empty slot holds no card: no tooltip and no focus flash of the card it showed before.
        itemKey = 0;
        image?.gameObject.SetActive(false);
        SetCost(0);
    }

    public virtual void SetSprite(string spriteName)
    {
        var sprite = uiControl.GetUnitSprite(spriteName);
        if (image is not null)
        {
            image.gameObject.SetActive(true);
            image.sprite = sprite;
        }
        if (grayscale is not null) grayscale.sprite = sprite;
    }

    public void SetCost(int cost)
    {
        costObj?.SetActive(cost != 0);
        costText?.SetNumber(cost);
    }

    public void SetGrayScale(bool gray) => grayscale?.gameObject.SetActive(gray);

    public void SetCoverFillAmount(float amount)
    {
        if (cover is not null) cover.fillAmount = amount;
    }

    public void SetRaycastHandler(bool on)
    {
        if (jRaycastRect is not null) jRaycastRect.raycastTarget = on;
    }

    /// <summary>A short white flash over the card: a new card, a card turned affordable, a card used.</summary>
    public Image? flash { get; set; }

    public const float FlashSeconds = 0.3f;

    private float flashLeft;

    public virtual void Select(bool on) => selection?.SetActive(on);

    /// <summary>The selection ring's colour: ready to place, or not (short of mana, cooling down).</summary>
    public void SetSelectionReady(bool ready)
    {
        if (selection?.GetComponent<Image>() is { } ring) ring.color = ready ? UIBattleTemplates.ReadyRing : UIBattleTemplates.DisabledRing;
    }

    public void Flash()
    {
        if (flash is null) return;
        flashLeft = FlashSeconds;
        flash.gameObject.SetActive(true);
    }

    protected override void Update()
    {
        base.Update();
        if (flash is null || flashLeft <= 0f) return;
        flashLeft -= Engine.Loop.Time.unscaledDeltaTime;
        flash.color = new Color(1f, 1f, 1f, 0.7f * Math.Max(flashLeft, 0f) / FlashSeconds);
        if (flashLeft <= 0f) flash.gameObject.SetActive(false);
    }

    public override bool IsLockButton()
        => grayscale is not null && grayscale.gameObject.activeSelf || cover is not null && cover.fillAmount > 0f || IsRecoveringMana;
}
