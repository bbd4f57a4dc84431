using Engine;
using Engine.UI;

namespace UI.Widgets;

/// <summary>A button of a toggle group: a primary click turns it on and the group's others off.</summary>
public class JToggleButton : Behaviour, IPointerClickHandler
{
    public GameObject? onTarget { get; set; }

    public GameObject? offTarget { get; set; }

    public bool isDefaultOn { get; set; }

    public JToggleGroup? toggleGroup { get; set; }

    protected override void Awake()
    {
        if (toggleGroup) toggleGroup!.SubScribe(this);
        if (isDefaultOn) Active();
        else InActive();
    }

    /// <summary>Stores the group and subscribes to it when it is alive.</summary>
    public void SetSubscribe(JToggleGroup? group)
    {
        toggleGroup = group;
        if (group) group!.SubScribe(this);
    }

    public void Active()
    {
        onTarget?.SetActive(true);
        offTarget?.SetActive(false);
    }

    public void InActive()
    {
        onTarget?.SetActive(false);
        offTarget?.SetActive(true);
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.button != PointerButton.Left || !toggleGroup) return;
        toggleGroup!.ToggleEvent(this);
    }
}
