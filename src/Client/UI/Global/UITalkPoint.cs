using System.Numerics;
using Data;
using Engine;
using Engine.UI;
using UI.Core;

namespace UI.Global;

/// <summary>
/// A small talk pointer attached under a lobby object, so it moves with it (inside a scrolled list too): a tappable
/// rectangle over the object's image with an arrow and an optional talk box. A tap runs its callbacks once and removes it.
/// </summary>
public sealed class UITalkPoint : UIBase
{
    public const int MINIMUM_CANVAS_ORDER = 11;
    public const string TemplatePath = "UI/UITalkPoint";

    public Canvas? canvas { get; set; }

    public GameObject? objTalkBox { get; set; }

    public UIText? txtTalkBox { get; set; }

    public Image? imgPortrait { get; set; }

    /// <summary>The tappable rectangle.</summary>
    public RectTransform? raycastRect { get; set; }

    private Action<PointerEventData?>? onClick;

    /// <summary>A new pointer as the last child of <paramref name="parent"/>.</summary>
    public static UITalkPoint Instantiate(Transform parent) => UIScene.Make<UITalkPoint>(TemplatePath, parent);

    public void SetEvent(Action<PointerEventData?> callback) => onClick += callback;

    /// <summary>Over the first image of the target (or of its children), the size of its rectangle; else at the target. The talk box at its local place.</summary>
    public void SetPosition(Transform target, Vector2 talkBoxPosition)
    {
        if (target.GetComponentInChildren<Image>() is { } image)
        {
            transform.position = image.transform.position;
            if (raycastRect is not null) raycastRect.sizeDelta = image.rectTransform.rect.size;
        }
        else
        {
            transform.position = target.position;
        }
        if (objTalkBox is not null) objTalkBox.transform.localPosition = new Vector3(talkBoxPosition, 0f);
    }

    /// <summary>First under its parent, drawn 11 deep or 4 above the scene's top window and its top popup (global popups counted).</summary>
    public void SetCanvasOrder()
    {
        transform.SetSiblingIndex(0);
        if (canvas is null) return;
        var order = MINIMUM_CANVAS_ORDER;
        if (uiControl.uiScene is { } scene)
        {
            if (scene.GetTopWindow() is { } top && top && top.GetComponent<Canvas>() is { } topCanvas) order = Math.Max(order, topCanvas.sortingOrder + 4);
            if (scene.GetTopPopup() is { } popup && popup && popup.GetComponent<Canvas>() is { } popupCanvas) order = Math.Max(order, popupCanvas.sortingOrder + 4);
        }
        canvas.overrideSorting = true;
        canvas.sortingOrder = order;
    }

    /// <summary>The talk box shows only with a text; an empty portrait name keeps the portrait.</summary>
    public void SetTalkBoxLocalize(string? spriteName, uint textId)
    {
        objTalkBox?.SetActive(textId != 0);
        if (txtTalkBox is not null) txtTalkBox.text = textId == 0 ? string.Empty : GameStringCodeData.ReplaceNonBreakSpace(gameData.GetGameString(textId));
        if (imgPortrait is not null && !string.IsNullOrEmpty(spriteName))
        {
            imgPortrait.sprite = uiControl.GetTutorialSprite(spriteName);
            imgPortrait.SetNativeSize();
        }
    }

    /// <summary>The tap: the callbacks once, and the pointer goes.</summary>
    public void OnClickEvent()
    {
        var callbacks = onClick;
        onClick = null;
        callbacks?.Invoke(null);
        // Off its target at once: the destruction waits for the frame's end, and a talk of the next step on the same
        // target, run in this frame, must not take this one for its own.
        transform.SetParent(null);
        Destroy(gameObject);
    }
}
