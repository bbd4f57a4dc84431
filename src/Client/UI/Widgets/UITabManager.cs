using Engine;
using UI.Core;
using VornNet.Util.External;

namespace UI.Widgets;

/// <summary>
/// A tab bar found among the children of its object: a child holding one selected and one unselected
/// <see cref="UITab"/> is a tab; children with none are skipped and take no index. Exactly one tab shows selected.
/// </summary>
public class UITabManager : UIBase
{
    public const string PairError = "UITab의 On/Off 짝이 맞지 않습니다.";
    public const string RangeError = "Out of Range TabIndex";

    public int TabIndex { get; private set; }

    public List<GameObject> onTabs { get; } = [];

    public List<GameObject> offTabs { get; } = [];

    private Action<int>? onClickOffTab;

    public void Init(Action<int>? onClickOffTab) => Init(null, onClickOffTab);

    /// <summary>As <see cref="Init(Action{int})"/>, naming the tab objects after the enumeration's values.</summary>
    public void Init(Enum? names, Action<int>? onClickOffTab)
    {
        this.onClickOffTab = onClickOffTab;
        // Init again (each time a page shows) finds the same tabs afresh.
        onTabs.Clear();
        offTabs.Clear();
        TabIndex = 0;
        var skipped = 0;
        var children = transform.childCount;
        for (var position = 0; position < children; position++)
        {
            var child = transform.GetChild(position);
            var tabs = child.gameObject.GetComponentsInChildren<UITab>(includeInactive: true);
            if (tabs.Length == 0)
            {
                skipped++;
                continue;
            }
            if (tabs.Length != 2)
            {
                VornLogger.LogError(PairError);
                return;
            }
            var index = position - skipped;
            if (names is not null) Name(child, tabs, TabName(names.GetType(), index));
            foreach (var tab in tabs)
            {
                tab.SetIndex(index);
                if (tab.tabType == OnOffType.Off)
                {
                    tab.SetEvent(OnClickOffTab);
                    offTabs.Add(tab.gameObject);
                }
                else onTabs.Add(tab.gameObject);
            }
        }
        foreach (var on in onTabs) on.SetActive(false);
        foreach (var off in offTabs) off.SetActive(true);
        TabOn(0);
    }

    /// <summary>Selects a tab; an index outside the tabs is logged and keeps the selection.</summary>
    public void TabOn(int tabIndex)
    {
        if (tabIndex < 0 || tabIndex >= onTabs.Count || tabIndex >= offTabs.Count)
        {
            VornLogger.LogError(RangeError);
            return;
        }
        onTabs[TabIndex].SetActive(false);
        offTabs[TabIndex].SetActive(true);
        TabIndex = tabIndex;
        onTabs[tabIndex].SetActive(true);
        offTabs[tabIndex].SetActive(false);
    }

    public void OnClickOffTab(int tabIndex)
    {
        TabOn(tabIndex);
        onClickOffTab?.Invoke(tabIndex);
    }

    private static string TabName(Type enumType, int index)
    {
        var values = Enum.GetNames(enumType);
        return index < values.Length ? values[index] : enumType.FullName!;
    }

    private static void Name(Transform child, UITab[] tabs, string name)
    {
        child.gameObject.name = "Tab(" + name + ")";
        foreach (var tab in tabs) tab.gameObject.name = name + (tab.tabType == OnOffType.On ? "On" : "Off");
    }
}
