using Data;
using Engine;
using Engine.UI;

namespace UI.Battle;

/// <summary>
/// The emoticon box of the control panel: one button per emoticon the deck carries (a choice is sent and closes the
/// box) and a switch that mutes the opponent's emoticons. It starts closed.
/// </summary>
public sealed class UIBattleEmoticonButtons : UIBattleBase
{
    private int[] dataKeyAry = [];

    public Image[] btnImage { get; set; } = [];

    /// <summary>Shown while the opponent's emoticons are muted.</summary>
    public GameObject? activateBtnOn { get; set; }

    /// <summary>Raised with the item key of the chosen emoticon.</summary>
    public event Action<int>? OnClickEvent;

    /// <summary>Raised whenever the box is hidden.</summary>
    public event Action? OnCloseEvent;

    public bool isActive { get; private set; }

    /// <summary>Button i shows emoticon i; further buttons are hidden; the box starts closed.</summary>
    public void Setup(IReadOnlyList<ClientCardData> emoticons)
    {
        dataKeyAry = new int[btnImage.Length];
        for (var i = 0; i < btnImage.Length; i++)
        {
            dataKeyAry[i] = i < emoticons.Count ? emoticons[i].itemKey : 0;
            SetImage(i, dataKeyAry[i]);
        }
        RefreshEmoticonActivate();
        isActive = false;
        gameObject.SetActive(false);
    }

    public void SetImage(int index, int emoticonItemKey)
    {
        if (index < 0 || index >= btnImage.Length) return;
        var image = btnImage[index];
        if (emoticonItemKey == 0)
        {
            image.gameObject.SetActive(false);
            return;
        }
        image.sprite = uiControl.GetEmoticonSprite(gameData.GetCardDataByItemKey(emoticonItemKey).icon);
        image.gameObject.SetActive(true);
    }

    public void OnClickEmoticonBox()
    {
        if (isActive) Hide();
        else Show();
    }

    public void Show()
    {
        isActive = true;
        gameObject.SetActive(true);
    }

    public void Hide()
    {
        isActive = false;
        gameObject.SetActive(false);
        OnCloseEvent?.Invoke();
    }

    public void OnClickEmoticon(int buttonIndex)
    {
        OnClickEvent?.Invoke(dataKeyAry[buttonIndex]);
        Hide();
    }

    public void OnClickToggleActivate()
    {
        if (battleControl is { } control) control.SetEmoticonOff(!control.isEmoticonOff);
        RefreshEmoticonActivate();
        Hide();
    }

    public void RefreshEmoticonActivate() => activateBtnOn?.SetActive(battleControl?.isEmoticonOff ?? false);
}
