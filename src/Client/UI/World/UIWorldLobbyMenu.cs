using System.Numerics;
using Data;
using Engine;
using Engine.Rendering;
using Engine.UI;
using UI.Global;
using VornNet.Common.External.Models;
using static UI.Core.UITemplates;

namespace UI.World;

/// <summary>
/// A header menu: a column of buttons (mail, daily champion, quest, settings), each shown while its content is open.
/// Collapsed it shows only its first needed button; the arrow, shown with more than one needed button, expands it.
/// </summary>
public class UIWorldLobbyMenu : UIWorldBase
{
    public GameObject? arrowObj { get; set; }

    public GameObject? arrowUp { get; set; }

    public GameObject? arrowDown { get; set; }

    public List<GameObject> buttons { get; } = [];

    public bool expand { get; private set; }

    protected override void Awake() => RefreshMenu(false);

    public void Refresh() => RefreshMenu(expand);

    public void RefreshMenu(bool expanded)
    {
        expand = expanded;
        var needed = 0;
        foreach (var button in buttons)
        {
            var need = NeedActivate(button);
            button.SetActive(need && (expand || needed == 0));
            if (need) needed++;
        }
        arrowObj?.SetActive(needed > 1);
        arrowUp?.SetActive(expand);
        arrowDown?.SetActive(!expand);
        Arrange();
    }

    /// <summary>By the button's name: mail, daily champion (with an ad left today) and quest by their contents; the rest always.</summary>
    public bool NeedActivate(GameObject button) => button.name switch
    {
        nameof(LobbyMenuType.Mail) => connection.IsUnlockContents(ContentsUnlockType.Mail),
        nameof(LobbyMenuType.DailyChampion) => connection.IsUnlockContents(ContentsUnlockType.DailyChampion) && connection.IsEnableGetAdRewards(AdType.DailyChampion),
        nameof(LobbyMenuType.Quest) => connection.IsUnlockContents(ContentsUnlockType.Quest),
        _ => true,
    };

    public bool AllButtonInactivate() => !buttons.Any(NeedActivate);

    public void OnClickArrow() => RefreshMenu(!expand);

    /// <summary>The quick lessons, on the first champion of the lesson list (0 without any).</summary>
    public void OnClickQuickLesson() => ui?.OpenWindow<UIWorldQuickLessonWindow>()?.Setup(connection.item.GetQuickLessonChampionItems().FirstOrDefault());

    /// <summary>Opens the button's window: the mailbox, the daily champion, the daily quests, the options.</summary>
    public void OnClickMenu(LobbyMenuType kind)
    {
        switch (kind)
        {
            case LobbyMenuType.Mail:
                ui?.OpenWindow<UIGlobalMailWindow>(isGlobal: true);
                break;
            case LobbyMenuType.DailyChampion:
                ui?.OpenCustomPopup<UIGlobalDailyChampionPopup>();
                break;
            case LobbyMenuType.Quest:
                ui?.OpenWindow<UIWorldQuestWindow>();
                break;
            case LobbyMenuType.Setting:
                ui?.OpenWindow<UIGlobalOptionWindow>(isGlobal: true);
                break;
        }
    }

    // The shown buttons stand in a column from the top, the arrow under the last.
    private void Arrange()
    {
        var y = 0f;
        foreach (var button in buttons)
        {
            if (!button.activeSelf) continue;
            button.GetComponent<RectTransform>()!.anchoredPosition = new Vector2(0f, -y - ButtonSize / 2f);
            y += ButtonSize + Gap;
        }
        if (arrowObj?.GetComponent<RectTransform>() is { } arrow) arrow.anchoredPosition = new Vector2(0f, -y - ArrowHeight / 2f);
    }

    // Sized so that the left menu's four buttons and arrow, expanded, end above the Battle page's bonus button.
    public const float ButtonSize = 110f;
    public const float Gap = 12f;
    public const float ArrowHeight = 60f;
    public static readonly Color MenuButton = Color.FromBytes(40, 60, 110);

    // A menu button is too narrow for a dot beside its label: the dot straddles the button's top edge, its centre a
    // little right of the corner, so it covers neither the label nor the daily champion's timer above a quest button.
    private static readonly Vector2 RedDotOffset = new(14f, 0f);

    /// <summary>The name of the quick lesson button: no content gates it, so it is always needed.</summary>
    public const string QuickLessonButton = "QuickLesson";

    // One button of the column, named for its need, labelled and tapped as given, a tutorial target; added in order.
    private static Button MenuButtonOf(UIWorldLobbyMenu menu, RectTransform column, string name, uint label, Action onClick)
    {
        var (button, text) = ColourButton(name, column.transform, new Vector2(0.5f, 1f), new Vector2(ButtonSize, ButtonSize), Vector2.Zero, MenuButton);
        Localized(text, label);
        text.fontSize = 28;
        button.onClick.AddListener(onClick);
        button.gameObject.AddComponent<global::Core.TutorialTarget>();
        menu.buttons.Add(button.gameObject);
        return button;
    }

    /// <summary>
    /// A column of buttons from <paramref name="position"/> down (right-anchored), each labelled by its kind, then the
    /// quick lesson button when asked for; mail and quest carry red dots, the daily champion its timer.
    /// </summary>
    internal static UIWorldLobbyMenu Template(string name, Transform parent, Vector2 position, IReadOnlyList<LobbyMenuType> kinds, bool withQuickLesson, out Dictionary<LobbyMenuType, UIGlobalRedDot> redDots)
    {
        var rect = Box(name, parent, new Vector2(1f, 1f), new Vector2(ButtonSize, 600f), position);
        rect.pivot = new Vector2(0.5f, 1f);
        var menu = rect.gameObject.AddComponent<UIWorldLobbyMenu>();
        redDots = [];
        foreach (var kind in kinds)
        {
            var button = MenuButtonOf(menu, rect, kind.ToString(), kind switch
            {
                LobbyMenuType.Mail => LabelStringCode.MAIL,
                LobbyMenuType.DailyChampion => LabelStringCode.DAILY,
                LobbyMenuType.Quest => LabelStringCode.QUEST,
                LobbyMenuType.Setting => LabelStringCode.OPTION,
                _ => throw new ArgumentOutOfRangeException(nameof(kinds), kind, "The lobby menu has no label for this kind."),
            }, () => menu.OnClickMenu(kind));
            if (kind is LobbyMenuType.Mail or LobbyMenuType.Quest) redDots[kind] = UIWorldLobbyTab.RedDotSlot(button.transform, RedDotOffset);
            if (kind == LobbyMenuType.DailyChampion) UIWorldLobbyMenu_DailyChampion.Template(button.transform);
        }
        if (withQuickLesson) MenuButtonOf(menu, rect, QuickLessonButton, LabelStringCode.LESSON, menu.OnClickQuickLesson);
        var (arrow, arrowLabel) = ColourButton("Arrow", rect.transform, new Vector2(0.5f, 1f), new Vector2(ButtonSize, ArrowHeight), Vector2.Zero, MenuButton);
        arrowLabel.text = string.Empty;
        arrow.onClick.AddListener(menu.OnClickArrow);
        arrow.gameObject.AddComponent<global::Core.TutorialTarget>();
        menu.arrowObj = arrow.gameObject;
        menu.arrowUp = Label("Up", arrow.transform, 36, Color.white).gameObject;
        menu.arrowUp.GetComponent<Text>()!.text = "^";
        menu.arrowDown = Label("Down", arrow.transform, 36, Color.white).gameObject;
        menu.arrowDown.GetComponent<Text>()!.text = "v";
        return menu;
    }
}
