/*
 * Draws one collapsible lesson and fills it from a lesson record. Template builds the object tree
 * and wires the header and copy button to the component; Setup then writes a lesson into it and
 * leaves it shut, and can run again with another lesson because the unit slots are reused. A
 * header tap does not toggle the slot directly: OnClickSlot reports to the callback given to
 * Setup, and the list that owns the slot answers with SetActivate. SetActivate alone changes the
 * open state, the visible body and the slot's height, so the owner has to lay out its list again
 * afterwards.
 */
using System.Numerics;
using Data;
using Engine;
using Engine.Rendering;
using Engine.UI;
using UI.Global;
using VornNet.Client.External.Models.Code;
using VornNet.Common.External.Models;
using static UI.Core.UITemplates;
using static UI.Global.UIGlobalTemplates;

namespace UI.World;

/// <summary>
/// One lesson of a champion: a header (the league it is meant from and its title) over a body that opens on a tap:
/// the text, the recommended units and the button that copies them into a deck.
/// </summary>
public class UIWorldQuickLessonContentSlot : UIWorldBase
{
    /// <summary>
    /// Height of a shut slot; SetActivate adds the body's height to it, so 140 shut and 140 + 560 =
    /// 700 open with the template's body.
    /// </summary>
    public const float HeaderHeight = 140f;
    public const float BodyHeight = 560f;
    /// <summary>
    /// Distance between unit centres: nine units take 900, the width the template gives the unit
    /// row.
    /// </summary>
    public const float UnitStep = 100f;
    public const float UnitScale = 0.46f;
    public static readonly Color HeaderBack = Color.FromBytes(50, 60, 90);
    public static readonly Color BodyBack = Color.FromBytes(34, 40, 62);

    /// <summary>
    /// Mark shown while the slot is shut; it shares its place with activateObj, and SetActivate
    /// shows just one of the two.
    /// </summary>
    public GameObject? deactivateObj { get; set; }

    public GameObject? activateObj { get; set; }

    public RectTransform? titleTransform { get; set; }

    public RectTransform? contentTransform { get; set; }

    public Image? leagueIcon { get; set; }

    public Text? leagueTitle { get; set; }

    public Text? title { get; set; }

    public Text? description { get; set; }

    public RectTransform? unitPivot { get; set; }

    public UIEffect? deckCopyButtonEffect { get; set; }

    public UIWorldDeckCopySlot? deckCopySlot { get; set; }

    /// <summary>
    /// The owner reads this to decide whether a tap opens or shuts the slot, so it must change only
    /// together with the visible state, in SetActivate.
    /// </summary>
    public bool activate { get; private set; }

    public RectTransform? rectTransform { get; private set; }

    /// <summary>
    /// Grows to the largest unit count seen; slots beyond the current lesson's units are hidden and
    /// kept for reuse.
    /// </summary>
    public List<UIGlobalRewardItemSlot> unitSlots { get; } = [];

    public Action<UIWorldQuickLessonContentSlot>? onClickSlot { get; private set; }

    public CodeQuickLesson? lesson { get; private set; }

    /// <summary>
    /// Safe to repeat on the same slot: texts are overwritten, unit slots reused and the slot shut
    /// again.
    /// </summary>
    public void Setup(CodeQuickLesson entry, Action<UIWorldQuickLessonContentSlot>? onClick)
    {
        lesson = entry;
        onClickSlot = onClick;
        rectTransform = GetComponent<RectTransform>();
        // The lesson stores a level, but leagues are compared by points, so the level is turned
        // into its needed points first; a level with no path counts as 0.
        var minimum = connection.GetLevelPath(entry.MinLevel)?.NeedPoint ?? 0;
        // Takes the last normal league already reached at that many points, which relies on the
        // paths coming in ascending order. With leagues at 0, 400 and 800 and a minimum of 500,
        // the one at 400 is chosen. If none matches, the icon and league title are left as they
        // were.
        if (connection.GetAllLeaguePaths().LastOrDefault(path => path.LeagueType == LeagueType.Normal && path.NeedPoint <= minimum) is { } league)
        {
            if (leagueIcon is not null)
            {
                // A group with fewer than three sprites gives null here rather than throwing, and
                // the next line then hides the icon.
                leagueIcon.sprite = league.CodeLeague is { } code ? uiControl.GetEmblemSpriteGroup(code.Image ?? string.Empty, code.LeagueGrade).ElementAtOrDefault(2) : null;
                leagueIcon.gameObject.SetActive(leagueIcon.sprite is not null);
            }
            if (leagueTitle is not null) leagueTitle.text = GameStringCodeData.GetTitleString(league);
        }
        if (title is not null) title.text = gameData.GetLessonString((uint)entry.TitleString);
        if (description is not null) description.text = gameData.GetLessonString((uint)entry.ContentString);
        var units = entry.Units ?? [];
        for (var i = 0; i < units.Count; i++)
        {
            // A slot is created only when the list is too short, so a lesson of 5 units after one
            // of 8 creates none.
            if (i >= unitSlots.Count) unitSlots.Add(uiControl.uiScene!.CreateGlobalUIObject<UIGlobalRewardItemSlot>(unitPivot?.transform));
            unitSlots[i].SetActive(true);
            unitSlots[i].Setup(units[i], 0, OnClickUnit, 1);
            // Nine in a row (eight cards and a tower): each slot at under half its size.
            var rect = unitSlots[i].GetComponent<RectTransform>()!;
            rect.anchorMin = rect.anchorMax = new Vector2(0f, 0.5f);
            // Half a step centres each unit in its own cell: the first lies at 50, the ninth at
            // 850.
            rect.anchoredPosition = new Vector2(UnitStep * (i + 0.5f), 0f);
            rect.transform.localScale = new Vector3(UnitScale, UnitScale, 1f);
        }
        for (var i = units.Count; i < unitSlots.Count; i++) unitSlots[i].SetActive(false);
        // Comes last so that a reused slot drops the open state, height and copy panel of its
        // previous lesson.
        SetActivate(false);
    }

    /// <summary>
    /// Sets the open state outright rather than flipping it, so repeating a call with the same
    /// value is harmless.
    /// </summary>
    public void SetActivate(bool needActivate)
    {
        activate = needActivate;
        deactivateObj?.SetActive(!needActivate);
        activateObj?.SetActive(needActivate);
        contentTransform?.gameObject.SetActive(needActivate);
        var rect = GetComponent<RectTransform>()!;
        var height = HeaderHeight;
        if (needActivate && contentTransform is { } body)
        {
            // The body has to be active and laid out before its height is read, or the slot could
            // take a stale size.
            LayoutRebuilder.ForceRebuildLayoutImmediate(body);
            height += body.rect.height;
            // Ownership is checked at each opening, so the button follows units gained since the
            // last one. Grey is only a look: the click still arrives and OnClickDeckCopy checks
            // again.
            if (deckCopyButtonEffect is not null) deckCopyButtonEffect.grey = !IsEnableDeckCopy();
        }
        rect.sizeDelta = new Vector2(rect.sizeDelta.X, height);
        // The copy panel starts hidden on opening as well as on shutting.
        deckCopySlot?.SetActive(false);
    }

    /// <summary>The player owns the lesson's champion and every unit it recommends.</summary>
    public bool IsEnableDeckCopy()
        => lesson is { } entry && connection.item.HaveItem(entry.Champion) && (entry.Units ?? []).All(connection.item.HaveItem);

    /// <summary>
    /// Puts the copy panel away before the unit's details open, and hands the result of OpenInfo
    /// back to the reward slot that called.
    /// </summary>
    public bool OnClickUnit(int itemKey)
    {
        deckCopySlot?.SetActive(false);
        return UIGlobalDetailInfo.OpenInfo(itemKey, InfoButtonType.Normal);
    }

    /// <summary>
    /// Leaves the toggling to the owner, because opening one lesson also means shutting the others.
    /// </summary>
    public void OnClickSlot()
    {
        deckCopySlot?.SetActive(false);
        onClickSlot?.Invoke(this);
    }

    /// <summary>
    /// A tap with the panel open closes it; otherwise the lesson's champion and units go to the
    /// panel if all are owned, and a toast explains the refusal if not. A lesson without units
    /// needs only the champion.
    /// </summary>
    public void OnClickDeckCopy()
    {
        if (deckCopySlot is null || lesson is not { } entry) return;
        if (deckCopySlot.IsActive) deckCopySlot.SetActive(false);
        else if (IsEnableDeckCopy()) deckCopySlot.Setup(entry.Champion, entry.Units ?? []);
        else ui?.ShowToast(GameStringCodeData.TOAST_DISABLE_DECK_COPY);
    }

    /// <summary>The header button with its league and title, the body with the text, the unit row and the copy button with its panel.</summary>
    internal static GameObject Template()
    {
        var root = RectTransform.Create(nameof(UIWorldQuickLessonContentSlot));
        root.anchorMin = root.anchorMax = new Vector2(0.5f, 1f);
        // The pivot is on the top edge, so a change of height moves the bottom edge and the header
        // stays in place. The window also relies on this when it scrolls to the slot's position.
        root.pivot = new Vector2(0.5f, 1f);
        root.sizeDelta = new Vector2(960f, HeaderHeight);
        var slot = root.gameObject.AddComponent<UIWorldQuickLessonContentSlot>();
        var header = Box("Title", root.transform, new Vector2(0.5f, 1f), new Vector2(960f, HeaderHeight - 10f), new Vector2(0f, -HeaderHeight / 2f));
        Fill(header, HeaderBack, raycastTarget: true);
        header.gameObject.AddComponent<Button>().onClick.AddListener(slot.OnClickSlot);
        slot.titleTransform = header;
        var icon = Box("LeagueIcon", header.transform, new Vector2(0f, 0.5f), new Vector2(100f, 100f), new Vector2(70f, 0f));
        slot.leagueIcon = Fill(icon, Color.white);
        slot.leagueTitle = BoxLabel("LeagueTitle", header.transform, new Vector2(0f, 0.5f), new Vector2(260f, 100f), new Vector2(270f, 0f), 30, Color.white, TextAnchor.MiddleLeft);
        slot.title = BoxLabel("Name", header.transform, new Vector2(0f, 0.5f), new Vector2(420f, 100f), new Vector2(620f, 0f), 36, Color.white, TextAnchor.MiddleLeft);
        // The label's parent is the box around it, so switching that object hides box and text
        // together.
        slot.activateObj = BoxLabel("Activate", header.transform, new Vector2(1f, 0.5f), new Vector2(60f, 60f), new Vector2(-45f, 0f), 50, Color.white).transform.parent!.gameObject;
        ((Text)slot.activateObj.GetComponentInChildren<Text>()!).text = "-";
        slot.deactivateObj = BoxLabel("Deactivate", header.transform, new Vector2(1f, 0.5f), new Vector2(60f, 60f), new Vector2(-45f, 0f), 50, Color.white).transform.parent!.gameObject;
        ((Text)slot.deactivateObj.GetComponentInChildren<Text>()!).text = "+";
        // The centre lies at -140 - 280 = -420, which puts the body directly below the header,
        // from 140 to 700 down.
        var body = Box("Content", root.transform, new Vector2(0.5f, 1f), new Vector2(960f, BodyHeight), new Vector2(0f, -HeaderHeight - BodyHeight / 2f));
        Fill(body, BodyBack);
        slot.contentTransform = body;
        slot.description = BoxLabel("Description", body.transform, new Vector2(0.5f, 1f), new Vector2(900f, 200f), new Vector2(0f, -110f), 30, Color.white, TextAnchor.UpperLeft);
        var units = Box("Units", body.transform, new Vector2(0.5f, 1f), new Vector2(900f, 170f), new Vector2(0f, -320f));
        slot.unitPivot = units;
        var (copy, label) = ColourButton("DeckCopy", body.transform, new Vector2(0.5f, 0f), new Vector2(360f, 100f), new Vector2(0f, 70f), UIWorldDeckCopySlot.CopyButton);
        Localized(label, LabelStringCode.COPY_DECK);
        copy.onClick.AddListener(slot.OnClickDeckCopy);
        slot.deckCopyButtonEffect = copy.gameObject.AddComponent<UIEffect>();
        // Being a child of the body, the copy panel disappears with it when the slot shuts.
        slot.deckCopySlot = UIWorldDeckCopySlot.Template(body.transform, new Vector2(0f, -BodyHeight + 200f));
        body.gameObject.SetActive(false);
        return root.gameObject;
    }
}
