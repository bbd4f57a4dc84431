/*
 * Shows one line of missions as a tappable row and keeps it in step with the player's level and
 * cleared missions. Template builds the row and wires its button; Setup must then run to pick the
 * current mission, fill the markers and texts, and hand over to SetupRewards, which settles the
 * lock state, the badges and the pooled reward slots. A tap on the row or on a reward ends in
 * OnClickSlot, which relies on the lock state and mission stored by the last Setup.
 */
using System.Numerics;
using Data;
using Engine;
using Engine.Rendering;
using Engine.UI;
using UI.Global;
using VornNet.Client.External.Models.Code;
using static UI.Core.UITemplates;
using static UI.Global.UIGlobalTemplates;

namespace UI.World;

/// <summary>
/// One mission line: its current mission (the first neither cleared nor above the player's level), the rank title it
/// needs, its rewards, and one marker per difficulty. A tap opens the start window, or toasts while it is locked.
/// </summary>
public class UIWorldMissionSlot : UIWorldBase
{
    /// <summary>
    /// Shared by the markers here, the search in CurrentMission and the tabs of
    /// UIWorldMissionStartWindow, whose tab positions are worked out for three.
    /// </summary>
    public const int Difficulties = 3;
    public static readonly Vector2 Size = new(1000f, 330f);
    public static readonly Color Back = Color.FromBytes(80, 50, 90);
    public static readonly Color NewMark = Color.FromBytes(230, 40, 40);

    public Image? image { get; set; }

    public Text? grade { get; set; }

    public Text? title { get; set; }

    public GameObject? newObj { get; set; }

    public GameObject? lockObj { get; set; }

    public GameObject? stampObj { get; set; }

    public RectTransform? rewardPivot { get; set; }

    public RectTransform? bezierBeginPos { get; set; }

    public UIWorldMissionDifficultySlot[] difficulties { get; set; } = [];

    public Action<UIWorldMissionSlot>? onClickSlot { get; private set; }

    public List<CodeMission> missions { get; private set; } = [];

    public CodeMission? currMission { get; private set; }

    public List<UIGlobalRewardItemSlot> rewardSlots { get; } = [];

    public List<UIEffect> uiEffects { get; } = [];

    public bool unlock { get; private set; }

    /// <summary>
    /// Inactive children are included so that effects on hidden parts follow the lock state too.
    /// Reward slots created later are not in this list, which is why SetupRewards greys them one by
    /// one.
    /// </summary>
    protected override void Awake() => uiEffects.AddRange(GetComponentsInChildren<UIEffect>(includeInactive: true));

    public void Setup(List<CodeMission> line, IReadOnlyList<int> readKeys, Action<UIWorldMissionSlot>? onClick)
    {
        missions = line;
        // With required levels 5, 10 and 20 at level 12: if the first is cleared, the second is
        // picked; if the first two are cleared, the last reached one, again the second, is kept;
        // at level 3 none is reached, so the first is picked and shows as locked.
        currMission = CurrentMission(line, connection.level, IsCleared);
        for (var i = 0; i < difficulties.Length; i++)
        {
            // The level equal to RequireLevel already counts as reached, the same boundary as in
            // CurrentMission and SetupRewards.
            if (i < line.Count) difficulties[i].Setup(IsCleared(line[i]), connection.level < line[i].RequireLevel);
            else difficulties[i].SetActive(false);
        }
        onClickSlot = onClick;
        // An empty line has no current mission; by now the markers are hidden and the handler
        // stored, and the texts, picture and rewards keep what they had.
        if (currMission is null) return;
        if (image is not null) image.sprite = uiControl.GetMissionSprite(currMission.Resource);
        // Without a path the text is emptied, so a reused slot doesn't keep the previous mission's
        // rank.
        if (grade is not null) grade.text = connection.GetMissionRequirePathData(currMission.Key) is { } path ? GameStringCodeData.GetTitleString(path) : string.Empty;
        if (title is not null) title.text = gameData.GetGameString((uint)currMission.TitleString);
        SetupRewards(!readKeys.Contains(currMission.Key));
    }

    /// <summary>The first mission neither cleared nor above the level; else the last whose level is reached; else the first.</summary>
    public static CodeMission? CurrentMission(IReadOnlyList<CodeMission> line, int level, Func<CodeMission, bool> isCleared)
        => line.Take(Difficulties).FirstOrDefault(m => !isCleared(m) && level >= m.RequireLevel)
            ?? line.LastOrDefault(m => level >= m.RequireLevel)
            ?? line.FirstOrDefault();

    /// <summary>
    /// Without a user or mission records this answers false, so a mission counts as not cleared.
    /// </summary>
    public bool IsCleared(CodeMission mission) => connection.GetUser()?.MissionSubs?.IsClearMission(mission.Key) ?? false;

    private void SetupRewards(bool isNewMission)
    {
        unlock = connection.level >= currMission!.RequireLevel;
        var cleared = IsCleared(currMission);
        newObj?.SetActive(unlock && !cleared && isNewMission);
        lockObj?.SetActive(!unlock);
        stampObj?.SetActive(cleared);
        foreach (var effect in uiEffects) effect.grey = !unlock;
        // A cleared mission yields no stacks, so the loops below hide its rewards and the stamp
        // stands alone.
        var stacks = cleared ? [] : currMission.GetRewardItemStacks();
        for (var j = 0; j < stacks.Count; j++)
        {
            // Slots are pooled: one is created when the index reaches the end of the list,
            // otherwise an earlier one is refilled. Going from three stacks to one refills slot 0
            // and hides slots 1 and 2.
            if (j == rewardSlots.Count) rewardSlots.Add(ui!.CreateGlobalUIObject<UIGlobalRewardItemSlot>(rewardPivot!.transform));
            rewardSlots[j].SetActive(true);
            rewardSlots[j].Setup(stacks[j].ItemKey, stacks[j].Count, OnClickUnit, 1);
            rewardSlots[j].SetGrayEffect(!unlock);
        }
        for (var j = stacks.Count; j < rewardSlots.Count; j++) rewardSlots[j].SetActive(false);
    }

    public void OnClickSlot()
    {
        // Uses the state from the last SetupRewards rather than comparing levels again; before any
        // Setup it is false, so a tap gives the toast.
        if (!unlock)
        {
            ui?.ShowToast(GameStringCodeData.MISSION_LOCKED_TOAST);
            return;
        }
        onClickSlot?.Invoke(this);
        // The window gets its own copy of the list, so changes to that list don't reach this
        // slot's missions.
        ui?.OpenWindow<UIWorldMissionStartWindow>()?.Setup([.. missions], currMission!);
        // The New mark isn't touched here; it is worked out again from the read keys passed to the
        // next Setup.
        connection.ReadMission(currMission!.Key);
    }

    /// <summary>A tap on a reward is a tap on the slot.</summary>
    public bool OnClickUnit(int itemKey)
    {
        OnClickSlot();
        return true;
    }

    internal static GameObject Template()
    {
        var rect = RectTransform.Create(nameof(UIWorldMissionSlot));
        rect.sizeDelta = Size;
        var slot = rect.gameObject.AddComponent<UIWorldMissionSlot>();
        var back = Fill(rect, Back, raycastTarget: true);
        rect.gameObject.AddComponent<UIEffect>();
        var button = rect.gameObject.AddComponent<Button>();
        button.targetGraphic = back;
        button.onClick.AddListener(slot.OnClickSlot);
        var picture = Box("Image", rect.transform, new Vector2(0f, 0.5f), new Vector2(240f, 240f), new Vector2(150f, 0f));
        slot.image = Fill(picture, Color.white);
        picture.gameObject.AddComponent<UIEffect>();
        slot.grade = BoxLabel("Grade", rect.transform, new Vector2(0f, 1f), new Vector2(420f, 50f), new Vector2(510f, -40f), 30, Color.FromBytes(250, 200, 40), TextAnchor.MiddleLeft);
        slot.title = BoxLabel("Title", rect.transform, new Vector2(0f, 1f), new Vector2(560f, 70f), new Vector2(580f, -95f), 44, Color.white, TextAnchor.MiddleLeft);
        slot.rewardPivot = Box("RewardPivot", rect.transform, new Vector2(0f, 0f), new Vector2(560f, 200f), new Vector2(580f, 110f));
        Row(slot.rewardPivot, 16f, TextAnchor.MiddleLeft);
        // Same anchor and offset as the picture above, so this point sits at the picture's centre.
        slot.bezierBeginPos = Box("BezierBeginPos", rect.transform, new Vector2(0f, 0.5f), new Vector2(10f, 10f), new Vector2(150f, 0f));
        // Offsets from the right edge are -200, -130 and -60, so markers run left to right in
        // mission order; 56-unit markers at a 70-unit pitch leave gaps of 14.
        slot.difficulties = Enumerable.Range(0, Difficulties)
            .Select(i => UIWorldMissionDifficultySlot.Template($"Difficulty{i}", rect.transform, new Vector2(1f, 1f), new Vector2(-60f - (Difficulties - 1 - i) * 70f, -45f)))
            .ToArray();
        var mark = Box("New", rect.transform, new Vector2(0f, 1f), new Vector2(90f, 46f), new Vector2(55f, -30f));
        Fill(mark, NewMark);
        Localized(Label("Text", mark.transform, 30, Color.white), LabelStringCode.NEW);
        slot.newObj = mark.gameObject;
        // A child of the picture, so it is centred on the picture and not on the whole row.
        var shut = Box("Lock", picture.transform, new Vector2(0.5f, 0.5f), new Vector2(110f, 110f), Vector2.Zero);
        Fill(shut, new Color(0f, 0f, 0f, 0.7f));
        Localized(Label("Text", shut.transform, 30, Color.white), LabelStringCode.LOCK_MARK);
        slot.lockObj = shut.gameObject;
        var stamp = Box("Stamp", rect.transform, new Vector2(1f, 0f), new Vector2(220f, 90f), new Vector2(-140f, 70f));
        Fill(stamp, Color.FromBytes(70, 150, 90));
        Localized(Label("Text", stamp.transform, 40, Color.white), LabelStringCode.CLEAR);
        slot.stampObj = stamp.gameObject;
        return rect.gameObject;
    }
}
