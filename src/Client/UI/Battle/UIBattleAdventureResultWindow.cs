using Client;
using Data;
using Engine;
using Engine.UI;
using UI.Core;
using VornNet.Client.External.Dao.Code;
using VornNet.Client.External.Models;
using VornNet.Client.External.WebApi.Identity.Responses;
using VornNet.Common.External.Models;

namespace UI.Battle;

/// <summary>
/// The result of an adventure battle: banner and reward items, with an ad that doubles the stackable ones once. OK
/// returns to the lobby, then reports the items and the first act's funnel step.
/// </summary>
public sealed class UIBattleAdventureResultWindow : UIBattleResultWindow
{
    public const string ClearAdventureMethod = "Clear Adventure";
    public const string DoubleSound = "S_UI_Gain_EXP01";

    public RectTransform? rewardPivot { get; set; }

    public GameObject? adsButtonObj { get; set; }

    public List<UIBattleRewardX2ItemSlot> rewardSlots { get; } = [];

    public override void PreSetup(MatchEndPrePacket packet)
    {
        ShowBanner(PlayEndSound(packet), false);
        adsButtonObj?.SetActive(false);
    }

    protected override void SaveMatchEndContext(LobbyMatchEndPlayerContext result)
    {
        connection.SaveMatchEndContext(result);
        ShowRewardSlots(result, rewardSlots, rewardPivot, nameof(UIBattleRewardX2ItemSlot), global: false);
        var stackable = rewardItems.Any(IsStackable);
        adsButtonObj?.SetActive(stackable);
        if (stackable) connection.SendLogEvent_AdButtonShow(gameObject.name);
    }

    public override void OnStartPointEffect()
    {
        base.OnStartPointEffect();
        if (rewardItems.Count > 0) uiControl.uiScene?.OnAppearNewUnits(ClearAdventureMethod, null);
    }

    public override void OnClickOK()
    {
        if (!isOkLive) return;
        var scene = uiControl.uiScene;
        ReturnToWorld();
        if (rewardItems.Count == 0) return;
        scene?.OnAddItems(ClearAdventureMethod, rewardItems, rewardPivot ? rewardPivot!.transform.position : null, null, null);
        if (CompleteFunnelStep(BattleConnection.lastMatchRoomInfo?.ActNo ?? 0, BattleConnection.lastMatchRoomInfo?.ChapNo ?? 0) is { } step)
            QueltSDK.SendEvent_Conversion(connection.logLevel, step);
    }

    public void OnClickAds() => connection.RequestAdReward(gameObject.name, AdType.AdventureDoubleReward, OnDoubleReward);

    /// <summary>A successful doubling: the summary grows, the ad button goes, each slot shows its doubled count.</summary>
    public void OnDoubleReward(AdRewardResponse response)
    {
        connection.AddMatchEndItems(response.RewardResult?.GetFinalItemStacks() ?? []);
        adsButtonObj?.SetActive(false);
        var doubled = response.RewardResult?.Components ?? [];
        foreach (var slot in rewardSlots)
            if (doubled.FirstOrDefault(c => c.Origin.ItemKey == slot.itemKey) is { } component) slot.SetMultiply(component);
        SoundControl.PlayUISound(DoubleSound);
    }

    /// <summary>The funnel step of clearing act 1, chapters 1 to 5; none for any other chapter.</summary>
    public static QueltFunnelType? CompleteFunnelStep(int actNo, int chapNo) => (actNo, chapNo) switch
    {
        (1, 1) => QueltFunnelType.Complete_Act1_Chapter1,
        (1, 2) => QueltFunnelType.Complete_Act1_Chapter2,
        (1, 3) => QueltFunnelType.Complete_Act1_Chapter3,
        (1, 4) => QueltFunnelType.Complete_Act1_Chapter4,
        (1, 5) => QueltFunnelType.Complete_Act1_Chapter5,
        _ => null,
    };

    /// <summary>A reward an ad can double: its item is known and is a stack item.</summary>
    public static bool IsStackable(ItemStackComponent component)
        => CodeItemDao.Instance.GetItem(component.Origin.ItemKey) is { } item && !item.Type.IsNonStackItem();
}
