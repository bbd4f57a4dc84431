/*
 * Shows one step of the quest points bar as waiting, ready or opened, and claims its reward. Setup
 * stores the step's record and hides both icons; SetProgress must follow, as it reads the claimed
 * step from the account store and shows the right icon. LateUpdate then plays the animation that
 * fits needReward. A click goes through a chain of checks before the request is sent, and a
 * successful answer calls onComplete so that the owner can refresh all its boxes.
 */
using System.Globalization;
using System.Numerics;
using Client;
using Client.Connection;
using Data;
using Engine;
using UI.Global;
using Engine.Animation;
using Engine.Rendering;
using Engine.UI;
using VornNet.Client.External.Models.Code;
using VornNet.Client.External.WebApi.Identity.Requests;
using VornNet.Common.External.Models;
using VornNet.Util.External;
using static UI.Core.UITemplates;
using static UI.Global.UIGlobalTemplates;

namespace UI.World;

/// <summary>A reward box on the quest points bar: ready at its threshold, opened in order, opened ones shut.</summary>
public class UIWorldQuestRewardBox : UIWorldBase
{
    public const string ClearState = "Clear";
    public const string BaseState = "Base";
    /// <summary>
    /// Hashes of the state names, compared with the animator's shortNameHash; the states built in
    /// Template must use the same two constants.
    /// </summary>
    public static readonly int clearFlag = Animator.StringToHash(ClearState);
    public static readonly int baseFlag = Animator.StringToHash(BaseState);
    public static readonly Color BoxReady = Color.FromBytes(230, 150, 40);
    public static readonly Color BoxOpened = Color.FromBytes(90, 95, 110);
    public static readonly Color BoxWaiting = Color.FromBytes(70, 100, 160);

    public Text? pointText { get; set; }

    public GameObject? activeIcon { get; set; }

    public GameObject? deactiveIcon { get; set; }

    public CodeQuestProgress? progress { get; private set; }

    /// <summary>
    /// True while the box is unopened and the shown points reach its threshold. Decides the colour,
    /// the animation and whether a click may claim.
    /// </summary>
    public bool needReward { get; private set; }

    /// <summary>
    /// The last step claimed according to the store, or 0 when there is no user. Refreshed by
    /// SetProgress.
    /// </summary>
    public int step { get; private set; }

    public Action? onComplete { get; private set; }

    public Action? onRefresh { get; private set; }

    public Animator? animator { get; private set; }

    protected override void Awake() => animator = activeIcon?.GetComponent<Animator>();

    public void Setup(CodeQuestProgress record, Action? onCompleted, Action? onRefreshed)
    {
        gameObject.SetActive(true);
        progress = record;
        onComplete = onCompleted;
        onRefresh = onRefreshed;
        if (pointText is not null) pointText.text = record.RequireQuestPoint.ToString(CultureInfo.InvariantCulture);
        // Both icons stay hidden until SetProgress decides which one to show.
        activeIcon?.SetActive(false);
        deactiveIcon?.SetActive(false);
    }

    /// <summary>
    /// Takes the points shown on the bar, not the store's total, so a box turns ready as the
    /// counting bar passes its threshold.
    /// </summary>
    public void SetProgress(int currentPoint)
    {
        if (progress is not { } record) return;
        step = connection.GetUser()?.DailyQuests.GetQuestProgressRewardStep() ?? 0;
        // Steps are claimed in order, so every key up to the claimed step is open: with step 2,
        // boxes 1 and 2 are opened and box 3 is not. At step 0 nothing is open, whatever the key.
        var opened = step > 0 && step >= record.Key;
        deactiveIcon?.SetActive(opened);
        activeIcon?.SetActive(!opened);
        needReward = !opened && currentPoint >= record.RequireQuestPoint;
        if (activeIcon?.GetComponent<Image>() is { } look) look.color = needReward ? BoxReady : BoxWaiting;
    }

    /// <summary>A ready box shakes ("Clear"), any other rests ("Base"), each started once.</summary>
    protected override void LateUpdate()
    {
        // Looked up again here because Awake finds nothing if activeIcon was not yet assigned when
        // it ran.
        animator ??= activeIcon?.GetComponent<Animator>();
        if (animator is null || activeIcon is not { activeSelf: true }) return;
        var state = needReward ? clearFlag : baseFlag;
        // Play is called only when the state differs; calling it every frame would restart the
        // animation at time 0 and freeze it on its first frame.
        if (animator.GetCurrentAnimatorStateInfo(0).shortNameHash != state) animator.Play(state, 0, 0f);
    }

    public void OnClickReward()
    {
        if (progress is not { } record) return;
        // Checked before anything else, since needReward and step may belong to quests that have
        // expired. The click only reloads; the player has to click again to claim.
        if (connection.IsNeedRefreshQuest)
        {
            onRefresh?.Invoke();
            return;
        }
        if (!needReward)
        {
            // A box that is not ready shows a tooltip for its reward box instead of claiming.
            if (activeIcon?.GetComponent<RectTransform>() is { } icon) ui?.ShowTooltip(icon, record.RewardBoxKey);
            return;
        }
        // Only the step right after the last claimed one can be taken. With step 1, a ready box 3
        // gives the toast until box 2 has been opened.
        if (record.Key != step + 1)
        {
            ui?.ShowToast(GameStringCodeData.TOAST_NEED_PREV_REWARDS);
            return;
        }
        new TakeQuestProgressRewardRequest { ProgressStep = record.Key }.InvokeWithWaitingCallback(response =>
        {
            // A missing or failed answer changes nothing, so the box stays ready and can be
            // clicked again.
            if (response is not { IsSuccess: true }) return;
            if (response.RewardResult?.Components is { } components && activeIcon is not null)
                ui?.OpenRewardWindow("Quest Reward", record.RewardBoxKey, components, activeIcon.transform.position, false, null);
            // Runs even when the answer lists no reward components, because the step has been
            // claimed all the same.
            onComplete?.Invoke();
            QueltSDK.SendEvent_MissionReward(connection.logLevel, "Quest Progress", record.Key, "Quest Progress");
        }).Forget();
    }

    public static readonly Vector2 Size = new(150f, 190f);

    /// <summary>The box to open (with its Base and Clear states), the opened box, and the threshold under them.</summary>
    internal static GameObject Template()
    {
        var root = RectTransform.Create(nameof(UIWorldQuestRewardBox));
        // Anchored to the left middle of the pivot, so the x that the quest window assigns is
        // measured from the start of the bar.
        root.anchorMin = root.anchorMax = new Vector2(0f, 0.5f);
        root.sizeDelta = Size;
        var box = root.gameObject.AddComponent<UIWorldQuestRewardBox>();
        var active = Box("Active", root.transform, new Vector2(0.5f, 1f), new Vector2(120f, 120f), new Vector2(0f, -60f));
        Fill(active, BoxReady, raycastTarget: true);
        active.gameObject.AddComponent<Button>().onClick.AddListener(box.OnClickReward);
        var animator = active.gameObject.AddComponent<Animator>();
        animator.runtimeAnimatorController = new AnimatorControllerBuilder(nameof(UIWorldQuestRewardBox))
            .State(BaseState, 1f, loop: true).State(ClearState, 0.6f, loop: true).DefaultState(BaseState).Build();
        box.activeIcon = active.gameObject;
        // Same size and place as the active icon, which it replaces once the box is opened.
        var opened = Box("Deactive", root.transform, new Vector2(0.5f, 1f), new Vector2(120f, 120f), new Vector2(0f, -60f));
        Fill(opened, BoxOpened);
        Label("Text", opened.transform, 40, Color.white).text = "V";
        box.deactiveIcon = opened.gameObject;
        box.pointText = BoxLabel("Point", root.transform, new Vector2(0.5f, 0f), new Vector2(150f, 60f), new Vector2(0f, 30f), 34, Color.white);
        return root.gameObject;
    }
}
