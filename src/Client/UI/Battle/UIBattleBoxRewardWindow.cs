using Client;
using Data;
using Engine;
using Engine.Loop;
using Engine.UI;
using UI.Core;
using UI.Widgets;
using VornNet.Client.External.Models;
using VornNet.Client.External.WebApi.Identity.Responses;
using VornNet.Common.External.Models;
using VornNet.Util.External;

namespace UI.Battle;

/// <summary>
/// The box a league battle gave: at least four places, the rewards revealed in turn with covers on their places, a toast
/// on a tapped empty place, and an ad that doubles the stackable rewards once. OK returns to the lobby.
/// </summary>
public sealed class UIBattleBoxRewardWindow : UIBoxRewardWindowBase
{
    public const float MAX_TOAST_DELTATIME = 2f;
    public const string ToastSound = "S_UI_ClickFail02";
    public const string RefreshErrorMessage = "Exception occurred while RefreshRewardSlots";

    public GameObject? adsButtonObj { get; set; }

    public int slotSpaceX1 { get; set; } = 100;

    public int slotSpaceX2 { get; set; } = 32;

    public int minBgSlotCount { get; set; } = 4;

    public FlowLayoutGroup? layoutGroup { get; set; }

    public UIText? toastMessage { get; set; }

    public float toastDeltaTime { get; private set; }

    public override void Setup(string rewardMethod, int boxItemKey, IReadOnlyList<ItemStackComponent> rewardItems, Action? close)
    {
        base.Setup(rewardMethod, boxItemKey, rewardItems, close);
        adsButtonObj?.SetActive(false);
        SetToast("");
        if (layoutGroup is not null) layoutGroup.spacingX = rewardItems.Count > minBgSlotCount ? slotSpaceX2 : slotSpaceX1;
        connection.SendLogEvent_AdButtonShow(gameObject.name);
    }

    /// <summary>The places: the rewards, then empty places up to the minimum; covers only when the rewards fit the minimum.</summary>
    protected override void RefreshRewardSlots(IReadOnlyList<ItemStackComponent> rewardItems)
    {
        try
        {
            var places = Math.Max(minBgSlotCount, rewardItems.Count);
            var parent = rewardPivot ? rewardPivot!.transform : transform;
            for (var i = 0; i < places; i++)
            {
                var slot = uiControl.uiScene!.CreateUIObject<UIBattleBoxRewardItemSlot>(parent);
                var filled = i < rewardItems.Count;
                slot.Setup(filled ? rewardItems[i] : null);
                slot.SetCoverAction(filled ? null : i switch
                {
                    2 => () => ShowToast(GameStringCodeData.TOAST_NEED_DRAW_BOX_SLOT_REWARD),
                    3 => () => ShowToast(GameStringCodeData.TOAST_NEED_WIN_BOX_SLOT_REWARD),
                    _ => null,
                });
                slot.SetCover(rewardItems.Count <= minBgSlotCount ? i : -1);
                rewardSlots.Add(slot);
            }
            adsButtonObj?.SetActive(rewardItems.Any(UIBattleAdventureResultWindow.IsStackable));
        }
        catch (Exception exception)
        {
            VornLogger.LogError(RefreshErrorMessage);
            VornLogger.LogException(exception);
        }
    }

    /// <summary>Shows a message for two seconds; a new one replaces it and restarts the two seconds.</summary>
    public void ShowToast(string message)
    {
        SetToast(message);
        toastDeltaTime = MAX_TOAST_DELTATIME;
        SoundControl.PlayUISound(ToastSound);
    }

    protected override void Update()
    {
        if (toastDeltaTime <= 0f) return;
        toastDeltaTime -= Time.deltaTime;
        if (toastDeltaTime <= 0f) SetToast("");
    }

    public void OnClickAds() => connection.RequestAdReward(gameObject.name, AdType.GameEndDoubleReward, OnDoubleReward);

    /// <summary>A successful doubling: the summary grows, the ad button goes, each place shows its doubled count.</summary>
    public void OnDoubleReward(AdRewardResponse response)
    {
        connection.AddMatchEndItems(response.RewardResult?.GetFinalItemStacks() ?? []);
        adsButtonObj?.SetActive(false);
        var doubled = response.RewardResult?.Components ?? [];
        foreach (var slot in rewardSlots)
            if (slot is UIBattleBoxRewardItemSlot place && doubled.FirstOrDefault(c => c.Origin.ItemKey == slot.itemKey) is { } component) place.SetMultiply(component);
        SoundControl.PlayUISound(UIBattleAdventureResultWindow.DoubleSound);
    }

    private void SetToast(string text)
    {
        if (toastMessage is not null) toastMessage.text = text;
    }
}
