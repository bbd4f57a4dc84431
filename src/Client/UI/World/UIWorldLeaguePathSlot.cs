using System.Globalization;
using System.Numerics;
using Client.Connection;
using Data;
using Engine;
using Engine.Rendering;
using Engine.UI;
using VornNet.Client.External.Models;
using VornNet.Client.External.WebApi.Identity.Requests;
using VornNet.Util.External;
using UI.Global;
using static UI.Core.UITemplates;

namespace UI.World;

/// <summary>
/// One entry of the league path: the experience it needs, its reward (claimed with one request, then checked), a lock
/// while it is not reached, and the bar of the player's progress along it. League entries and step entries derive from it.
/// </summary>
public abstract class UIWorldLeaguePathSlot : UIWorldBase
{
    public static readonly Color RewardOpen = Color.FromBytes(220, 150, 40);
    public static readonly Color RewardShut = Color.FromBytes(90, 95, 110);
    public static readonly Color Progress = Color.FromBytes(90, 200, 120);
    public static readonly Color Grey = Color.FromBytes(110, 110, 110);

    public RectTransform? currentBar { get; set; }

    public GameObject? currentPointObj { get; set; }

    public Text? currentPoint { get; set; }

    public UIGlobalRewardItemSlot? rewardSlot { get; set; }

    /// <summary>The plate under the reward: lit while the reward can be claimed.</summary>
    public Image? rewardPlate { get; set; }

    public Text? rewardText { get; set; }

    public GameObject? lockObj { get; set; }

    public GameObject? checkObj { get; set; }

    public Action? OnFinishGetRewards { get; set; }

    public bool isEnableReward { get; private set; }

    public bool isGray { get; private set; }

    private bool isClaiming;

    public RectTransform rectTransform => GetComponent<RectTransform>()!;

    public IntegrationPathData? pathData { get; private set; }

    public virtual void Setup(IntegrationPathData entry)
    {
        pathData = entry;
        if (entry.RewardItems.FirstOrDefault() is { } reward)
        {
            rewardPlate?.gameObject.SetActive(true);
            rewardSlot?.Setup(reward.ItemKey, reward.Count, OnClickReward, 1);
            if (rewardText is not null) rewardText.text = RewardName(reward.ItemKey, reward.Count);
            RefreshCheckStatus(entry);
        }
        else
        {
            rewardPlate?.gameObject.SetActive(false);
            isEnableReward = false;
            checkObj?.SetActive(false);
            lockObj?.SetActive(false);
        }
    }

    /// <summary>The reward's card name in the player's language (its key when it has none) over its count.</summary>
    public string RewardName(int itemKey, int count)
    {
        var name = gameData.GetCardDataByItemKey(itemKey).name;
        return (name == 0 ? itemKey.ToString(CultureInfo.InvariantCulture) : gameData.GetUnitString(name)) + "\nx" + count.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Rewarded: checked. Reached and not rewarded: claimable. Not reached: locked.</summary>
    public void RefreshCheckStatus(IntegrationPathData entry)
    {
        var rewarded = connection.GetLevelPathRewardKey();
        var done = entry.Key <= rewarded;
        isEnableReward = !done && entry.IsPossibleReward(connection.GetUser()!);
        checkObj?.SetActive(done);
        lockObj?.SetActive(!done && !isEnableReward);
        if (rewardPlate is not null) rewardPlate.color = isEnableReward ? RewardOpen : RewardShut;
        rewardSlot?.SetEffect(isEnableReward);
    }

    /// <summary>The bar: full before the next entry, filled by the experience on it, empty after; the marker on the next entry.</summary>
    public void SetupExp()
    {
        if (pathData is null || currentBar is null) return;
        var (current, next) = connection.GetCurrentLeaguePath();
        var height = rectTransform.sizeDelta.Y;
        var showPoint = false;
        float fill;
        if (next is not null && pathData.Key == next.Key)
        {
            var span = next.NeedPoint - (current?.NeedPoint ?? 0);
            fill = span <= 0 ? 1f : Math.Clamp((float)(connection.exp - (current?.NeedPoint ?? 0)) / span, 0f, 1f);
            showPoint = true;
        }
        else fill = next is null || pathData.Key < next.Key ? 1f : 0f;
        currentBar.sizeDelta = new Vector2(currentBar.sizeDelta.X, height * fill);
        currentPointObj?.SetActive(showPoint);
        if (currentPoint is not null) currentPoint.text = GameStringCodeData.ToMoneyString(connection.exp, true);
    }

    public void RefreshGrayEffect(bool force) => SetGrayEffect(force || pathData is null || !pathData.IsPossibleReward(connection.GetUser()!));

    public virtual void SetGrayEffect(bool activate)
    {
        isGray = activate;
        rewardSlot?.SetGrayEffect(activate);
        if (activate)
        {
            if (rewardPlate is not null) rewardPlate.color = RewardShut;
            rewardSlot?.SetEffect(false);
        }
        else if (pathData is not null) RefreshCheckStatus(pathData);
    }

    public virtual void PlayEffect() => RefreshGrayEffect(false);

    /// <summary>
    /// A claimable reward is asked for with one request (a tap while it is under way does nothing); on success it is
    /// shown and the entry checked, else the toast says to take the earlier ones first. A reward not claimable opens
    /// its detail.
    /// </summary>
    public bool OnClickReward(int itemKey)
    {
        if (pathData is not { } entry) return false;
        if (!isEnableReward) return UIGlobalDetailInfo.OpenInfo(itemKey, InfoButtonType.Normal);
        // Taps go on while the claim is under way; a second one would be refused and toast as if earlier rewards were left.
        if (isClaiming) return true;
        isClaiming = true;
        new TakeLeaguePathRewardRequest { LeagueType = entry.LeagueType, Key = entry.Key }.InvokeWithWaitingCallback(response =>
        {
            isClaiming = false;
            if (response is { IsSuccess: true })
            {
                Client.QueltSDK.SendEvent_Activity(connection.logLevel, Client.QueltActivityType.Reward_Path);
                if (response.RewardResult?.Components is { } components && rewardSlot is not null)
                    ui?.OpenRewardWindow("Reward Path", itemKey, components, rewardSlot.transform.position, true, null);
                RefreshCheckStatus(entry);
                Client.SoundControl.PlayUISound("S_UI_Gain03");
            }
            else ui?.ShowToast(GameStringCodeData.TOAST_NEED_PREV_REWARDS);
            OnFinishGetRewards?.Invoke();
        }).Forget();
        return true;
    }

    public abstract float Height { get; }

    /// <summary>The parts every entry has: the progress bar on the left edge, the point marker, the reward button with its check and lock.</summary>
    protected static T SlotTemplate<T>(string name, Color back, float height) where T : UIWorldLeaguePathSlot, new()
    {
        var rect = RectTransform.Create(name);
        rect.anchorMin = rect.anchorMax = new Vector2(0.5f, 1f);
        rect.pivot = new Vector2(0.5f, 1f);
        rect.sizeDelta = new Vector2(1000f, height);
        Fill(rect, back);
        var slot = rect.gameObject.AddComponent<T>();
        var track = Box("Track", rect.transform, new Vector2(0f, 0f), new Vector2(24f, 0f), new Vector2(80f, 0f));
        track.anchorMax = new Vector2(0f, 1f);
        track.sizeDelta = new Vector2(24f, 0f);
        track.anchoredPosition = new Vector2(80f, 0f);
        Fill(track, Color.FromBytes(20, 25, 40));
        var bar = Box("CurrentBar", track.transform, new Vector2(0.5f, 1f), new Vector2(24f, 0f), Vector2.Zero);
        bar.pivot = new Vector2(0.5f, 1f);
        Fill(bar, Progress);
        slot.currentBar = bar;
        var point = Box("CurrentPoint", rect.transform, new Vector2(0f, 0.5f), new Vector2(140f, 60f), new Vector2(80f, 0f));
        Fill(point, Color.FromBytes(230, 120, 40));
        slot.currentPoint = Label("Text", point.transform, 34, Color.white);
        slot.currentPointObj = point.gameObject;
        var plate = Box("Reward", rect.transform, new Vector2(1f, 0.5f), new Vector2(380f, 180f), new Vector2(-220f, 0f));
        // The whole plate is the reward's button: a tap anywhere on it, the icon too, is the reward slot's own click (the
        // claim, else the detail or the tooltip). The slot on it takes no tap of its own, which would leave a press on
        // the plate without its click.
        slot.rewardPlate = Fill(plate, RewardShut, raycastTarget: true);
        plate.gameObject.AddComponent<Button>().onClick.AddListener(() => slot.rewardSlot?.OnPointerClick(new PointerEventData()));
        var item = UIGlobalRewardTemplates.Slot<UIGlobalRewardItemSlot>(nameof(UIGlobalRewardItemSlot));
        item.GetComponent<Image>()!.raycastTarget = false;
        var itemRect = item.GetComponent<RectTransform>()!;
        item.transform.SetParent(plate.transform, false);
        itemRect.anchorMin = itemRect.anchorMax = new Vector2(0f, 0.5f);
        itemRect.sizeDelta = new Vector2(150f, 150f);
        itemRect.anchoredPosition = new Vector2(90f, 0f);
        slot.rewardSlot = item;
        var itemName = Box("Name", plate.transform, new Vector2(1f, 0.5f), new Vector2(200f, 150f), new Vector2(-110f, 0f));
        slot.rewardText = Label("Text", itemName.transform, 32, Color.white);
        var reward = plate;
        var check = Box("Check", reward.transform, new Vector2(1f, 1f), new Vector2(70f, 70f), new Vector2(-10f, -10f));
        Fill(check, UI.Global.UIGlobalTemplates.CheckMark);
        Label("Text", check.transform, 44, Color.white).text = "V";
        slot.checkObj = check.gameObject;
        var lockMark = Box("Lock", reward.transform, new Vector2(1f, 1f), new Vector2(110f, 60f), new Vector2(-20f, -10f));
        Fill(lockMark, Color.FromBytes(40, 40, 50));
        Localized(Label("Text", lockMark.transform, 30, Color.white), LabelStringCode.LOCK);
        slot.lockObj = lockMark.gameObject;
        return slot;
    }
}
