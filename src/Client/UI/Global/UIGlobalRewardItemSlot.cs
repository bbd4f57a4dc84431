using System.Globalization;
using System.Numerics;
using Data;
using Engine;
using Engine.UI;
using UI.Core;
using VornNet.Client.External.Models;

namespace UI.Global;

/// <summary>
/// The icon of one granted item: cosmetic cards in a frame, the count above a hidden threshold, an alternative-item badge
/// when the server gave one other item instead, an opening effect, a grey state, and a tap that opens the item's details
/// or, when none opens, its tooltip.
/// </summary>
public class UIGlobalRewardItemSlot : UIBase, IPointerDownHandler, IPointerClickHandler
{
    public const string effectName = "UIGlobalRewardItemSlot_FX_Open";
    public const float NativeIconScale = 0.9f;

    public Image? icon { get; set; }

    public Image? inner { get; set; }

    public UIText? stack { get; set; }

    public int itemKey { get; private set; }

    public UIGlobalAltItemSlot? altItemSlot { get; private set; }

    public GameObject? effectObj { get; private set; }

    public Func<int, bool>? onClickSlot { get; private set; }

    private UIEffect[] uiEffects = [];

    protected override void Awake() => uiEffects = GetComponentsInChildren<UIEffect>(true);

    /// <summary>Icon, frame, count and callback of an item; an existing badge is hidden.</summary>
    public virtual void Setup(int key, int count, Func<int, bool>? onClick, int hideStackCount)
    {
        gameObject.name = "$" + key.ToString(CultureInfo.InvariantCulture);
        itemKey = key;
        ApplyFrame(uiControl, icon, inner, gameData.GetCardDataByItemKey(key));
        SetStack(count > hideStackCount ? GameStringCodeData.ToMoneyString(count, true) : "");
        onClickSlot = onClick;
        altItemSlot?.SetActive(false);
    }

    /// <summary>A reward by its origin stack, with the badge when it was replaced by one other stack.</summary>
    public virtual void Setup(ItemStackComponent component, Func<int, bool>? onClick, int hideStackCount)
    {
        Setup(component.Origin.ItemKey, component.Origin.Count, onClick, hideStackCount);
        ShowAltItemIfNeed(component);
    }

    /// <summary>A reward shown with a count of the caller's.</summary>
    public void Setup(ItemStackComponent component, int count, Func<int, bool>? onClick, int hideStackCount)
    {
        Setup(component.Origin.ItemKey, count, onClick, hideStackCount);
        ShowAltItemIfNeed(component);
    }

    /// <summary>A goods icon by name: at native size and slightly smaller, or in the item's own frame rule.</summary>
    public void Setup(string goodsIconName, int key, int count, bool nativeSize, Func<int, bool>? onClick)
    {
        Setup(key, count, onClick, 1);
        var card = gameData.GetCardDataByItemKey(key);
        if (!nativeSize || icon is null)
        {
            ApplyFrame(uiControl, icon, inner, card);
            return;
        }
        icon.sprite = uiControl.GetIconSprite(goodsIconName, card.type);
        icon.type = ImageType.Simple;
        var rect = icon.rectTransform;
        rect.anchorMin = rect.anchorMax = rect.pivot = new Vector2(0.5f, 0.5f);
        icon.SetNativeSize();
        rect.transform.localScale = new Vector3(NativeIconScale, NativeIconScale, 1f);
    }

    /// <summary>The count stands on the badge when the reward was replaced by exactly one other stack.</summary>
    public void ShowAltItemIfNeed(ItemStackComponent component)
    {
        if (component.IsSingleAltItem && component.Alt![0] is { } alt)
        {
            altItemSlot ??= uiControl.uiScene!.LoadGlobalUIObject<UIGlobalAltItemSlot>(nameof(UIGlobalAltItemSlot), transform);
            altItemSlot.Setup(alt.ItemKey, alt.Count);
            SetStack("");
            return;
        }
        altItemSlot?.SetActive(false);
    }

    // The icon takes the press itself: on a button (a mission's line) the press would go to the button, and a click
    // reaches only what took its press, so the icon's tap did nothing.
    public void OnPointerDown(PointerEventData eventData)
    {
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (onClickSlot is null) return;
        if (!onClickSlot(itemKey) && icon is not null) uiControl.uiScene?.ShowTooltip(icon.rectTransform, itemKey);
    }

    public void SetEffect(bool activate)
    {
        effectObj ??= uiControl.uiScene!.CreateGlobalUIObject(effectName, transform);
        effectObj.SetActive(activate);
    }

    public void SetGrayEffect(bool activate)
    {
        foreach (var effect in uiEffects) effect.grey = activate;
    }

    protected void SetStack(string text)
    {
        if (stack is not null) stack.text = text;
    }

    /// <summary>The frame rule: cosmetic cards stand in the slot frame with their portrait inside; any other card is its own icon.</summary>
    public static void ApplyFrame(Client.UIControl uiControl, Image? icon, Image? inner, ClientCardData card)
    {
        var portrait = uiControl.GetIconSprite(card.GetIconName(UnitIconType.Portrait), card.type);
        if (card.type.NeedFrame())
        {
            if (icon is not null)
            {
                icon.sprite = uiControl.GetIconBGSprite();
                icon.type = ImageType.Sliced;
            }
            if (inner is not null)
            {
                inner.gameObject.SetActive(true);
                inner.sprite = portrait;
            }
            return;
        }
        if (icon is not null)
        {
            icon.sprite = portrait;
            icon.type = ImageType.Simple;
        }
        inner?.gameObject.SetActive(false);
    }
}
