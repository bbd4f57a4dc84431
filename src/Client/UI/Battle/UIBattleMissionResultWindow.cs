/*
 * Specialises the shared result window for a mission's end: the banner comes from the end packet,
 * the mission panel stays hidden until the HUD supplies its text, and saving the result also fills
 * the reward slots. OK then hands the reward items to the UI scene and leaves.
 */
using Client;
using Data;
using Engine;
using Engine.UI;
using UI.Core;
using UI.Global;
using VornNet.Common.External.Models;

namespace UI.Battle;

/// <summary>The result of a mission battle: banner, the mission's progress text and the reward items; OK reports them and returns to the lobby.</summary>
public sealed class UIBattleMissionResultWindow : UIBattleResultWindow
{
    public const string ClearMissionMethod = "Clear Mission";

    public RectTransform? rewardPivot { get; set; }

    public GameObject? missionObj { get; set; }

    public UIText? mission { get; set; }

    public List<UIGlobalRewardItemSlot> rewardSlots { get; } = [];

    public override void PreSetup(MatchEndPrePacket packet)
    {
        ShowBanner(PlayEndSound(packet), false);
        missionObj?.SetActive(false);
    }

    /// <summary>The HUD's mission progress text, shown in the mission panel.</summary>
    public void SetMissionText(string text)
    {
        // Must follow PreSetup, which hides the panel again; an empty text still shows it.
        SetText(mission, text);
        missionObj?.SetActive(true);
    }

    protected override void SaveMatchEndContext(LobbyMatchEndPlayerContext result)
    {
        // Without a last room the key is null: the context is still saved and the rewards shown,
        // but no mission-end event is sent.
        int? missionKey = BattleConnection.lastMatchRoomInfo is { } room ? room.MissionKey : null;
        connection.SaveMatchEndContext(result, missionKey);
        ShowRewardSlots(result, rewardSlots, rewardPivot, nameof(UIGlobalRewardItemSlot), global: true);
        if (missionKey is { } key) QueltSDK.SendEvent_MissionEnd(connection.logLevel, "Mission", key, "Mission", 1);
    }

    public override void OnStartPointEffect()
    {
        base.OnStartPointEffect();
        uiControl.uiScene?.OnAppearNewUnits(ClearMissionMethod, null);
    }

    public override void OnClickOK()
    {
        if (!isOkLive) return;
        // The pivot's position is read before ReturnToWorld; without a pivot, null is passed.
        uiControl.uiScene?.OnAddItems(ClearMissionMethod, rewardItems, rewardPivot ? rewardPivot!.transform.position : null, null, null);
        ReturnToWorld();
    }
}
