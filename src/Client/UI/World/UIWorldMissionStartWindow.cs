/*
 * Presents the missions of one line in a popup and starts the chosen one. Template builds the
 * panel and wires the buttons; Setup stores the line, selects a tab and fills the content. From
 * then on a tab tap goes through OnClickDifficultyTab, which swaps the current mission and
 * refreshes both the content and the buttons. Starting reads that same current mission, whether it
 * comes from the Start button or from the ad callback, so the mission shown and the mission
 * started stay the same.
 */
using System.Globalization;
using System.Numerics;
using Core;
using Data;
using Engine;
using Engine.Rendering;
using Engine.UI;
using UI.Global;
using UI.Widgets;
using VornNet.Client.External.Models.Code;
using VornNet.Common.External.Models;
using static UI.Core.UITemplates;
using static UI.Global.UIGlobalTemplates;

namespace UI.World;

/// <summary>
/// The start window of a mission line: a tab per difficulty, the mission's description, conditions, fixed deck and
/// rewards, and Start with the day's tries left, or the ad that gives the tries back and starts at once.
/// </summary>
public class UIWorldMissionStartWindow : UIWorldWindow
{
    public static readonly Vector2 PanelSize = new(960f, 1560f);
    public static readonly Vector2 SlotSize = new(160f, 160f);
    /// <summary>A deep amber: the mission's league, small on the light panel, keeps 4.5:1 there (a lighter one read 2.8:1).</summary>
    public static readonly Color GradeText = Color.FromBytes(140, 85, 10);

    public Text? grade { get; set; }

    public Text? title { get; set; }

    public Text? desc { get; set; }

    public RectTransform? deckPivot { get; set; }

    public RectTransform? rewardPivot { get; set; }

    public GameObject? stampObj { get; set; }

    public Text? conditions { get; set; }

    public UITabManager? difficultyTab { get; set; }

    public UIWorldMissionDifficultySlot[] difficulties { get; set; } = [];

    public GameObject? normalButtonObj { get; set; }

    public GameObject? adsButtonObj { get; set; }

    public Text? normalButtonText { get; set; }

    public List<UIGlobalRewardItemSlot> deckSlots { get; } = [];

    public List<UIGlobalRewardItemSlot> rewardSlots { get; } = [];

    public List<CodeMission> missions { get; private set; } = [];

    public CodeMission? currMission { get; private set; }

    public override bool isPopupWindow => true;

    /// <summary>
    /// Worked out on each read, so it follows both the level and the selected tab. It is false
    /// while no mission is set, which also protects the null-forgiving use in OnClickStart.
    /// </summary>
    private bool isLevelReached => currMission is not null && connection.level >= currMission.RequireLevel;

    public void Setup(List<CodeMission> line, CodeMission mission)
    {
        // Must come before the tabs are set up, because their callback looks missions up in this
        // list.
        missions = line;
        difficultyTab?.Init(OnClickDifficultyTab);
        // IndexOf gives -1 for a mission that isn't in the line; Math.Max turns that into the
        // first tab.
        difficultyTab?.TabOn(Math.Max(0, line.IndexOf(mission)));
        var cleared = connection.GetUser()?.MissionSubs;
        for (var i = 0; i < difficulties.Length; i++)
        {
            // Without a user or mission records each mission counts as not cleared; the lock
            // depends on the level alone.
            if (i < line.Count) difficulties[i].Setup(cleared?.IsClearMission(line[i].Key) ?? false, connection.level < line[i].RequireLevel);
            else difficulties[i].SetActive(false);
        }
        // Fills the content from the mission passed in rather than relying on the tab selection to
        // do it.
        RefreshMission(mission);
        RefreshButtons();
        // Has to follow RefreshButtons, which decides whether the ad button is active; the event
        // is sent when the offer is really on show, and not again on later tab changes.
        if (adsButtonObj is { activeSelf: true }) connection.SendLogEvent_AdButtonShow(gameObject.name);
    }

    public void RefreshMission(CodeMission mission)
    {
        currMission = mission;
        // A missing path empties the text, so the rank of the previously selected tab doesn't
        // linger.
        if (grade is not null) grade.text = connection.GetLevelPath(mission.RequireLevel) is { } path ? GameStringCodeData.GetTitleString(path) : string.Empty;
        if (title is not null) title.text = gameData.GetGameString((uint)mission.TitleString);
        if (desc is not null) desc.text = GameStringCodeData.ReplaceNonBreakSpace(gameData.GetGameString((uint)mission.ContextString));
        // Each condition ends with a line break, so two keys give two lines; a null list gives an
        // empty text.
        if (conditions is not null) conditions.text = string.Concat((mission.Condition ?? []).Select(key => gameData.GetGameString((uint)key) + "\n"));
        // The deck comes from the scenario data found for the mission's scenario type; a null
        // result becomes an empty deck, and FillSlots then hides its slots.
        var deck = ScenarioControl.GetLastUserDeckUnitKeysExceptTower(gameData.GetSimilarScenarioDataList(mission.ScenarioType ?? string.Empty)) ?? [];
        // Units are wrapped as stacks with a count of 0 so that the deck can share FillSlots with
        // the rewards.
        FillSlots(deckSlots, deckPivot, deck.Select(static key => ItemStack.Build(key, 0)).ToList());
        var cleared = connection.GetUser()?.MissionSubs?.IsClearMission(mission.Key) ?? false;
        stampObj?.SetActive(cleared);
        FillSlots(rewardSlots, rewardPivot, cleared ? [] : mission.GetRewardItemStacks());
    }

    /// <summary>
    /// Reuses the slots already in the list, creates one when the index reaches its end, and hides
    /// the surplus. The pivot matters only at creation, so each list must keep being paired with
    /// its own pivot: deck slots made under the deck grid stay there.
    /// </summary>
    private void FillSlots(List<UIGlobalRewardItemSlot> slots, RectTransform? pivot, List<ItemStack> stacks)
    {
        for (var j = 0; j < stacks.Count; j++)
        {
            if (j == slots.Count) slots.Add(ui!.CreateGlobalUIObject<UIGlobalRewardItemSlot>(pivot!.transform));
            slots[j].SetActive(true);
            slots[j].Setup(stacks[j].ItemKey, stacks[j].Count, OnClickUnit, 1);
        }
        for (var j = stacks.Count; j < slots.Count; j++) slots[j].SetActive(false);
    }

    /// <summary>Start with "(tries/max)" while tries are left, the ad without; neither below the mission's level.</summary>
    public void RefreshButtons()
    {
        // The two conditions on the tries exclude each other, so the buttons, which share one
        // position, never show together. With 2 of 3 tries left the label ends in "(2/3)" and
        // Start shows; with 0 left the ad shows; below the required level both are hidden.
        var (remain, max) = connection.GetTryMissionRemainCount();
        normalButtonObj?.SetActive(remain > 0 && isLevelReached);
        if (normalButtonText is not null) normalButtonText.text = GameStringCodeData.MISSION_START_BUTTON_TITLE + string.Format(CultureInfo.InvariantCulture, "({0}/{1})", remain, max);
        adsButtonObj?.SetActive(remain <= 0 && isLevelReached);
    }

    public void OnClickDifficultyTab(int index)
    {
        // The window has three tabs even when the line is shorter: with two missions, index 2 is
        // ignored and the current mission stays.
        if (index >= missions.Count) return;
        RefreshMission(missions[index]);
        // Missions of one line can need different levels, so a tab change can show or hide the
        // buttons.
        RefreshButtons();
    }

    public void OnClickStart()
    {
        // Checks the level again at the moment of the call, since the ad callback comes here
        // without going through the Start button. The tries are not checked here.
        if (isLevelReached) ui?.StartBattleMissionSequence(currMission!.Key);
    }

    /// <summary>A watched ad whose reward the service grants gives the tries back and starts the battle; any other answer only refreshes.</summary>
    public void OnClickAds()
        => connection.RequestAdReward(gameObject.name, AdType.MissionFatigue, _ =>
        {
            RefreshButtons();
            // Tries are read afresh after the ad, and the battle starts if at least one is left.
            // OnClickStart takes the mission selected at that moment, not the one selected when
            // the ad was requested.
            if (connection.GetTryMissionRemainCount().Remain > 0) OnClickStart();
        }, RefreshButtons);

    public void OnClickClose() => ui?.CloseTopWindow();

    public bool OnClickUnit(int itemKey) => UIGlobalDetailInfo.OpenInfo(itemKey, InfoButtonType.Normal);

    /// <summary>Slots five to a row, scaled to the cell.</summary>
    private static RectTransform Grid(string name, Transform panel, float height, float y)
    {
        var rect = Box(name, panel, new Vector2(0.5f, 1f), new Vector2(880f, height), new Vector2(0f, y));
        var grid = rect.gameObject.AddComponent<GridLayoutGroup>();
        grid.cellSize = SlotSize;
        grid.spacing = new Vector2(12f, 12f);
        grid.constraint = GridConstraint.FixedColumnCount;
        // Five 160-unit cells and four 12-unit gaps take 848 units, which fits the 880-unit width;
        // a sixth column would not.
        grid.constraintCount = 5;
        grid.childAlignment = TextAnchor.UpperCenter;
        return rect;
    }

    internal static GameObject Template()
    {
        var (root, panel) = DimmedPanel(nameof(UIWorldMissionStartWindow), 0, PanelSize);
        var window = root.gameObject.AddComponent<UIWorldMissionStartWindow>();
        window.grade = BoxLabel("Grade", panel.transform, new Vector2(0.5f, 1f), new Vector2(700f, 50f), new Vector2(0f, -60f), 32, GradeText);
        window.title = BoxLabel("Title", panel.transform, new Vector2(0.5f, 1f), new Vector2(720f, 90f), new Vector2(0f, -120f), 52, DarkText);
        var tabs = Box("DifficultyTab", panel.transform, new Vector2(0.5f, 1f), new Vector2(880f, 100f), new Vector2(0f, -230f));
        window.difficultyTab = tabs.gameObject.AddComponent<UITabManager>();
        var markers = new UIWorldMissionDifficultySlot[UIWorldMissionSlot.Difficulties];
        for (var i = 0; i < markers.Length; i++)
        {
            // Centres lie at -295, 0 and 295, so 280-unit tabs are 15 apart and span 870 of the
            // 880 units. The (i - 1) centres exactly three tabs; another count needs another
            // offset.
            var tab = Box($"Tab{i}", tabs.transform, new Vector2(0.5f, 0.5f), new Vector2(280f, 96f), new Vector2((i - 1) * 295f, 0f));
            // Each tab gets two full-size looks, one per state, told apart by their tabType.
            foreach (var (type, colour) in new[] { (OnOffType.On, TabOn), (OnOffType.Off, TabOff) })
            {
                var look = RectTransform.Create(type.ToString(), tab.transform);
                look.Stretch();
                Fill(look, colour, raycastTarget: true);
                var part = look.gameObject.AddComponent<UITab>();
                part.tabType = type;
                // The Off look alone gets a button, so tapping the selected tab's On look triggers
                // nothing.
                if (type == OnOffType.Off) look.gameObject.AddComponent<Button>().onClick.AddListener(part.OnClickOffTab);
                // This number is the tab's place in the line, counted from 1, and not the player
                // level the mission requires.
                Label("Text", look.transform, 36, type == OnOffType.On ? DarkText : Color.white).text = $"Lv {i + 1}";
            }
            markers[i] = UIWorldMissionDifficultySlot.Template("Difficulty", tab.transform, new Vector2(1f, 0.5f), new Vector2(-40f, 0f));
        }
        window.difficulties = markers;
        window.desc = BoxLabel("Desc", panel.transform, new Vector2(0.5f, 1f), new Vector2(860f, 170f), new Vector2(0f, -380f), 34, DarkText);
        window.conditions = BoxLabel("Conditions", panel.transform, new Vector2(0.5f, 1f), new Vector2(860f, 130f), new Vector2(0f, -540f), 34, Color.FromBytes(150, 40, 40));
        // Two rows of 160 and the 12-unit gap between them make 332; the reward grid below has
        // room for one row.
        window.deckPivot = Grid("DeckPivot", panel.transform, 2 * SlotSize.Y + 12f, -800f);
        window.rewardPivot = Grid("RewardPivot", panel.transform, SlotSize.Y, -1060f);
        // Placed at the same point as the reward grid: RefreshMission empties the rewards of a
        // cleared mission, so the stamp takes their place.
        var stamp = Box("Stamp", panel.transform, new Vector2(0.5f, 1f), new Vector2(260f, 100f), new Vector2(0f, -1060f));
        Fill(stamp, Color.FromBytes(70, 150, 90));
        Localized(Label("Text", stamp.transform, 44, Color.white), LabelStringCode.CLEAR);
        window.stampObj = stamp.gameObject;
        var (start, startLabel) = ColourButton("Start", panel.transform, new Vector2(0.5f, 0f), new Vector2(460f, 130f), new Vector2(0f, 130f), PopupButton1);
        start.onClick.AddListener(window.OnClickStart);
        startLabel.fontSize = 40;
        window.normalButtonObj = start.gameObject;
        // Kept because RefreshButtons rewrites this label with the current tries, while the ad
        // button's label is set once here.
        window.normalButtonText = startLabel;
        var (ads, adsLabel) = ColourButton("Ads", panel.transform, new Vector2(0.5f, 0f), new Vector2(460f, 130f), new Vector2(0f, 130f), UIWorldAdventurePreviewWindow.AdButton);
        Localized(adsLabel, LabelStringCode.AD_TRIES);
        ads.onClick.AddListener(window.OnClickAds);
        window.adsButtonObj = ads.gameObject;
        var (close, closeLabel) = ColourButton("Close", panel.transform, new Vector2(1f, 1f), new Vector2(100f, 100f), new Vector2(-70f, -70f), PopupButton2);
        closeLabel.text = "X";
        close.onClick.AddListener(window.OnClickClose);
        return root.gameObject;
    }
}
