using System.Numerics;
using Data;
using Engine;
using Engine.Loop;
using Engine.Rendering;
using Engine.UI;
using UI.Global;
using static UI.Core.UITemplates;
using static UI.Global.UIGlobalTemplates;
using ClientTemplates = Client.ClientTemplates;

namespace UI.World;

/// <summary>
/// A bottom tab bar whose selected tab is wider and lit: a change grows the new tab and shrinks the old at
/// <see cref="speed"/> width units a second, the tabs standing edge to edge from the bar's left.
/// </summary>
public class UIWorldLobbyTab : UIWorldBase
{
    public const float SelectedScale = 1.7f;

    public UIGlobalRedDot? teamSettingRedDot { get; set; }

    public UIGlobalRedDot? missionRedDot { get; set; }

    public List<RectTransform> tabs { get; } = [];

    public float selectedScale { get; set; } = SelectedScale;

    public float speed { get; set; } = 2000f;

    public float baseWidth { get; private set; }

    public float expandedWidth { get; private set; }

    public int currentTabIndex { get; private set; }

    private readonly List<RectTransform> toUnselectTab = [];
    private RectTransform? toSelectTab;

    protected override void Awake()
    {
        var width = GetComponent<RectTransform>()!.sizeDelta.X;
        baseWidth = width / (selectedScale + tabs.Count - 1);
        expandedWidth = selectedScale * baseWidth;
    }

    public void Setup(bool active, int initialTabIndex)
    {
        SetActive(active);
        if (!active) return;
        currentTabIndex = initialTabIndex;
        toUnselectTab.Clear();
        for (var i = 0; i < tabs.Count; i++)
        {
            if (i == initialTabIndex) toSelectTab = tabs[i];
            else toUnselectTab.Add(tabs[i]);
        }
        Light();
    }

    public void RefreshRedDot()
    {
        if (!IsActive) return;
        teamSettingRedDot?.Setup(connection.GetTeamSettingRedDotCount());
        missionRedDot?.Setup(connection.GetMissionRedDotCount());
    }

    public void ActiveTabByIndex(int index)
    {
        if (IsActive) SelectTab(index);
    }

    public void SelectTab(int tabIndex)
    {
        if (tabIndex == currentTabIndex) return;
        toUnselectTab.Add(tabs[currentTabIndex]);
        toUnselectTab.Remove(tabs[tabIndex]);
        currentTabIndex = tabIndex;
        toSelectTab = tabs[tabIndex];
        Light();
    }

    protected override void Update()
    {
        var step = Time.deltaTime * speed;
        if (toSelectTab is { } growing)
        {
            var width = Math.Min(expandedWidth, growing.sizeDelta.X + step * Math.Max(1, toUnselectTab.Count));
            SetWidth(growing, width);
            if (width >= expandedWidth) toSelectTab = null;
        }
        for (var i = toUnselectTab.Count - 1; i >= 0; i--)
        {
            var width = Math.Max(baseWidth, toUnselectTab[i].sizeDelta.X - step);
            SetWidth(toUnselectTab[i], width);
            if (width <= baseWidth) toUnselectTab.RemoveAt(i);
        }
        Arrange();
    }

    // Only the widths change; each tab stands right of the one before it.
    private void Arrange()
    {
        var x = 0f;
        foreach (var tab in tabs)
        {
            tab.anchoredPosition = new Vector2(x + tab.sizeDelta.X / 2f, tab.anchoredPosition.Y);
            x += tab.sizeDelta.X;
        }
    }

    private static void SetWidth(RectTransform tab, float width) => tab.sizeDelta = new Vector2(width, tab.sizeDelta.Y);

    private void Light()
    {
        for (var i = 0; i < tabs.Count; i++)
        {
            if (tabs[i].gameObject.GetComponent<Image>() is { } image) image.color = i == currentTabIndex ? TabOn : TabOff;
            if (tabs[i].transform.Find("Text")?.gameObject.GetComponent<Text>() is { } label) label.color = i == currentTabIndex ? DarkText : Color.white;
        }
    }

    public const float Height = 170f;

    /// <summary>A bar along the bottom edge with one button per tab, calling <paramref name="click"/> with the tab.</summary>
    internal static UIWorldLobbyTab Template(string name, Transform parent, IReadOnlyList<LobbyTabType> tabTypes, Action<LobbyTabType> click)
    {
        var width = ClientTemplates.ReferenceResolution.X;
        var rect = Box(name, parent, new Vector2(0f, 0f), new Vector2(width, Height), new Vector2(width / 2f, Height / 2f));
        rect.anchorMin = rect.anchorMax = Vector2.Zero;
        var bar = rect.gameObject.AddComponent<UIWorldLobbyTab>();
        var baseWidth = width / (SelectedScale + tabTypes.Count - 1);
        foreach (var type in tabTypes)
        {
            var (button, label) = ColourButton(type.ToString(), rect.transform, new Vector2(0f, 0.5f), new Vector2(baseWidth - 8f, Height - 16f), Vector2.Zero, TabOff);
            Localized(label, type switch
            {
                LobbyTabType.Shop => LabelStringCode.SHOP,
                LobbyTabType.TeamSetting => LabelStringCode.TEAM,
                LobbyTabType.Battle => LabelStringCode.BATTLE,
                LobbyTabType.Adventure => LabelStringCode.ADVENTURE,
                LobbyTabType.Mission => LabelStringCode.MISSION,
                _ => throw new ArgumentOutOfRangeException(nameof(tabTypes), type, "The lobby bar has no label for this tab."),
            });
            label.fontSize = 36;
            var tab = button.gameObject.GetComponent<RectTransform>()!;
            button.onClick.AddListener(() => click(type));
            button.gameObject.AddComponent<global::Core.TutorialTarget>();
            bar.tabs.Add(tab);
            if (type == LobbyTabType.TeamSetting) bar.teamSettingRedDot = RedDotSlot(tab.transform, InsideTab);
            else if (type == LobbyTabType.Mission) bar.missionRedDot = RedDotSlot(tab.transform, InsideTab);
        }
        return bar;
    }

    /// <summary>
    /// A tab's red dot stands whole inside its tab's corner: the tabs meet edge to edge and the next one is drawn over
    /// this one, and the last meets the screen's edge, so a dot past the corner lost its count's last figure.
    /// </summary>
    private static readonly Vector2 InsideTab = new(-28f, -28f);

    /// <summary>Where a red dot stands by default: just inside a button's upper right corner.</summary>
    internal static readonly Vector2 InsideCorner = new(-20f, -20f);

    /// <summary>A red dot at the upper right corner of a button, its centre <paramref name="offset"/> from the corner (<see cref="InsideCorner"/> when none).</summary>
    internal static UIGlobalRedDot RedDotSlot(Transform parent, Vector2? offset = null)
    {
        var made = UIGlobalRedDot.Template();
        made.transform.SetParent(parent, false);
        var dot = made.GetComponent<UIGlobalRedDot>()!;
        var rect = dot.GetComponent<RectTransform>()!;
        rect.anchorMin = rect.anchorMax = new Vector2(1f, 1f);
        rect.anchoredPosition = offset ?? InsideCorner;
        dot.SetActive(false);
        return dot;
    }
}
