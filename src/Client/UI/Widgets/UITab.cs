using UI.Core;

namespace UI.Widgets;

/// <summary>One look of a tab: its selected (<see cref="OnOffType.On"/>) or unselected look.</summary>
public class UITab : UIBase
{
    public OnOffType tabType { get; set; }

    public int Index { get; private set; }

    private Action<int>? onClickOffTab;

    public void SetIndex(int index) => Index = index;

    public void SetEvent(Action<int>? action) => onClickOffTab = action;

    /// <summary>The unselected look's button.</summary>
    public void OnClickOffTab() => onClickOffTab?.Invoke(Index);
}
