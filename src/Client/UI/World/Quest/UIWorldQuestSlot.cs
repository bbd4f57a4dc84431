/*
 * Shows one daily quest's progress and claims its reward. Setup reads the count and the taken flag
 * from the account store, and so puts the slot in one of three states: not ready, ready or taken.
 * A successful claim sends the points flying to bezierPoint, and onComplete is called only when
 * they land, which is when the window starts counting its bar up. The slot sets itself up again
 * after the answer, so its state comes from the store and is not patched by hand.
 */
using System.Globalization;
using System.Numerics;
using Data;
using Client.Connection;
using Engine;
using UI.Global;
using Engine.Rendering;
using Engine.UI;
using VornNet.Client.External.Models.Code;
using VornNet.Client.External.WebApi.Identity.Requests;
using VornNet.Common.External.Models;
using VornNet.Util.External;
using static UI.Core.UITemplates;
using static UI.Global.UIGlobalTemplates;

namespace UI.World;

/// <summary>One daily quest: its title, the count toward its target, its points and the reward button once done.</summary>
public class UIWorldQuestSlot : UIWorldBase
{
    public const string effectName = "UIWorldQuestSlot_FX_open";
    /// <summary>
    /// Seconds the flash lives before it is destroyed.
    /// </summary>
    public const float EffectSeconds = 0.6f;
    public static readonly Vector2 Size = new(960f, 170f);
    public static readonly Color SlotBack = Color.FromBytes(50, 60, 90);
    public static readonly Color RewardReady = Color.FromBytes(230, 150, 40);
    public static readonly Color Taken = Color.FromBytes(70, 150, 90);
    public static readonly Color NotReady = Color.FromBytes(80, 85, 100);

    public Text? point { get; set; }

    public Text? title { get; set; }

    public Text? progress { get; set; }

    public Image? progressBar { get; set; }

    public GameObject? existReward { get; set; }

    public GameObject? complete { get; set; }

    public CodeQuest? quest { get; private set; }

    /// <summary>
    /// World position where the flying points land; the quest window passes the position of its
    /// points label.
    /// </summary>
    public Vector3 bezierPoint { get; private set; }

    /// <summary>
    /// Called with the points gained once they have landed, not when the answer arrives.
    /// </summary>
    public Action<int>? onComplete { get; private set; }

    public Action? onRefresh { get; private set; }

    /// <summary>
    /// True when the target is reached and the reward has not been taken; a click claims only then.
    /// </summary>
    public bool needReward { get; private set; }

    public void Setup(CodeQuest entry, Vector3 landing, Action<int>? onCompleted, Action? onRefreshed)
    {
        // The window hides slots it has no quest for, so one that is used again must be switched
        // back on.
        gameObject.SetActive(true);
        quest = entry;
        bezierPoint = landing;
        onComplete = onCompleted;
        onRefresh = onRefreshed;
        var quests = connection.GetUser()?.DailyQuests;
        if (point is not null) point.text = entry.QuestPoint.ToString(CultureInfo.InvariantCulture);
        // The quest's string is a format that takes the target count as its argument.
        if (title is not null) title.text = string.Format(CultureInfo.InvariantCulture, gameData.GetGameString((uint)entry.QuestString), entry.QuestCount);
        var stats = quests.GetQuestStats(entry.QuestType);
        // The count is capped at the target: 7 done out of 5 reads "5/5".
        if (progress is not null) progress.text = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", Math.Min(stats, entry.QuestCount), entry.QuestCount);
        // A target of zero or less shows a full gauge, which also avoids a division by zero. The
        // cast to float keeps the fraction; 2 of 5 would otherwise be 0.
        if (progressBar is not null) progressBar.fillAmount = entry.QuestCount <= 0 ? 1f : (float)stats / entry.QuestCount;
        var taken = quests.GetQuestRewarded(entry.Key);
        needReward = !taken && stats >= entry.QuestCount;
        // Ready and taken exclude each other, so at most one cover lies over the button; with
        // neither, its plain not-ready look shows.
        existReward?.SetActive(needReward);
        complete?.SetActive(taken);
    }

    /// <summary>Expired quests are reloaded first; a done quest's reward is asked for, its points fly to the window's total.</summary>
    public void OnClickReward()
    {
        if (connection.IsNeedRefreshQuest)
        {
            onRefresh?.Invoke();
            return;
        }
        // The quest is held in a local, so the request and the answer both use the one that was
        // clicked.
        if (!needReward || quest is not { } entry) return;
        new TakeQuestRewardRequest { QuestKey = entry.Key }.InvokeWithWaitingCallback(response =>
        {
            if (response is { IsSuccess: true } && point is not null)
            {
                var added = response.AddQuestPoint;
                // The callback is read from the field when the points land, so a Setup in the
                // meantime decides which one is called.
                UIWorldMoneyBezierSingleBase.Build(MoneyBezierType.Quest, added, point.transform.position, bezierPoint, () => onComplete?.Invoke(added));
                if (ui?.CreateWorldUIObject(effectName, transform) is { } flash) Destroy(flash, EffectSeconds);
            }
            // The slot may have been destroyed while the request was under way. A failed answer
            // also gets here and redraws the slot from the store.
            if (this) Setup(entry, bezierPoint, onComplete, onRefresh);
        }).Forget();
    }

    /// <summary>Title and count on the left, the gauge under them, the points and the reward button on the right.</summary>
    internal static GameObject Template()
    {
        var root = RectTransform.Create(nameof(UIWorldQuestSlot));
        root.sizeDelta = Size;
        Fill(root, SlotBack);
        var slot = root.gameObject.AddComponent<UIWorldQuestSlot>();
        slot.title = BoxLabel("Title", root.transform, new Vector2(0f, 1f), new Vector2(600f, 70f), new Vector2(330f, -45f), 36, Color.white, TextAnchor.MiddleLeft);
        var gauge = Box("Gauge", root.transform, new Vector2(0f, 0f), new Vector2(600f, 40f), new Vector2(330f, 45f));
        Fill(gauge, UIWorldTeamSettingUnitSlot.GaugeBack);
        var fill = RectTransform.Create("Fill", gauge.transform);
        fill.Stretch();
        slot.progressBar = Fill(fill, GaugeFill);
        // fillAmount only has an effect on an image of the Filled type, so both this and the fill
        // method are needed for the gauge.
        slot.progressBar.type = ImageType.Filled;
        slot.progressBar.fillMethod = FillMethod.Horizontal;
        slot.progress = Label("Progress", gauge.transform, 28, Color.white);
        slot.point = BoxLabel("Point", root.transform, new Vector2(1f, 0.5f), new Vector2(100f, 80f), new Vector2(-250f, 0f), 40, Color.white);
        var (button, label) = ColourButton("Reward", root.transform, new Vector2(1f, 0.5f), new Vector2(180f, 110f), new Vector2(-100f, 0f), NotReady);
        Localized(label, LabelStringCode.GET);
        button.onClick.AddListener(slot.OnClickReward);
        // This cover and the Complete one below match the button's size, so whichever is active
        // hides its label and colour.
        var ready = Box("ExistReward", button.transform, new Vector2(0.5f, 0.5f), new Vector2(180f, 110f), Vector2.Zero);
        Fill(ready, RewardReady);
        Localized(Label("Text", ready.transform, 40, Color.white), LabelStringCode.GET);
        slot.existReward = ready.gameObject;
        var done = Box("Complete", button.transform, new Vector2(0.5f, 0.5f), new Vector2(180f, 110f), Vector2.Zero);
        Fill(done, Taken);
        Localized(Label("Text", done.transform, 36, Color.white), LabelStringCode.DONE);
        slot.complete = done.gameObject;
        return root.gameObject;
    }

    /// <summary>The opening flash over a rewarded quest.</summary>
    internal static GameObject EffectTemplate()
    {
        // Uses effectName, the same name OnClickReward asks for; stretched, the flash covers the
        // whole slot it is put under.
        var root = RectTransform.Create(effectName);
        root.Stretch();
        Fill(root, new Color(1f, 0.9f, 0.5f, 0.4f));
        return root.gameObject;
    }
}
