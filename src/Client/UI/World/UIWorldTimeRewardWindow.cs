/*
 * Shows the idle reward and lets the player claim it. Open writes the cap, asks the service for
 * the gathered items and starts the clock text; the items arrive later and go through
 * SetRewardSlot, which fills a growing pool of slots. Update repeats RefreshTime about once a
 * second, so the time and the claim button follow the connection while the window is open.
 * OnClickGet sends the claim and closes the window in the callback of OnAddItems, not when the
 * answer arrives.
 */
using System.Globalization;
using System.Numerics;
using Client;
using Data;
using Engine;
using Engine.Loop;
using Engine.Rendering;
using Engine.UI;
using VornNet.Client.External.WebApi.Identity.Requests;
using VornNet.Common.External.Models;
using VornNet.Util.External;
using Client.Connection;
using UI.Global;
using static UI.Core.UITemplates;
using static UI.Global.UIGlobalTemplates;

namespace UI.World;

/// <summary>
/// The idle reward: the time gathered (stopping at the cap), the cap, the rewards gathered so far as the service counts
/// them, and the claim, which takes them into the money bar, closes the window and refreshes the Battle page.
/// </summary>
public class UIWorldTimeRewardWindow : UIWorldWindow
{
    public const string ClaimSound = "S_UI_QuestReward01";

    public Text? spendTime { get; set; }

    public Text? accumulationTime { get; set; }

    public RectTransform? rewardPivot { get; set; }

    public GameObject? emptyObj { get; set; }

    public UIWorldTimeRewardDetailSlot? timeRewardDetailSlot { get; set; }

    public Button? confirmButton { get; set; }

    /// <summary>
    /// A pool that grows to the longest list shown so far. An entry's index fixes its place in the
    /// grid, so entries are hidden when not needed and not removed.
    /// </summary>
    public List<UIGlobalRewardItemSlot> rewardSlots { get; } = [];

    public override bool isPopupWindow => true;

    private float lastUpdateTime;

    public override void Open()
    {
        base.Open();
        global::Core.ClientLobbyScenarioManager.instance.PlayMenuTutorial(global::Core.TutorialLobbyMenuOpen.Menu_IdleReward);
        var cap = connection.codeDefinition.IdleRewardMaximumMinutes;
        if (accumulationTime is not null) accumulationTime.text = string.Format(CultureInfo.InvariantCulture, GameStringCodeData.TIME_REWARDS_MAX_ACCUMULATION_TIME, GameStringCodeData.ToTimeString(cap, true));
        // Hidden until the answer comes, so the player is not told there is nothing while the
        // request is still running. SetRewardSlot then decides; without a successful answer the
        // notice stays hidden.
        emptyObj?.SetActive(false);
        new IdleOpenRequest().InvokeWithWaitingCallback(response =>
        {
            if (response is { IsSuccess: true }) SetRewardSlot(response.RewardItems?.Where(static item => item.Count > 0).ToList() ?? []);
        }).Forget();
        // Writes the time at once, without waiting for the next tick of Update or for the answer.
        RefreshTime();
    }

    protected override void Update()
    {
        var now = Time.realtimeSinceStartup;
        if (now - lastUpdateTime < 1f) return;
        lastUpdateTime = now;
        RefreshTime();
    }

    /// <summary>The time gathered, at most the cap; the claim is on once the first tick has passed.</summary>
    public void RefreshTime()
    {
        // Both sides are in seconds: a cap of 720 minutes is 43200, so after 50000 seconds the
        // text still shows 43200.
        var elapsed = Math.Min(connection.GetSpendTimeFromIdleRewards().TotalSeconds, connection.codeDefinition.IdleRewardMaximumMinutes * 60.0);
        if (spendTime is not null) spendTime.text = string.Format(CultureInfo.InvariantCulture, GameStringCodeData.TIME_REWARDS_SPEND_TIME, GameStringCodeData.ToDigitalTimeString3(elapsed));
        if (confirmButton is not null) confirmButton.interactable = connection.IsPossibleTakeIdleReward();
    }

    /// <summary>One reward slot per item, reused between calls (an item that would turn into another shows that one); the empty notice when there are none.</summary>
    public void SetRewardSlot(List<ItemStack> rewardItems)
    {
        for (var i = 0; i < rewardItems.Count; i++)
        {
            // The index rises by one per pass, so the pool is at most one slot short here and a
            // single Add is enough.
            if (i == rewardSlots.Count) rewardSlots.Add(RewardSlot(i));
            var item = rewardItems[i];
            var slot = rewardSlots[i];
            slot.gameObject.SetActive(true);
            // The alternative is used when the item needs converting and a conversion is found;
            // otherwise the item itself is shown with its own count.
            if (connection.item.NeedConvertAltItem(item.ItemKey) && connection.item.GetConvertAltItem(item) is { } alt) slot.Setup(alt, OnClickUnit, 0);
            else slot.Setup(item.ItemKey, item.Count, OnClickUnit, 0);
        }
        // Slots left from a longer earlier list are switched off: after 5 items, a list of 2 hides
        // slots 2 to 4.
        for (var i = rewardItems.Count; i < rewardSlots.Count; i++) rewardSlots[i].gameObject.SetActive(false);
        emptyObj?.SetActive(rewardItems.Count == 0);
    }

    /// <summary>Before the first tick: the not-enough toast and the window closes, nothing sent. Else one claim.</summary>
    public void OnClickGet()
    {
        // Asked again at the tap because the button's state is refreshed about once a second and
        // may lag behind the connection.
        if (!connection.IsPossibleTakeIdleReward())
        {
            ui?.ShowToast(GameStringCodeData.TIME_REWARDS_NOT_ENOUGH_REWARD);
            ui?.CloseTopWindow();
            return;
        }
        new TakeIdleRewardRequest().InvokeWithWaitingCallback(response =>
        {
            // A missing or failed answer ends here: no event, no goods, and the window stays open.
            if (response is not { IsSuccess: true }) return;
            QueltSDK.SendEvent_Activity(connection.logLevel, QueltActivityType.Reward_Idle);
            // The goods start from the reward area's position. Sound, closing and lobby refresh
            // wait for the callback, so the window is still there while the goods are being added.
            ui?.OnAddItems("Reward Idle", response.RewardResult?.Components ?? [], rewardPivot?.transform.position, null, () =>
            {
                SoundControl.PlayUISound(ClaimSound);
                // Taps go on while the claim is under way.
                ui?.CloseTopWindowIfItIs(this);
                ui?.RefreshLobbyUI();
            });
        }).Forget();
    }

    public bool OnClickUnit(int itemKey) => UIGlobalDetailInfo.OpenInfo(itemKey, InfoButtonType.Normal);

    public void OnClickClose() => ui?.CloseTopWindow();

    /// <summary>
    /// Works as a toggle: a second tap hides the panel. On showing, the league is read anew, so the
    /// figures match the player's current one; without a current league Setup gets null and writes
    /// the title alone.
    /// </summary>
    public void OnClickDetailInfo()
    {
        if (timeRewardDetailSlot is null) return;
        if (timeRewardDetailSlot.IsActive)
        {
            timeRewardDetailSlot.SetActive(false);
            return;
        }
        timeRewardDetailSlot.SetActive(true);
        timeRewardDetailSlot.Setup(connection.GetCurrentLeaguePath().Current?.CodeLeague);
    }

    public void OnClickCloseDetailInfo() => timeRewardDetailSlot?.SetActive(false);

    public static readonly Vector2 PanelSize = new(920f, 1200f);

    public const int SlotsPerRow = 3;

    // Three to a row across the reward area, from its top.
    private UIGlobalRewardItemSlot RewardSlot(int index)
    {
        var slot = ui!.LoadGlobalUIObject<UIGlobalRewardItemSlot>(nameof(UIGlobalRewardItemSlot), rewardPivot!.transform);
        var rect = slot.GetComponent<RectTransform>()!;
        // Anchored to the top centre, so the offsets below count from the middle column and
        // downwards.
        rect.anchorMin = rect.anchorMax = new Vector2(0.5f, 1f);
        // Index 4 gives column 4 % 3 - 1 = 0, so x is 0, and row 4 / 3 = 1, so y is -130 - 240 =
        // -370. The row relies on the integer division running before the multiplication by 240; a
        // float there would place the slots on a slope.
        rect.anchoredPosition = new Vector2((index % SlotsPerRow - 1) * 240f, -130f - index / SlotsPerRow * 240f);
        return slot;
    }

    internal static GameObject Template()
    {
        var (root, panel) = DimmedPanel(nameof(UIWorldTimeRewardWindow), 0, PanelSize);
        var window = root.gameObject.AddComponent<UIWorldTimeRewardWindow>();
        Localized(BoxLabel("Title", panel.transform, new Vector2(0.5f, 1f), new Vector2(700f, 100f), new Vector2(0f, -80f), 54, DarkText), LabelStringCode.IDLE_REWARD_TITLE);
        window.spendTime = BoxLabel("SpendTime", panel.transform, new Vector2(0.5f, 1f), new Vector2(800f, 70f), new Vector2(0f, -180f), 44, DarkText);
        window.accumulationTime = BoxLabel("AccumulationTime", panel.transform, new Vector2(0.5f, 1f), new Vector2(800f, 60f), new Vector2(0f, -250f), 36, DarkText);
        var pivot = Box("RewardPivot", panel.transform, new Vector2(0.5f, 1f), new Vector2(760f, 520f), new Vector2(0f, -580f));
        Fill(pivot, new Color(0f, 0f, 0f, 0.08f));
        window.rewardPivot = pivot;
        var empty = Box("Empty", pivot.transform, new Vector2(0.5f, 0.5f), new Vector2(700f, 80f), Vector2.Zero);
        Label("Text", empty.transform, 40, DarkText).text = GameStringCodeData.TIME_REWARDS_NOT_ENOUGH_REWARD;
        window.emptyObj = empty.gameObject;
        var (get, getLabel) = ColourButton("Get", panel.transform, new Vector2(0.5f, 0f), PopupButtonSize, new Vector2(-200f, 110f), PopupButton1);
        Localized(getLabel, LabelStringCode.OK);
        // Shown while RefreshTime keeps the button from being interactable.
        get.disabledColor = DisabledButton;
        get.onClick.AddListener(window.OnClickGet);
        window.confirmButton = get;
        var (detail, detailLabel) = ColourButton("Detail", panel.transform, new Vector2(0.5f, 0f), PopupButtonSize, new Vector2(200f, 110f), Color.FromBytes(60, 110, 170));
        Localized(detailLabel, LabelStringCode.DETAIL);
        detail.onClick.AddListener(window.OnClickDetailInfo);
        var (close, closeLabel) = ColourButton("Close", panel.transform, new Vector2(1f, 1f), new Vector2(100f, 100f), new Vector2(-70f, -70f), PopupButton2);
        closeLabel.text = "X";
        close.onClick.AddListener(window.OnClickClose);
        // Gets OnClickCloseDetailInfo and not OnClickClose, so a tap on the panel hides the
        // details and leaves the window open.
        window.timeRewardDetailSlot = UIWorldTimeRewardDetailSlot.Template(panel.transform, window.OnClickCloseDetailInfo);
        return root.gameObject;
    }
}
