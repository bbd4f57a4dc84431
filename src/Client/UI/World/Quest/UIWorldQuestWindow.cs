/*
 * Runs the daily quest window: the quest list, the points bar with its reward boxes, and the
 * countdown. Opening it, or a click that finds the quests expired, leads to RefreshSlots, which
 * reloads them if needed and then rebuilds boxes, slots and points. Claiming a quest calls
 * OnQuestComplete, which only sets the start and target of a count; Update then moves the bar and
 * hands each shown value to the boxes. Claiming a box calls OnQuestStepComplete, which redraws the
 * boxes and leaves the points alone.
 */
using System.Globalization;
using System.Numerics;
using Core;
using Client.Connection;
using Data;
using Engine;
using UI.Global;
using Engine.Loop;
using Engine.Rendering;
using Engine.UI;
using VornNet.Client.External.Dao.Code;
using VornNet.Client.External.WebApi.Identity.Requests;
using VornNet.Common.External.Models;
using VornNet.Util.External;
using static UI.Core.UITemplates;
using static UI.Global.UIGlobalTemplates;

namespace UI.World;

/// <summary>
/// The daily quests: each quest's count and reward, the quest points counting up a bar of reward boxes opened in
/// order, and the countdown to the renewal. Expired quests are reloaded before any claim.
/// </summary>
public class UIWorldQuestWindow : UIWorldWindow
{
    public Text? point { get; set; }

    public Image? progressBar { get; set; }

    public RectTransform? rewardBoxPivot { get; set; }

    public ScrollRect? scrollRect { get; set; }

    public RectTransform? contentPivot { get; set; }

    public RectTransform? contentSpringOffset { get; set; }

    public Text? remainTime { get; set; }

    /// <summary>
    /// Grows as needed and never shrinks; boxes beyond the current records are hidden and used
    /// again later.
    /// </summary>
    public List<UIWorldQuestRewardBox> rewardBoxes { get; } = [];

    public List<UIWorldQuestSlot> questSlots { get; } = [];

    public ScrollRectAutoFocus? autoFocus { get; private set; }

    /// <summary>
    /// The threshold of the last progress record, which is the full length of the bar; 0 without
    /// records.
    /// </summary>
    public int maxPoint { get; private set; }

    public int targetPoint { get; private set; }

    /// <summary>
    /// The whole points now shown, which can lag behind targetPoint while the bar counts up.
    /// </summary>
    public int currentPoint { get; private set; }

    /// <summary>
    /// Where the running count started, kept fixed so that the interpolation has a steady start
    /// point.
    /// </summary>
    public int prevPoint { get; private set; }

    /// <summary>
    /// Seconds since the running count began; the count is complete at 1.
    /// </summary>
    public float pointDeltaTime { get; private set; }

    /// <summary>
    /// Real time of the last countdown update, in seconds since startup.
    /// </summary>
    public float lastUpdateTime { get; private set; }

    public override bool isPopupWindow => true;

    protected override void Awake()
    {
        if (scrollRect is not null) autoFocus = new ScrollRectAutoFocus(scrollRect);
    }

    public override void Open()
    {
        base.Open();
        ClientLobbyScenarioManager.instance.PlayMenuTutorial(TutorialLobbyMenuOpen.Menu_Quest);
        RefreshSlots();
    }

    /// <summary>Expired quests are reloaded first (the refreshes follow the answer, whatever it is); else the refreshes run at once.</summary>
    public void RefreshSlots()
    {
        if (connection.IsNeedRefreshQuest)
        {
            new QuestAsyncRequest().InvokeWithWaitingCallback(_ =>
            {
                // The window may have been destroyed before the answer came.
                if (this) RefreshAll();
            }).Forget();
            return;
        }
        RefreshAll();
    }

    private void RefreshAll()
    {
        // The order matters: setting up a box hides both its icons, and only
        // RefreshCurrentProgress, through SetProgress, shows the right one again. It therefore has
        // to come after the boxes.
        RefreshRewardBox();
        RefreshQuestSlot();
        RefreshCurrentProgress();
    }

    public void RefreshRewardBox()
    {
        var records = CodeQuestProgressDao.Instance.Records;
        for (var i = 0; i < records.Count; i++)
        {
            // A new box is loaded only when the list is too short; otherwise the box at this index
            // is set up again.
            if (i >= rewardBoxes.Count) rewardBoxes.Add(ui!.LoadUIObject<UIWorldQuestRewardBox>(nameof(UIWorldQuestRewardBox), rewardBoxPivot!.transform));
            rewardBoxes[i].Setup(records[i], OnQuestStepComplete, RefreshSlots);
            // The last record's threshold serves as the full length, so the records must be in
            // rising order for the boxes to stay within the bar.
            PlaceBox(rewardBoxes[i], records[i].RequireQuestPoint, records[^1].RequireQuestPoint);
        }
        // Hides boxes left over from a longer list; Setup switches them on again when they are
        // needed.
        for (var i = records.Count; i < rewardBoxes.Count; i++) rewardBoxes[i].SetActive(false);
    }

    public void RefreshQuestSlot()
    {
        var quests = connection.GetQuestList();
        for (var i = 0; i < quests.Count; i++)
        {
            if (i >= questSlots.Count) questSlots.Add(ui!.LoadUIObject<UIWorldQuestSlot>(nameof(UIWorldQuestSlot), contentPivot!.transform));
            // The points label's position is passed as the landing point, so claimed points fly to
            // the total.
            questSlots[i].Setup(quests[i], point!.transform.position, OnQuestComplete, RefreshSlots);
        }
        // Hides slots left over from a longer quest list.
        for (var i = quests.Count; i < questSlots.Count; i++) questSlots[i].SetActive(false);
        // Lays the list out at once, so that the positions of new or hidden slots are right
        // without waiting for the next layout pass.
        if (contentPivot is not null) LayoutRebuilder.ForceRebuildLayoutImmediate(contentPivot);
    }

    public void RefreshCurrentProgress()
    {
        var records = CodeQuestProgressDao.Instance.Records;
        maxPoint = records.Count > 0 ? records[^1].RequireQuestPoint : 0;
        // Points beyond the last threshold are cut off: 130 points with a last threshold of 100
        // count as 100. No user counts as 0.
        var points = Math.Min(connection.GetUser()?.DailyQuests.GetQuestPoint() ?? 0, maxPoint);
        // Start, shown and target are made equal, so Update sees no difference and the bar jumps
        // to its value without counting.
        targetPoint = currentPoint = prevPoint = points;
        RefreshProgress(points);
    }

    /// <summary>
    /// Takes a float so that the bar moves smoothly between whole points, while the label and the
    /// boxes get the value rounded down. Shown 37.8 of 100 fills the bar to 0.378 and reads 37.
    /// </summary>
    public void RefreshProgress(float shown)
    {
        // With no threshold to reach, the bar is shown full, which also avoids a division by zero.
        if (progressBar is not null) progressBar.fillAmount = maxPoint <= 0 ? 1f : shown / maxPoint;
        currentPoint = Math.Min((int)shown, maxPoint);
        // At the last threshold the label shows the full-amount text instead of the number.
        if (point is not null) point.text = currentPoint == maxPoint ? GameStringCodeData.FULL_AMOUNT : currentPoint.ToString(CultureInfo.InvariantCulture);
        foreach (var box in rewardBoxes) box.SetProgress(currentPoint);
    }

    public void RefreshRemainTime()
    {
        if (remainTime is not null) remainTime.text = string.Format(CultureInfo.InvariantCulture, GameStringCodeData.QUEST_REFRESH_REMAIN_TIME,
            GameStringCodeData.ToDigitalTimeString3(connection.GetQuestRemainTime().TotalSeconds));
    }

    /// <summary>The bar counts up over a second from the points shown to the store's.</summary>
    public void OnQuestComplete(int addPoint)
    {
        // Counting starts from what is shown, so a second claim during a count does not make the
        // bar jump. If the bar has reached 35 on its way to 50 and the total becomes 80, it goes
        // on from 35 to 80 over a new second.
        prevPoint = currentPoint;
        // The target is read from the store and not built by adding addPoint, so the count heads
        // for the store's total even when several claims overlap.
        targetPoint = connection.GetUser()?.DailyQuests.GetQuestPoint() ?? 0;
        pointDeltaTime = 0f;
    }

    public void OnQuestStepComplete()
    {
        RefreshRewardBox();
        // Needed after RefreshRewardBox, which leaves the icons of every box hidden. The shown
        // points are passed on because opening a box does not restart the count.
        foreach (var box in rewardBoxes) box.SetProgress(currentPoint);
    }

    /// <summary>Scrolls a quest into view by y: the quest list is vertical.</summary>
    public void OnClickQuestSlot(UIWorldQuestSlot questSlot)
        => autoFocus?.SetAutoFocusY(questSlot.transform.position.Y - contentSpringOffset!.transform.position.Y, false, 0.5f);

    public void OnClickClose() => ui?.CloseTopWindow(false, false);

    protected override void Update()
    {
        if (targetPoint != currentPoint)
        {
            pointDeltaTime += Time.deltaTime;
            // Halfway through a count from 20 to 50, at 0.5 seconds, this shows 35. The clamp
            // keeps a long frame from overshooting the target.
            RefreshProgress(float.Lerp(prevPoint, targetPoint, Math.Clamp(pointDeltaTime, 0f, 1f)));
        }
        var now = Time.realtimeSinceStartup;
        // The countdown text is written at most once a second. Real time is used, so a changed
        // time scale does not slow it down.
        if (now - lastUpdateTime < 1f) return;
        RefreshRemainTime();
        lastUpdateTime = now;
    }

    protected override void LateUpdate() => autoFocus?.UpdateAutoFocus(0, false);

    private void PlaceBox(UIWorldQuestRewardBox box, int threshold, int highest)
    {
        var rect = box.GetComponent<RectTransform>()!;
        // Places the box in proportion to its threshold: 40 of a highest 100 gives x = 760 * 0.4 =
        // 304, and the last box sits at 760, the end of the bar. A highest of zero or less also
        // puts the box at the end.
        rect.anchoredPosition = new Vector2(BarWidth * (highest <= 0 ? 1f : (float)threshold / highest), 0f);
    }

    /// <summary>
    /// Shared by the bar, the box pivot and PlaceBox; they must agree, or the boxes would not line
    /// up with the fill.
    /// </summary>
    public const float BarWidth = 760f;
    public static readonly Vector2 PanelSize = new(1040f, 1500f);

    /// <summary>The panel: title and X, the points and the bar with its boxes, the countdown, the quest list.</summary>
    internal static GameObject Template()
    {
        var root = Root(nameof(UIWorldQuestWindow), WindowSortingOrder);
        Fill(root, PopupDim, raycastTarget: true);
        var panel = Box("Panel", root.transform, new Vector2(0.5f, 0.5f), PanelSize, new Vector2(0f, -40f));
        Fill(panel, UIWorldMakeupsSettingWindow.PanelBack, raycastTarget: true);
        // Added before the fields below are assigned, so that the close button can be bound to
        // this instance.
        var window = root.gameObject.AddComponent<UIWorldQuestWindow>();
        Localized(BoxLabel("Title", panel.transform, new Vector2(0.5f, 1f), new Vector2(800f, 100f), new Vector2(0f, -60f), 56, Color.white), LabelStringCode.DAILY_QUESTS);
        var (close, closeLabel) = ColourButton("Close", panel.transform, new Vector2(1f, 1f), new Vector2(100f, 100f), new Vector2(-70f, -70f), PopupButton2);
        closeLabel.text = "X";
        close.onClick.AddListener(window.OnClickClose);
        window.point = BoxLabel("Point", panel.transform, new Vector2(0f, 1f), new Vector2(140f, 80f), new Vector2(90f, -230f), 40, Color.white);
        // Half the width is added to the offset, so the bar's left edge is 180 from the panel's
        // and its right edge at 940 of 1040.
        var bar = Box("ProgressBar", panel.transform, new Vector2(0f, 1f), new Vector2(BarWidth, 36f), new Vector2(180f + BarWidth / 2f, -230f));
        Fill(bar, UIWorldTeamSettingUnitSlot.GaugeBack);
        var fill = RectTransform.Create("Fill", bar.transform);
        fill.Stretch();
        window.progressBar = Fill(fill, GaugeFill);
        window.progressBar.type = ImageType.Filled;
        window.progressBar.fillMethod = FillMethod.Horizontal;
        // As wide as the bar and starting at its left edge, so an x from PlaceBox means the same
        // place on both.
        var boxes = Box("RewardBoxPivot", bar.transform, new Vector2(0f, 0.5f), new Vector2(BarWidth, 10f), new Vector2(BarWidth / 2f, -20f));
        window.rewardBoxPivot = boxes;
        window.remainTime = BoxLabel("RemainTime", panel.transform, new Vector2(0.5f, 1f), new Vector2(900f, 60f), new Vector2(0f, -400f), 32, Color.white);
        // The vertical offset is 450 down to the top of the list plus 510, half its height of
        // 1020.
        var (scroll, content) = UIGlobalMailTemplates.ScrollList("Quests", panel.transform, new Vector2(980f, 1020f), new Vector2(0f, -450f - 510f), 12f);
        scroll.GetComponent<Image>()!.color = UIWorldMakeupsSettingWindow.PanelBack;
        window.scrollRect = scroll;
        window.contentPivot = content;
        // Marks the top of the visible list; OnClickQuestSlot measures a slot's distance from
        // here. It hangs on the scroll view and not on the content, so it stays put while the list
        // scrolls.
        window.contentSpringOffset = Box("ContentSpringOffset", scroll.transform, new Vector2(0.5f, 1f), new Vector2(10f, 10f), Vector2.Zero);
        return root.gameObject;
    }
}
