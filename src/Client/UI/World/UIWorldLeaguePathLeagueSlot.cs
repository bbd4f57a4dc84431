using System.Globalization;
using System.Numerics;
using Data;
using Engine;
using Engine.Rendering;
using Engine.UI;
using VornNet.Client.External.Models;
using VornNet.Common.External.Models;
using UI.Global;
using static UI.Core.UITemplates;
using static UI.Global.UIGlobalTemplates;

namespace UI.World;

/// <summary>A league's first entry on the path: its emblem, title and needed experience, and the units it unlocks, four to a row.</summary>
public class UIWorldLeaguePathLeagueSlot : UIWorldLeaguePathSlot
{
    public const float BaseHeight = 400f;
    public const float UnitRowHeight = 250f;
    public const float UnitsPerRow = 4;
    public const float UnlockPadding = 40f;

    public UIWorldLeagueEmblemSlot? leagueEmblemSlot { get; set; }

    public Text? point1 { get; set; }

    public Text? title { get; set; }

    public RectTransform? unlock { get; set; }

    /// <summary>One slot per unlocked unit under <see cref="unlock"/>, made when first needed and reused; extra ones hidden.</summary>
    public List<UIGlobalRewardItemSlot> unitSlots { get; } = [];

    public GameObject? beginPointObj { get; set; }

    /// <summary>The head of a league type's part of the path, on its first grade: the match kind's name and line.</summary>
    public GameObject? category { get; set; }

    public Text? categoryTitle { get; set; }

    public Text? categoryDesc { get; set; }

    public override float Height => BaseHeight + UnlockHeight(pathData?.UnlockUnitKeys.Count ?? 0);

    /// <summary>Rows of four unit slots, 250 each, and the layout's padding; nothing without units.</summary>
    public static float UnlockHeight(int units) => units <= 0 ? 0f : MathF.Ceiling(units / UnitsPerRow) * UnitRowHeight + UnlockPadding;

    public override void Setup(IntegrationPathData entry)
    {
        base.Setup(entry);
        leagueEmblemSlot?.Setup(entry);
        if (point1 is not null) point1.text = entry.NeedPoint.ToString(CultureInfo.InvariantCulture);
        if (title is not null) title.text = GameStringCodeData.GetTitleString(entry);
        beginPointObj?.SetActive(entry.Key == 1);
        SetupUnlockSlot(connection.item.SortUnitItemsByLevel(entry.UnlockUnitKeys));
        if (entry.CodeLeague is { } league) SetupStartSlot(league.LeagueType, league.LeagueGrade);
        rectTransform.sizeDelta = new Vector2(rectTransform.sizeDelta.X, Height);
    }

    /// <summary>The unlocked units four to a row, each tapped for its detail; the area only when there are units.</summary>
    public void SetupUnlockSlot(List<int> units)
    {
        unlock?.gameObject.SetActive(units.Count > 0);
        if (unlock is null) return;
        unlock.sizeDelta = new Vector2(unlock.sizeDelta.X, UnlockHeight(units.Count));
        for (var i = 0; i < units.Count; i++)
        {
            if (i == unitSlots.Count) unitSlots.Add(UnitSlot(i));
            unitSlots[i].gameObject.SetActive(true);
            unitSlots[i].Setup(units[i], 0, OnClickUnit, 1);
        }
        for (var i = units.Count; i < unitSlots.Count; i++) unitSlots[i].gameObject.SetActive(false);
    }

    /// <summary>The first grade of a league type heads its part of the path with the match kind's name and line.</summary>
    public void SetupStartSlot(LeagueType leagueType, int leagueGrade)
    {
        category?.SetActive(leagueGrade == 1);
        var (name, line) = GameStringCodeData.GetTitleString(leagueType);
        if (categoryTitle is not null) categoryTitle.text = name;
        if (categoryDesc is not null) categoryDesc.text = line ?? string.Empty;
    }

    public bool OnClickUnit(int itemKey) => UIGlobalDetailInfo.OpenInfo(itemKey, InfoButtonType.Normal);

    /// <summary>The common grey, and a unit not owned yet greys with it.</summary>
    public override void SetGrayEffect(bool activate)
    {
        base.SetGrayEffect(activate);
        var user = connection.GetUser();
        foreach (var unit in unitSlots) unit.SetGrayEffect(activate && (user?.GetUnitLevel(unit.itemKey) ?? 0) < 1);
    }

    private UIGlobalRewardItemSlot UnitSlot(int index)
    {
        var slot = ui!.LoadGlobalUIObject<UIGlobalRewardItemSlot>(nameof(UIGlobalRewardItemSlot), unlock!.transform);
        var rect = slot.GetComponent<RectTransform>()!;
        rect.anchorMin = rect.anchorMax = new Vector2(0.5f, 1f);
        rect.anchoredPosition = new Vector2(UnitGridShift + (index % UnitsPerRow - (UnitsPerRow - 1) / 2f) * UnitColumnWidth, -UnlockPadding / 2f - UnitRowHeight / 2f - index / (int)UnitsPerRow * UnitRowHeight);
        return slot;
    }

    public const float UnitColumnWidth = 212f;

    // Right of the progress track along the slot's left edge.
    public const float UnitGridShift = 35f;

    public override void PlayEffect()
    {
        base.PlayEffect();
        leagueEmblemSlot?.PlayEffect();
    }

    public static readonly Color Back = Color.FromBytes(36, 48, 86);

    internal static GameObject Template()
    {
        var slot = SlotTemplate<UIWorldLeaguePathLeagueSlot>(nameof(UIWorldLeaguePathLeagueSlot), Back, BaseHeight);
        var rect = slot.rectTransform;
        // The reward stands in the entry's head beside the emblem, not halfway down over the unlocked units.
        var plate = slot.rewardPlate!.rectTransform;
        plate.anchorMin = plate.anchorMax = new Vector2(1f, 1f);
        plate.anchoredPosition = new Vector2(plate.anchoredPosition.X, -BaseHeight / 2f);
        slot.leagueEmblemSlot = UIWorldLeagueEmblemSlot.Template(rect.transform, new Vector2(0f, 1f), 170f, new Vector2(300f, -130f), withTitle: false);
        slot.title = BoxLabel("Title", rect.transform, new Vector2(0f, 1f), new Vector2(420f, 70f), new Vector2(300f, -260f), 40, Color.white);
        slot.point1 = BoxLabel("Point1", rect.transform, new Vector2(0f, 1f), new Vector2(420f, 60f), new Vector2(300f, -320f), 34, Color.FromBytes(200, 210, 230));
        var unlock = Box("Unlock", rect.transform, new Vector2(0.5f, 0f), new Vector2(900f, 0f), new Vector2(0f, 0f));
        unlock.pivot = new Vector2(0.5f, 0f);
        Fill(unlock, new Color(0f, 0f, 0f, 0.25f));
        slot.unlock = unlock;
        var begin = Box("BeginPoint", rect.transform, new Vector2(0f, 1f), new Vector2(60f, 60f), new Vector2(80f, -30f));
        Fill(begin, Color.white);
        slot.beginPointObj = begin.gameObject;
        // In the entry's head over the reward plate.
        var category = Box("Category", rect.transform, new Vector2(1f, 1f), new Vector2(380f, 90f), new Vector2(-220f, -55f));
        slot.categoryTitle = BoxLabel("Title", category.transform, new Vector2(0.5f, 1f), new Vector2(380f, 50f), new Vector2(0f, -25f), 36, Color.white);
        slot.categoryDesc = BoxLabel("Desc", category.transform, new Vector2(0.5f, 0f), new Vector2(380f, 40f), new Vector2(0f, 20f), 28, Color.FromBytes(200, 210, 230));
        slot.category = category.gameObject;
        return slot.gameObject;
    }
}
