/*
 * Shows item keys one at a time from a queue. Setup fills the queue and shows the first key; after
 * that Close moves it forward, since Show only fills in the widgets. With keys 5, 7 and 9, Setup
 * shows 5, two calls of Close show 7 and 9 and return false, and the third closes and returns
 * true.
 */
using Client;
using Data;
using Engine;
using Engine.Animation;
using Engine.UI;
using UI.Core;

namespace UI.Global;

/// <summary>Presents each newly obtained unit in turn; a close request shows the next one, and the last closes the popup.</summary>
public sealed class UIGlobalNewUnitPopup : UIPopup
{
    public const string StartState = "start";
    public const string UnlockSound = "S_UI_UnLock01";

    public override bool enableCancel { get; set; } = true;

    public GameObject? championObj { get; set; }

    public GameObject? trooperObj { get; set; }

    public GameObject? towerObj { get; set; }

    public GameObject? miracleObj { get; set; }

    public GameObject? costumeObj { get; set; }

    public UIText? title { get; set; }

    public UIText? appear { get; set; }

    public UIText? desc { get; set; }

    public Image? icon { get; set; }

    public Image? inner { get; set; }

    public Animator? animator { get; set; }

    public Action? onCloseAction { get; private set; }

    public Queue<int> itemKeyQueue { get; } = new();

    /// <summary>The item key shown now.</summary>
    public int itemKey { get; private set; }

    public void Setup(IReadOnlyList<int> itemKeys, Action? onClose)
    {
        // Drops keys still waiting from an earlier Setup, so they are not mixed into this list.
        itemKeyQueue.Clear();
        foreach (var key in itemKeys) itemKeyQueue.Enqueue(key);
        onCloseAction = onClose;
        // An empty list shows nothing new; the next Close then closes at once and still runs the
        // action.
        if (itemKeyQueue.Count > 0) Show(itemKeyQueue.Dequeue());
    }

    private void Show(int key)
    {
        itemKey = key;
        var card = gameData.GetCardDataByItemKey(key);
        UIGlobalRewardItemSlot.ApplyFrame(uiControl, icon, inner, card);
        // Skins share the champion object. The five checks run for each card, so the object of the
        // previous card's type is switched off.
        championObj?.SetActive(card.type == CardDataType.Champion || card.type.IsSkin());
        trooperObj?.SetActive(card.type == CardDataType.Trooper);
        towerObj?.SetActive(card.type == CardDataType.Tower);
        miracleObj?.SetActive(card.type == CardDataType.Miracle);
        costumeObj?.SetActive(card.type is CardDataType.CostumeHand or CardDataType.Emoticon);
        SetText(title, GameStringCodeData.GetNewArrivalString(card.type) ?? "");
        // A card that is not a unit gets an empty text, which also wipes the line left by the card
        // before it.
        SetText(appear, card.type.IsUnit() ? gameData.GetAppearString(card) : "");
        SetText(desc, string.Format(System.Globalization.CultureInfo.InvariantCulture, GameStringCodeData.NEW_UNIT_APPEAR_DESC, gameData.GetUnitString(card.name)));
        SoundControl.PlayUISound(UnlockSound);
    }

    /// <summary>Shows the next unit and stays (false) while units remain; closes and runs the close action (true) after the last.</summary>
    public override bool Close()
    {
        if (itemKeyQueue.Count > 0)
        {
            Show(itemKeyQueue.Dequeue());
            // Time 0 restarts the state from its beginning, even when the animator is still in it
            // from the previous card.
            animator?.Play(StartState, 0, 0f);
            return false;
        }
        base.Close();
        onCloseAction?.Invoke();
        return true;
    }

    private static void SetText(UIText? text, string value)
    {
        if (text is not null) text.text = value;
    }
}
