using System.Globalization;
using Data;
using Engine;
using Engine.Animation;
using Engine.UI;
using UI.Core;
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
        SetStackText(count < 2 ? "" : count.ToString(CultureInfo.InvariantCulture));
        var card = gameData.GetCardDataByItemKey(itemKey);
        fxChampion?.SetActive(card.type is CardDataType.Champion or CardDataType.CostumeHand or CardDataType.Emoticon || card.type.IsSkin());
        var champion = card.GetChampionItemKey();
        if (targetChampion is not null)
        {
            targetChampion.gameObject.SetActive(champion != 0);
            if (champion != 0) targetChampion.sprite = uiControl.GetChampionMarkSprite(champion);
        }
    }

    public void SetEmpty()
    {
        itemKey = 0;
        count = 0;
        SetStackText("");
        fxChampion?.SetActive(false);
        newObj?.SetActive(false);
        targetChampion?.gameObject.SetActive(false);
    }

    /// <summary>Starts the reveal animation of a filled slot.</summary>
    public void Play()
    {
        if (itemKey != 0 && animator is not null) animator.speed = 1f;
    }

    private void SetStackText(string text)
    {
        if (stack is not null) stack.text = text;
    }
}
