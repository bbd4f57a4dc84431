using Data;
using Engine;
using Engine.Animation;
using Engine.UI;
using UI.Core;
using UI.Global;
using VornNet.Client.External.Models;

namespace UI.Widgets;

/// <summary>One reward of a box reward window; its reveal animation stands still until <see cref="Play"/>.</summary>
public abstract class UIBoxRewardItemSlotBase : UIBase
{
    public RectTransform? slotPivot { get; set; }

    public RectTransform? altItemPivot { get; set; }

    public UIText? stack { get; set; }

    public GameObject? fxChampion { get; set; }

    public GameObject? newObj { get; set; }

    public Image? targetChampion { get; set; }

    public int itemKey { get; protected set; }

    public Animator? animator { get; private set; }

    public int count { get; protected set; }

    /// <summary>The item card under the slot pivot, made on first need.</summary>
    public UIGlobalRewardItemSlot? itemSlot { get; private set; }

    /// <summary>The substitute-item card, made on first need.</summary>
    public UIGlobalBoxAltItemSlot? altItemSlot { get; private set; }

    protected override void Awake()
    {
        animator = GetComponent<Animator>();
        if (animator is not null) animator.speed = 0f;
    }

    /// <summary>Fills the slot from a reward; none empties it.</summary>
    public virtual void Setup(ItemStackComponent? component)
    {
        if (component is null)
        {
            SetEmpty();
            return;
        }
        itemKey = component.Origin.ItemKey;
        count = component.Origin.Count;
        SetStackText(count < 2 ? "" : GameStringCodeData.ToMoneyString(count, true));
        itemSlot ??= uiControl.uiScene!.LoadGlobalUIObject<UIGlobalRewardItemSlot>(nameof(UIGlobalRewardItemSlot), slotPivot ? slotPivot!.transform : transform);
        itemSlot.SetActive(true);
        itemSlot.Setup(itemKey, 0, OnClickUnit, 0);
        var card = gameData.GetCardDataByItemKey(itemKey);
        fxChampion?.SetActive(card.type is CardDataType.Champion or CardDataType.CostumeHand or CardDataType.Emoticon || card.type.IsSkin());
        var champion = card.GetChampionItemKey();
        if (targetChampion is not null)
        {
            targetChampion.gameObject.SetActive(champion != 0);
            if (champion != 0) targetChampion.sprite = uiControl.GetChampionMarkSprite(champion);
        }
        newObj?.SetActive(gameClient.connection.item.IsNewAppearItem(itemKey));
        if (component.IsSingleAltItem && component.Alt![0] is { } alt)
        {
            altItemSlot ??= uiControl.uiScene!.LoadGlobalUIObject<UIGlobalBoxAltItemSlot>(nameof(UIGlobalBoxAltItemSlot), altItemPivot ? altItemPivot!.transform : transform);
            altItemSlot.Setup(alt.ItemKey, alt.Count);
            SetStackText("");
        }
        else altItemSlot?.SetActive(false);
    }

    /// <summary>The substitute card's effect, when the reveal reaches it.</summary>
    public void ShowAltItemEffect() => altItemSlot?.ShowFx();

    /// <summary>The tapped item's detail popup; false when none opened.</summary>
    public bool OnClickUnit(int key) => UIGlobalDetailInfo.OpenInfo(key, InfoButtonType.Normal);

    public void SetEmpty()
    {
        itemKey = 0;
        count = 0;
        SetStackText("");
        fxChampion?.SetActive(false);
        newObj?.SetActive(false);
        targetChampion?.gameObject.SetActive(false);
        altItemSlot?.SetActive(false);
        itemSlot?.SetActive(false);
    }

    /// <summary>Starts the reveal animation of a filled slot.</summary>
    public void Play()
    {
        if (itemKey != 0 && animator is not null) animator.speed = 1f;
    }

    protected void SetStackText(string text)
    {
        if (stack is not null) stack.text = text;
    }
}
