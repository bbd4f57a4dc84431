using Engine;

namespace UI.Widgets;

/// <summary>A group of toggle buttons of which one is on; it stores no selection, only which targets show.</summary>
public class JToggleGroup : Behaviour
{
    public List<JToggleButton> buttonList { get; } = [];

    public void SubScribe(JToggleButton button) => buttonList.Add(button);

    public void ToggleEvent(JToggleButton button)
    {
        foreach (var each in buttonList)
        {
            if (ReferenceEquals(each, button)) each.Active();
            else each.InActive();
        }
    }

    /// <summary>The button at that position on, all others off; an index outside the list leaves all off.</summary>
    public void ActiveToggleByIndex(int index)
    {
        for (var i = 0; i < buttonList.Count; i++)
        {
            if (i == index) buttonList[i].Active();
            else buttonList[i].InActive();
        }
    }
}
