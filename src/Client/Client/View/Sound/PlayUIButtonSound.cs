using Engine.UI;

namespace Client;

/// <summary>A button's sounds: one when pointed at, one when tapped, and a failure sound when a disabled button is tapped.</summary>
public sealed class PlayUIButtonSound : PlayUISound, IPointerEnterHandler, IPointerExitHandler, IPointerClickHandler
{
    public string onHighlight = string.Empty;
    public string onClick = string.Empty;
    public string onFailed = string.Empty;

    private Button? button;

    // No sound when made: only the button is taken.
    protected override void Awake() => button = GetComponent<Button>();

    public void OnPointerEnter(PointerEventData eventData) => OnClickUISound(onHighlight);

    public void OnPointerExit(PointerEventData eventData)
    {
    }

    public void OnPointerClick(PointerEventData eventData)
        => OnClickUISound(button is null || button.interactable || string.IsNullOrEmpty(onFailed) ? onClick : onFailed);
}
