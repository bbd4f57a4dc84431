using Engine;
using Engine.UI;

namespace UI.World;

/// <summary>A touch area over a money bar counter: a tap shows the tooltip of its item beside it.</summary>
public class UIWorldTouchTooltipSlot : UIWorldBase, IPointerClickHandler
{
    public RectTransform? rectTransform { get; private set; }

    public int itemKey { get; private set; }

    protected override void Awake() => rectTransform = GetComponent<RectTransform>();

    public void Setup(int key) => itemKey = key;

    public void OnPointerClick(PointerEventData eventData)
    {
        if (rectTransform is not null) ui?.ShowTooltip(rectTransform, itemKey);
    }
}
